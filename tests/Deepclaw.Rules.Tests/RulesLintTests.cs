/*
 * Checks the warnings RulesLint.Check gives for rules that are valid to load but cannot work as
 * written. Document builds a one-tier, one-offer document around the fragment under test, and its
 * defaults must raise no warning of their own, because both tests also count the warnings.
 */
using FxNS;

namespace Deepclaw.Rules.Tests;

public class RulesLintTests
{
    /// <summary>
    /// The pick goes inside quotes already in the template, while brackets and coin must bring
    /// their own. With three dollar signs only triple braces interpolate, so the JSON's double
    /// closing braces stay literal.
    /// </summary>
    private static string Document(string condition, string pick = "ad", string brackets = "\"0,0.5,1.5\"", string coin = "\"coin_rule_name\":\"rand_coin\"") => $$$"""
        {"state":{"code":0},"data":{"globalConfig":{"config_version":"v"},"totalConfigs":[{"currency":"PayPal",
          "item_config":[{"name":"g0","value":"100","item_conditions":[{{{condition}}}]}],
          "pop_rule":[{"name":"event_with_rate","style":"direct","pick_condition":"{{{pick}}}","param":"100","event":"E",{{{coin}}}}],
          "cash_rule":{"name":"cost_total","params":[{{{brackets}}}]}}]}}
        """;

    /// <summary>
    /// A condition with a known name and op, so that the halving test sees no warning from the
    /// tier.
    /// </summary>
    private const string Met = """{"name":"active_day","param":3,"text_id":"t","op":"more"}""";

    [Theory]
    [InlineData("""{"name":"active_day","param":3,"text_id":"t","op":"morethan"}""", "\"PayPal\": tier \"g0\": condition \"active_day\" has the unknown op \"morethan\", so it is never met")]
    [InlineData("""{"name":"vip_level","param":1,"text_id":"t","op":"moreThan"}""", "\"PayPal\": tier \"g0\": condition \"vip_level\" is about an achievement the game does not send, so it is never met")]
    public void A_condition_that_can_never_be_met_is_warned_about(string condition, string warning)
    {
        var text = Document(condition);
        Assert.NotNull(FxConfig.Parse(text, out _));
        Assert.StartsWith(warning, Assert.Single(RulesLint.Check(text)));
    }

    /// <summary>
    /// The lowest possible amount decides, in whole cents: 1 halves to 0 and is warned about, 2
    /// halves to 1 and is not.
    /// </summary>
    [Theory]
    [InlineData("double", "\"0,0.01,0.03\"", "\"coin_rule_name\":\"rand_coin\"", true)]   // draws 1 or 2
    [InlineData("double", "\"0,0.02,0.04\"", "\"coin_rule_name\":\"rand_coin\"", false)]
    [InlineData("double", "\"0,0.01,0.01\"", "\"coin_rule_name\":\"rand_coin\"", true)]   // an empty range pays its minimum
    [InlineData("ad", "\"0,0.01,0.03\"", "\"coin_rule_name\":\"rand_coin\"", false)]      // not halved
    [InlineData("double", "\"0,1,3\"", "\"coin_rule_name\":\"fixed_coin\",\"coin_num\":\"1\"", true)]
    [InlineData("double", "\"0,1,3\"", "\"coin_rule_name\":\"fixed_coin\",\"coin_num\":\"2\"", false)]
    public void A_doubled_offer_that_can_halve_to_zero_is_warned_about(string pick, string brackets, string coin, bool warned)
    {
        var warnings = RulesLint.Check(Document(Met, pick, brackets, coin));
        Assert.Equal(warned, warnings.Any(w => w.Contains("halves", StringComparison.Ordinal)));
        Assert.Equal(warned ? 1 : 0, warnings.Count);
    }
}
