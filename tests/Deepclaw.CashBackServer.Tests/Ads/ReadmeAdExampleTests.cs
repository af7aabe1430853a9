/*
 * Checks the README's ad callback example, and the files made by AdKeysCommand, against both the
 * openssl program and a running server. Block pulls the named pieces out of the README, the test
 * writes them to a temporary folder, and OpenSsl verifies or signs there. The resulting signatures
 * are turned into base64url and sent to the server through Get. The query bytes must stay
 * identical in the README, in query.txt and in the request, since a signature covers them exactly.
 */
using System.Buffers.Text;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Deepclaw.CashBackServer.Ads;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Ads;

/// <summary>
/// The README's worked callback example, checked against OpenSSL on the command line (an ECDSA implementation of
/// its own): OpenSSL verifies the README's signature over the README's query bytes, and the server takes both that
/// signature and one OpenSSL makes afresh; the files of `ad-keys new` work the same way.
/// </summary>
public sealed class ReadmeAdExampleTests
{
    /// <summary>
    /// Finds the fenced block whose info string is the given name. The lazy group stops at the
    /// first closing fence, and the line feeds next to the fences are left out, so the query comes
    /// back without a trailing newline that would change the signed bytes.
    /// </summary>
    private static string Block(string readme, string name) =>
        Regex.Match(readme, "```" + name + "\n(.*?)\n```", RegexOptions.Singleline) is { Success: true } m
            ? m.Groups[1].Value
            : throw new InvalidOperationException($"the README has no {name} block");

    private static string Readme()
    {
        // Climbs from the test binaries until a folder holds Deepclaw.slnx, so the tests have to
        // run from somewhere inside the repository tree.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Deepclaw.slnx")))
            folder = folder.Parent;
        return File.ReadAllText(Path.Combine(folder!.FullName, "README.md"));
    }

