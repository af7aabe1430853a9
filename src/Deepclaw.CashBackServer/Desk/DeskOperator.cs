namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// An operator who may sign in to the review desk: a user name, a password hash as the <c>hash-password</c>
/// command prints it (never the password itself), a role ("reviewer", "approver" or "admin") and whether the
/// operator is disabled (kept in the settings, refused at sign-in and on the next request of any session).
/// </summary>
public sealed record DeskOperator(string Name, string PasswordHash, string Role = "reviewer", bool Disabled = false)
{
    /// <summary>Longest accepted user name.</summary>
    public const int MaxNameLength = 64;

    /// <summary>The role as the desk checks it; an unknown text (refused by <see cref="Problem"/>) reads as reviewer.</summary>
    public DeskRole DeskRole => ParseRole(Role) ?? DeskRole.Reviewer;

    /// <summary>
    /// The form in which user names are compared everywhere (sign-in, lock-out, sessions): trimmed and
    /// case-folded, so " ALICE" and "alice" are one name.
    /// </summary>
    public static string NameKey(string? name)
    {
        var key = (name ?? "").Trim().ToUpperInvariant();
        return key.Length > MaxNameLength ? key[..MaxNameLength] : key;
    }

    internal static DeskRole? ParseRole(string? role) => role?.Trim().ToLowerInvariant() switch
    {
        null or "" or "reviewer" => DeskRole.Reviewer,
        "approver" => DeskRole.Approver,
        "admin" => DeskRole.Admin,
        _ => null,
    };

    /// <summary>The problem with this entry for the settings error message, or null when it is usable.</summary>
    internal string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Name))
            return "an operator has no Name";
        if (Name.Length > MaxNameLength || Name.Trim() != Name || Name.Any(char.IsControl))
            return $"operator name \"{Name}\" must be 1 to {MaxNameLength} characters without surrounding spaces or control characters";
        if (!OperatorPasswords.IsWellFormedHash(PasswordHash))
            return $"operator {Name} has no PasswordHash as printed by the hash-password command";
        if (ParseRole(Role) is null)
            return $"operator {Name} has the Role \"{Role}\"; it must be reviewer, approver or admin";
        return null;
    }
}
