using System.Globalization;

namespace Brevant.CashOut;

/// <summary>
/// What is wrong with an account text the player typed, in the words the forms show. Invisible format
/// characters (zero-width spaces and joiners, direction marks, byte-order marks) are told apart from a text that
/// is simply no address: the server refuses both, and the player cannot see the first kind to remove it.
/// </summary>
public static class AccountText
{
    public const string HiddenCharacterText = "This account contains a hidden character; please type it again.";

    /// <summary>Whether <paramref name="text"/> holds a character that shows as nothing.</summary>
    public static bool HasHiddenCharacter(string? text) =>
        text != null && text.Any(c => char.GetUnicodeCategory(c) == UnicodeCategory.Format);

    /// <summary>The player's text for a field holding <paramref name="text"/>, or null when it is a usable address.</summary>
    public static string? Problem(string? text, Func<string?, bool> isAddress, string invalidText) =>
        HasHiddenCharacter(text) ? HiddenCharacterText : isAddress(text) ? null : invalidText;
}
