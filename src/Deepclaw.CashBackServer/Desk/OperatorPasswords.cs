using Microsoft.AspNetCore.Identity;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Operator password hashes: the framework's <see cref="PasswordHasher{TUser}"/> (PBKDF2 with HMAC-SHA512,
/// a random salt per hash), and the sign-in check against the configured operators. Names are looked up by
/// <see cref="DeskOperator.NameKey"/>.
/// </summary>
internal sealed class OperatorPasswords
{
    private static readonly PasswordHasher<DeskOperator> Hasher = new();

    // Checked when the user name is unknown, so that a wrong name costs the same time as a wrong password.
    private static readonly Lazy<string> DecoyHash = new(() => Hash(Guid.NewGuid().ToString("N")));

    private readonly Dictionary<string, DeskOperator> _operators;

    public OperatorPasswords(IEnumerable<DeskOperator> operators)
    {
        _operators = new Dictionary<string, DeskOperator>(StringComparer.Ordinal);
        foreach (var op in operators)
            _operators[DeskOperator.NameKey(op.Name)] = op;
    }

    /// <summary>A new hash of <paramref name="password"/> in the framework's text form.</summary>
    public static string Hash(string password) => Hasher.HashPassword(null!, password);

    /// <summary>True for a hash in the framework's current format (base64, format marker 1, salt and subkey).</summary>
    public static bool IsWellFormedHash(string? hash)
    {
        if (string.IsNullOrWhiteSpace(hash))
            return false;
        var bytes = new byte[hash.Length];
        return Convert.TryFromBase64String(hash.Trim(), bytes, out var length) && length > 13 + 16 && bytes[0] == 0x01;
    }

    public bool IsOperator(string? name) => _operators.ContainsKey(DeskOperator.NameKey(name));

    /// <summary>The configured spelling of an operator's name.</summary>
    public string CanonicalName(string name) => _operators[DeskOperator.NameKey(name)].Name;

    /// <summary>The configured operator of this name who is not disabled, or null: a session of anyone else ends.</summary>
    public DeskOperator? Active(string? name) =>
        _operators.TryGetValue(DeskOperator.NameKey(name), out var op) && !op.Disabled ? op : null;

    /// <summary>All configured operators, in their configured spelling.</summary>
    public IEnumerable<DeskOperator> All => _operators.Values;

    /// <summary>The active operator with this user name (compared as <see cref="DeskOperator.NameKey"/>) and password, or null.</summary>
    public DeskOperator? Verify(string? name, string? password)
    {
        password ??= "";
        if (Active(name) is not { } op)
        {
            Hasher.VerifyHashedPassword(null!, DecoyHash.Value, password);
            return null;
        }
        var result = Hasher.VerifyHashedPassword(op, op.PasswordHash.Trim(), password);
        return result is PasswordVerificationResult.Success or PasswordVerificationResult.SuccessRehashNeeded ? op : null;
    }
}
