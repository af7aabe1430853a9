/*
 * Checks how ReviewJudge.Judge decides a review from a rule document and a request. WithCondition
 * builds a document with one PayPal item, g0, carrying a single cp_level condition, and Request
 * builds a matching claim for that item. Only the operator, the threshold and the reported level
 * vary, so a verdict can be traced to the condition alone.
 */
using System.Text;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Rules;

namespace Deepclaw.CashBackServer.Tests.Reviews;

public sealed class ReviewJudgeTests
{
    /// <summary>
    /// With three dollar signs, only triple braces interpolate, so the single and double braces of
    /// the JSON stay literal.
    /// </summary>
    private static RuleDocument WithCondition(string op, int param) => RuleDocumentReader.Read(Encoding.UTF8.GetBytes($$$"""
        {"state":{"code":0},"data":{"globalConfig":{"config_version":null},"totalConfigs":[
          {"currency":"PayPal","pop_rule":[],"cash_rule":{"name":"cost_total","params":[]},
           "item_config":[{"name":"g0","value":"100","item_conditions":[{"name":"cp_level","param":{{{param}}},"text_id":"t","op":"{{{op}}}"}]}]}]}}
        """));

    /// <summary>
    /// A null level leaves cp_level out of the dictionary altogether; the case lessThan 0 is then
    /// accepted.
    /// </summary>
    private static ReviewRequest Request(string? level) => new("g", "pn", "p", "", "PayPal", "android", 100, "a@b.c", "a@b.c", "g0", 100, null,
        level is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["cp_level"] = level });

    [Theory]
    [InlineData("moreThan", 5, "5", true)]
    [InlineData("moreThan", 5, "4", false)]
    [InlineData("more", 5, "5", false)]
    [InlineData("more", 5, "6", true)]
    [InlineData("lessThan", 5, "5", true)]
    [InlineData("lessThan", 5, "6", false)]
    [InlineData("less", 5, "5", false)]
    [InlineData("less", 5, "-1", true)]
    [InlineData("equal", 5, "5", true)]
    [InlineData("equal", 5, "4", false)]
    [InlineData("MoreThan", 0, "9", false)]
    [InlineData("lessThan", 0, null, true)]
    [InlineData("moreThan", 5, "+6", true)]
    [InlineData("moreThan", 5, " 6", false)] // not an integer text: the same reading as the game's rule documents
    [InlineData("moreThan", 5, "6 ", false)]
    [InlineData("moreThan", 5, "6.0", false)]
    public void ConditionOperatorsCompareTheAchievementWithTheThreshold(string op, int param, string? level, bool accepted)
    {
        // moreThan and lessThan include the threshold, so 5 against 5 passes, while more and less
        // are strict and refuse it. Names are case-sensitive: MoreThan is refused even for 9
        // against 0.
        var verdict = ReviewJudge.Judge(WithCondition(op, param), Request(level));
        Assert.Equal(accepted, verdict.IsAccepted);
        if (!accepted)
            Assert.Equal(ServerCode.ConditionNotMet, verdict.Code);
    }

    [Fact]
    public void ClosedRuleDocumentRefusesEveryReview()
    {
        // The document has no data section, so the refusal must come from its state code.
        var verdict = ReviewJudge.Judge(RuleDocumentReader.Read("{\"state\":{\"code\":1}}"u8), Request("1"));
        Assert.Equal(ServerCode.Closed, verdict.Code);
    }
}
