/*
 * Checks the command that turns an operator's password into a hash for the settings. Most cases
 * call it in the test process through Run, with strings in place of the console; the last one
 * starts the real server executable and pipes the password in. A printed hash is judged by handing
 * it to OperatorPasswords, so command and sign-in are tested against each other.
 */
using System.Diagnostics;
using Deepclaw.CashBackServer.Desk;

namespace Deepclaw.CashBackServer.Tests.Desk;

public sealed class HashPasswordCommandTests
{
    /// <summary>
    /// Returns output and errors apart, so a test can show that a refusal prints nothing where a
    /// hash is expected.
    /// </summary>
    private static (int Exit, string Out, string Err) Run(string input, params string[] arguments)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = HashPasswordCommand.Run(arguments, new StringReader(input), output, error, interactive: false);
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void PrintsAHashThatSignsInWithThatPasswordAndANewSaltEachTime()
    {
        var (exit, first, err) = Run("a long operator password\n");
        Assert.Equal(0, exit);
        Assert.Equal("", err);
        var hash = first.Trim();
        Assert.True(OperatorPasswords.IsWellFormedHash(hash));
        Assert.DoesNotContain("a long operator password", first);

        var passwords = new OperatorPasswords([new DeskOperator("alice", hash)]);
        Assert.NotNull(passwords.Verify("alice", "a long operator password"));
        // One character short: the whole password has to match.
        Assert.Null(passwords.Verify("alice", "a long operator passwor"));

        var (_, second, _) = Run("a long operator password\n");
        // The same password gives another hash, since the salt is new on each run.
        Assert.NotEqual(hash, second.Trim());
    }

    [Theory]
    [InlineData("", "no password given")]
    [InlineData("short\n", "at least 8 characters")]
    public void RefusesAMissingOrShortPassword(string input, string expected)
    {
        // "short" has 5 characters and 8 are needed. The empty output keeps a script from taking a
        // message for a hash.
        var (exit, output, err) = Run(input);
        Assert.Equal(2, exit);
        Assert.Equal("", output);
        Assert.Contains(expected, err);
    }

    [Fact]
    public void RefusesAPasswordOnTheCommandLine()
    {
        // A good password is on the input as well, so the argument alone causes the refusal.
        var (exit, output, err) = Run("a long operator password\n", "a long operator password");
        Assert.Equal(2, exit);
        Assert.Equal("", output);
        Assert.Contains("takes no arguments", err);
    }

    [Fact]
    public async Task TheServerExecutableHashesAPasswordFromStandardInput()
    {
        // The server's assembly lies beside the tests in their output folder.
        var server = Path.Combine(AppContext.BaseDirectory, "Deepclaw.CashBackServer.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(server);
        start.ArgumentList.Add("hash-password");
        using var process = Process.Start(start)!;
        await process.StandardInput.WriteLineAsync("piped operator password");
        process.StandardInput.Close();
        // Read before waiting for the exit, as a process can be held up by an output pipe that
        // nobody empties.
        var output = await process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.True(process.ExitCode == 0, error);
        var passwords = new OperatorPasswords([new DeskOperator("alice", output.Trim())]);
        Assert.NotNull(passwords.Verify("alice", "piped operator password"));
    }
}
