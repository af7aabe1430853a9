using Deepclaw.Engine.Hosting;

namespace Brevant.ToolUtil;

/// <summary>
/// The running game's text encryption through one <see cref="BlowfishSimple"/>.
/// The key text is a setting, never a literal: the desktop shell reads the setting "Cipher:Key"
/// (from appsettings.json, the environment or the command line, like every other setting)
/// and calls <see cref="Configure"/> once at start-up. The key text must never be logged.
/// Until then <see cref="Encrypt"/> and <see cref="Decrypt"/> return null.
/// </summary>
public static class Blowfish
{
    // What each running game holds for itself.
    private sealed class State
    {
        public BlowfishSimple? Bfs;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    /// <summary>True once <see cref="Configure"/> has been called.</summary>
    public static bool IsConfigured => S.Bfs is not null;

    /// <summary>Keys the facade with <paramref name="keyText"/> (the "Cipher:Key" setting), replacing any earlier key.</summary>
    /// <exception cref="ArgumentException">The key text is null or empty.</exception>
    public static void Configure(string keyText)
    {
        if (string.IsNullOrEmpty(keyText))
            throw new ArgumentException("The cipher key setting is empty.", nameof(keyText));
        S.Bfs = new BlowfishSimple(keyText);
    }

    /// <summary>Encrypts <paramref name="plainText"/>; null when not configured or when the text is null.</summary>
    public static string? Encrypt(string? plainText) =>
        plainText is null ? null : S.Bfs?.Encrypt(plainText);

    /// <summary>Decrypts <paramref name="cipherText"/>; null when not configured or the text does not decrypt.</summary>
    public static string? Decrypt(string? cipherText) => S.Bfs?.Decrypt(cipherText);

    /// <summary>Forgets the key, back to the unconfigured state.</summary>
    internal static void Reset() => S.Bfs = null;
}
