/*
 * Binds operators from in-memory settings and checks which lists are accepted, which stop the
 * start and whom the accepted ones let in. Bind builds the options as the server would from its
 * "Server" section, Validate then judges them, and OperatorPasswords answers the sign-ins. Bind
 * does not validate, so each test calls Validate itself.
 */
using Deepclaw.CashBackServer.Configuration;
using Deepclaw.CashBackServer.Desk;
using Microsoft.Extensions.Configuration;

namespace Deepclaw.CashBackServer.Tests.Desk;

public sealed class OperatorSettingsTests
{
    /// <summary>
    /// Hashed once for the class and reused wherever a case needs a well-formed hash.
    /// </summary>
    private static readonly string AliceHash = OperatorPasswords.Hash("alice's password");

    private static CashBackServerOptions Bind(Dictionary<string, string?> values)
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(values).Build();
        var options = ServerSettings.From(configuration.GetSection("Server"));
        // Set for every test, so that the cases list only the settings they are about.
        options.Secret = "secret";
        return options;
    }

    [Fact]
    public void OperatorsBindFromTheServerSectionAndVerifyTheirOwnPasswordOnly()
    {
        var bobHash = OperatorPasswords.Hash("bob's password");
        var options = Bind(new()
        {
            ["Server:Operators:0:Name"] = "alice",
            ["Server:Operators:0:PasswordHash"] = AliceHash,
            ["Server:Operators:1:Name"] = "Bob",
            ["Server:Operators:1:PasswordHash"] = bobHash,
        });
        options.Validate();
        Assert.Equal(["alice", "Bob"], options.Operators.Select(o => o.Name));

        var passwords = new OperatorPasswords(options.Operators);
        Assert.Equal("alice", passwords.Verify("alice", "alice's password")?.Name);
        // Spaces around the typed name and its case are ignored, and the name comes back as
        // configured.
        Assert.Equal("Bob", passwords.Verify(" bob ", "bob's password")?.Name);
        Assert.Null(passwords.Verify("alice", "bob's password"));
        // Unlike the name, the password is compared with its case.
        Assert.Null(passwords.Verify("alice", "Alice's password"));
        // A missing name or password is a failed sign-in, not an exception.
        Assert.Null(passwords.Verify("alice", null));
        Assert.Null(passwords.Verify("carol", "alice's password"));
        Assert.Null(passwords.Verify(null, "alice's password"));
    }

    [Fact]
    public void NoOperatorsLeavesTheDeskOff()
    {
        // Other settings in the section do not turn the desk on; only operators do.
        var options = Bind(new() { ["Server:Listen"] = "http://127.0.0.1:5080" });
        options.Validate();
        Assert.Empty(options.Operators);
        Assert.False(DeskSetup.IsOn(options));
    }

    /// <summary>
    /// Label, name, hash and expected part of the message. The label only tells the cases apart in
    /// the test report. The last case is valid Base64, so decoding alone is not enough for a hash
    /// to pass.
    /// </summary>
    public static TheoryData<string, string, string, string> BadOperators() => new()
    {
        { "no name", "", AliceHash, "an operator has no Name" },
        { "spaces around the name", " alice", AliceHash, "without surrounding spaces" },
        { "password instead of a hash", "alice", "hunter2hunter2", "no PasswordHash as printed by the hash-password command" },
        { "no hash", "alice", "", "no PasswordHash" },
        { "hash of another format", "alice", Convert.ToBase64String(new byte[61]), "no PasswordHash" },
    };

    [Theory]
    [MemberData(nameof(BadOperators))]
    public void AnUnusableOperatorStopsTheStartWithItsProblem(string _, string name, string hash, string expected)
    {
        var options = Bind(new() { ["Server:Operators:0:Name"] = name, ["Server:Operators:0:PasswordHash"] = hash });
        // Validate throws, so a bad operator is reported at the start and not at that operator's
        // first sign-in.
        var error = Assert.Throws<InvalidOperationException>(options.Validate);
        Assert.Contains("Server:Operators", error.Message);
        Assert.Contains(expected, error.Message);
        // The value given as a hash may be a real password entered by mistake, so the message must
        // not repeat it.
        Assert.DoesNotContain("hunter2", error.Message);
    }

    [Fact]
    public void TheSameOperatorTwiceIsRefused()
    {
        var options = Bind(new()
        {
            ["Server:Operators:0:Name"] = "alice",
            ["Server:Operators:0:PasswordHash"] = AliceHash,
            ["Server:Operators:1:Name"] = "ALICE",
            ["Server:Operators:1:PasswordHash"] = AliceHash,
        });
        // "alice" and "ALICE" are one name, because sign-in ignores case and could not tell the
        // two apart.
        Assert.Contains("listed twice", Assert.Throws<InvalidOperationException>(options.Validate).Message);
    }
}