    /// <summary>
    /// Runs openssl, which must be on the PATH, with the given folder as its working directory, so
    /// callers pass bare file names. Standard output and error come back joined, which lets an
    /// assertion show what openssl said.
    /// </summary>
    private static (int Exit, string Output) OpenSsl(string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo("openssl") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList quotes each argument by itself, so no shell splitting applies to names or
        // paths.
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    private static async Task<(int, long)> Get(TestServer server, string query)
    {
        var (status, code, _) = await TestServer.ReadAsync(await server.Client.GetAsync("/v2/ads/reward?" + query));
        return (status, code);
    }

    [Fact]
    public async Task The_readme_example_verifies_with_openssl_and_an_openssl_signature_is_taken_by_the_server()
    {
        var readme = Readme();
        var folder = Directory.CreateTempSubdirectory("deepclaw-readme-ad-").FullName;
        var query = Block(readme, "ad-example-query");
        var signature = Block(readme, "ad-example-signature");
        // Block drops the last line feed, so it is put back to give the PEM file a normal ending.
        File.WriteAllText(Path.Combine(folder, "private.pem"), Block(readme, "ad-example-private-key") + "\n");
        File.WriteAllText(Path.Combine(folder, "public.pem"), Block(readme, "ad-example-public-key") + "\n");
        // Written without a newline: one extra byte here would make the README's signature fail to
        // verify.
        File.WriteAllText(Path.Combine(folder, "query.txt"), query);
        // The callback carries the signature as base64url text, while openssl reads the raw DER
        // bytes.
        File.WriteAllBytes(Path.Combine(folder, "readme.der"), Base64Url.DecodeFromChars(signature));

        // OpenSSL: the README's signature is over exactly these bytes, with this key
        var verified = OpenSsl(folder, "dgst", "-sha256", "-verify", "public.pem", "-signature", "readme.der", "query.txt");
        Assert.True(verified.Exit == 0, verified.Output);
        // and the README's public key is the private key's
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "public.pem")).Trim(),
            OpenSsl(folder, "pkey", "-in", "private.pem", "-pubout").Output.Trim());

        // OpenSSL signs the README's query afresh
        var signed = OpenSsl(folder, "dgst", "-sha256", "-sign", "private.pem", "-out", "fresh.der", "query.txt");
        Assert.True(signed.Exit == 0, signed.Output);
        // ECDSA signing normally uses a random value, so this signature differs from the README's
        // although the key and the query are the same.
        var fresh = Base64Url.EncodeToString(File.ReadAllBytes(Path.Combine(folder, "fresh.der")));

        var keys = Path.Combine(folder, "keys.json");
        // Lists the README's public key under id 1, the id the example query has to name for the
        // server to find it.
        File.WriteAllText(keys, AdRewardKeysFile.Text(1, Block(readme, "ad-example-public-key")));
        // The example's timestamp is fixed and would be refused as stale by a real clock, so the
        // server runs on a manual one set five minutes after the given instant.
        var clock = new ManualClock(DateTimeOffset.FromUnixTimeMilliseconds(1767268800000).AddMinutes(5));
        await using var server = await TestServer.StartAsync(o =>
        {
            o.AdRewardKeys = keys;
            o.Time = clock;
        });
        Assert.Equal((200, 0L), await Get(server, query + "&signature=" + signature));
        Assert.Equal((200, 0L), await Get(server, query + "&signature=" + signature)); // the same view again: stored once
        // Changes eight characters of the signed query. Were that text no longer in the README,
        // Replace would return the query unchanged and the next assertion would fail with a 200.
        var other = query.Replace("7e1c0a9b", "00000000");
        Assert.Equal((400, 4001L), await Get(server, other + "&signature=" + fresh));
        Assert.Equal((200, 0L), await Get(server, query + "&signature=" + fresh)); // the same view signed again: the same view, stored once
        // Reached when the checks above have passed; a failing run leaves its files in the
        // temporary folder for a look.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Not for Windows, because File.GetUnixFileMode throws there. The pair made by the command is
    /// tried end to end: openssl signs with the private key and the server reads the keys file.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Ad_keys_new_makes_an_owner_only_private_key_and_the_keys_file_that_trusts_it()
    {
        var folder = Directory.CreateTempSubdirectory("deepclaw-ad-keys-").FullName;
        var output = new StringWriter();
        var error = new StringWriter();
        // New returns a process exit code, 0 here, and prints the setting to give the server.
        Assert.Equal(0, AdKeysCommand.New(folder, 3, output, error));
        Assert.Contains("Server:AdRewardKeys=" + Path.Combine(folder, AdKeysCommand.KeysFile), output.ToString());
        // Compares the whole mode, so any group or other permission bit fails the test, not just a
        // missing owner bit.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, AdKeysCommand.PrivateKeyFile)));
        // The second run returns 1 and writes to error. The accepted callback at the end shows
        // that the key pair in the folder still matches after it.
        Assert.Equal(1, AdKeysCommand.New(folder, 3, output, error)); // never overwrites
        Assert.Contains("exists already", error.ToString());

        // This server runs on the real clock, so the query needs a current timestamp; key_id=3
        // repeats the id given to New.
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var query = $"user_id=p&transaction_id=t-1&reward_item=x&reward_amount=1&timestamp={now}&key_id=3";
        File.WriteAllText(Path.Combine(folder, "query.txt"), query);
        Assert.Equal(0, OpenSsl(folder, "dgst", "-sha256", "-sign", AdKeysCommand.PrivateKeyFile, "-out", "sig.der", "query.txt").Exit);
        await using var server = await TestServer.StartAsync(o => o.AdRewardKeys = Path.Combine(folder, AdKeysCommand.KeysFile));
        Assert.Equal((200, 0L), await Get(server, query + "&signature=" + Base64Url.EncodeToString(File.ReadAllBytes(Path.Combine(folder, "sig.der")))));
        Directory.Delete(folder, recursive: true);
    }
}
