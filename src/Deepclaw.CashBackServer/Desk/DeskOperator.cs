namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// An operator who may sign in to the review desk: a user name and a password hash as the
/// <c>hash-password</c> command prints it (never the password itself).
/// </summary>
public sealed record DeskOperator(string Name, string PasswordHash)
{
    /// <summary>Longest accepted user name.</summary>
    public const int MaxNameLength = 64;

    /// <summary>The problem with this entry for the settings error message, or null when it is usable.</summary>
    internal string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Name))
            return "an operator has no Name";
        if (Name.Length > MaxNameLength || Name.Trim() != Name || Name.Any(char.IsControl))
            return $"operator name \"{Name}\" must be 1 to {MaxNameLength} characters without surrounding spaces or control characters";
        if (!OperatorPasswords.IsWellFormedHash(PasswordHash))
            return $"operator {Name} has no PasswordHash as printed by the hash-password command";
        return null;
    }
}
