/*
 * Checks the static Blowfish facade, whose key is shared static state. The constructor and Dispose
 * both reset it, so a test starts unconfigured and sets the key it needs itself.
 */
namespace Brevant.ToolUtil.Tests;

public sealed class BlowfishTests : GameTest
{
    public BlowfishTests() => Blowfish.Reset();

    public override void Dispose()
    {
        Blowfish.Reset();
        base.Dispose();
    }

    [Fact]
    public void Before_it_is_configured_the_facade_gives_nothing()
    {
        Assert.False(Blowfish.IsConfigured);
        Assert.Null(Blowfish.Encrypt("text"));
        // A separate BlowfishSimple makes the cipher text, so the null result comes from the
        // missing key and not from a null input.
        Assert.Null(Blowfish.Decrypt(new BlowfishSimple("k").Encrypt("text")));
    }

    [Fact]
    public void A_configured_facade_round_trips_under_the_setting_key()
    {
        Blowfish.Configure("setting value");

        var cipherText = Blowfish.Encrypt("金币 100");

        Assert.NotNull(cipherText);
        Assert.Equal("金币 100", Blowfish.Decrypt(cipherText));
        // Decrypting with an independent instance ties the facade to the setting text as its key,
        // which a round trip alone would not show.
        Assert.Equal("金币 100", new BlowfishSimple("setting value").Decrypt(cipherText));
    }

    [Fact]
    public void A_new_key_makes_old_texts_undecryptable()
    {
        Blowfish.Configure("first");
        var cipherText = Blowfish.Encrypt("text");

        Blowfish.Configure("second");

        Assert.Null(Blowfish.Decrypt(cipherText));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_key_setting_is_refused(string? keyText)
    {
        Assert.Throws<ArgumentException>(() => Blowfish.Configure(keyText!));
        Assert.False(Blowfish.IsConfigured);
    }
}
