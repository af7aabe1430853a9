/*
 * Pins down how account texts are folded so that different spellings of one mailbox compare equal,
 * and how the provider rules behind this are read from settings. The first test runs the default
 * providers, the second passes a provider list of its own, and the third builds the list through
 * ServerSettings from in-memory configuration. None of them needs a file or a running server.
 */
using Deepclaw.CashBackServer.Accounts;
using Deepclaw.CashBackServer.Configuration;
using Microsoft.Extensions.Configuration;

namespace Deepclaw.CashBackServer.Tests.Accounts;

public sealed class AccountNormalizerTests
{
    /// <summary>
    /// The rules differ by provider: the gmail.com rows lose dots and tag, while the outlook.com
    /// and hotmail.com rows lose the tag but keep their dots. Alias domains fold into one, as
    /// googlemail.com into gmail.com and me.com into icloud.com.
    /// </summary>
    [Theory]
    [InlineData("  John.Doe@Gmail.com ", "johndoe@gmail.com")]
    [InlineData("j.o.h.n.doe+paypal@gmail.com", "johndoe@gmail.com")]
    [InlineData("JohnDoe+a+b@googlemail.com", "johndoe@gmail.com")]
    [InlineData("john.doe+cash@outlook.com", "john.doe@outlook.com")]
    [InlineData("John.Doe+X@Hotmail.com", "john.doe@hotmail.com")]
    [InlineData("john+x@live.com", "john@live.com")]
    [InlineData("john+x@me.com", "john@icloud.com")]
    [InlineData("john.doe+x@example.com", "john.doe+x@example.com")] // unknown provider: only trimmed and folded
    [InlineData("JOHN@EXAMPLE.COM", "john@example.com")]
    [InlineData("+tag@gmail.com", "+tag@gmail.com")]                 // nothing left before the tag: kept
    [InlineData("...@gmail.com", "...@gmail.com")]                   // nothing left without the dots: kept
    [InlineData("john@", "john@")]
    [InlineData("@gmail.com", "@gmail.com")]
    [InlineData("a@b@gmail.com", "a@b@gmail.com")]                   // the last @ separates the domain
    [InlineData("+1 555 0100", "+1 555 0100")]                       // not an address
    [InlineData("ＪＯＨＮ@ｇｍａｉｌ.ｃｏｍ", "john@gmail.com")]        // full-width letters are the same letters
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Two_spellings_of_one_account_normalise_together(string? account, string expected) =>
        Assert.Equal(expected, AccountNormalizer.Default.Normalize(account));

    [Fact]
    public void The_provider_list_decides_what_is_ignored()
    {
        // The given list replaces the defaults, so gmail.com is an unknown domain here and keeps
        // its dot and tag. The alias mail.corp.example becomes the first domain listed, in lower
        // case.
        var normalizer = new AccountNormalizer([new AccountProvider(["Corp.Example", "mail.corp.example"], IgnoreDots: true, IgnoreTag: false)]);
        Assert.Equal("ab+x@corp.example", normalizer.Normalize("A.B+x@mail.corp.example"));
        Assert.Equal("j.doe+x@gmail.com", normalizer.Normalize("J.Doe+x@gmail.com"));
    }

    [Fact]
    public void Providers_come_from_the_setting_and_a_broken_entry_keeps_the_defaults()
    {
        static IConfigurationSection Section(Dictionary<string, string?> values) =>
            new ConfigurationBuilder().AddInMemoryCollection(values).Build().GetSection(ServerSettings.Section);

        // IgnoreDots is left out and counts as false, which is why "A.B+x" below loses its tag but
        // keeps its dot.
        var options = ServerSettings.From(Section(new()
        {
            ["Server:AccountProviders:0:Domains"] = "corp.example, mail.corp.example",
            ["Server:AccountProviders:0:IgnoreTag"] = "true",
        }));
        Assert.Equal("a.b@corp.example", new AccountNormalizer(options.AccountProviders).Normalize("A.B+x@mail.corp.example"));
        // Same compares references: without the setting, the shared default list itself must come
        // back, not an equal copy.
        Assert.Same(AccountProvider.Defaults, ServerSettings.From(Section(new())).AccountProviders);

        var warnings = new List<string>();
        // With a warning callback, a broken entry is reported once, by its configuration path, and
        // the defaults apply; without the callback, the same entry throws.
        var broken = ServerSettings.From(Section(new() { ["Server:AccountProviders:0:IgnoreDots"] = "yes" }), warnings.Add);
        Assert.Same(AccountProvider.Defaults, broken.AccountProviders);
        Assert.Contains("Server:AccountProviders:0", Assert.Single(warnings));
        Assert.Throws<InvalidOperationException>(() => ServerSettings.From(Section(new() { ["Server:AccountProviders:0:IgnoreDots"] = "yes" })));
    }
}
