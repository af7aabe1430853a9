/*
 * Exercises InstallSecret.LoadOrCreate against real files, then starts a server with the secret it
 * returns. xUnit builds a new instance for each test case, so every case gets its own GUID-named
 * directory under the temp path, and Dispose removes it afterwards. Nothing creates that directory
 * up front: LoadOrCreate has to do so, except where a test plants a damaged file first.
 */
namespace Deepclaw.CashBackServer.Tests;

public sealed class InstallSecretTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "deepclaw-secret-" + Guid.NewGuid().ToString("N"));

    private string SecretPath => Path.Combine(_directory, "nested", "server.secret");

    public void Dispose()
    {
        // The directory may not exist, for instance when the permission test returns early on
        // Windows, and Directory.Delete would throw on a missing path.
        if (Directory.Exists(_directory))
            Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public void CreatesARandomOwnerOnlySecretAndReadsItBack()
    {
        var first = InstallSecret.LoadOrCreate(SecretPath);

        Assert.Equal(64, first.Length);
        Assert.All(first, c => Assert.True(Uri.IsHexDigit(c)));
        // The second call finds the file and must return the stored value, not generate another.
        Assert.Equal(first, InstallSecret.LoadOrCreate(SecretPath));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SecretPath));

        var other = InstallSecret.LoadOrCreate(Path.Combine(_directory, "other.secret"));
        Assert.NotEqual(first, other);
        // The search is recursive, so a temporary file left beside either secret fails the test.
        Assert.Empty(Directory.GetFiles(_directory, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz")]
    public void DamagedSecretFileIsReplaced(string content)
    {
        // File.WriteAllText does not create missing directories, so the nested one must exist
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(SecretPath)!);
        File.WriteAllText(SecretPath, content);

        var secret = InstallSecret.LoadOrCreate(SecretPath);

        Assert.Equal(64, secret.Length);
        // The file must hold exactly the returned text; even a trailing line break would fail
        // here.
        Assert.Equal(secret, File.ReadAllText(SecretPath));
    }

    [Fact]
    public void ReadableByOthersIsNarrowedToTheOwner()
    {
        if (OperatingSystem.IsWindows())
            return;
        var secret = InstallSecret.LoadOrCreate(SecretPath);
        // Widens the mode to 0644, so the next load must restore 0600 while keeping the same
        // secret.
        File.SetUnixFileMode(SecretPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.Equal(secret, InstallSecret.LoadOrCreate(SecretPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SecretPath));
    }

    [Fact]
    public async Task EmbeddedServerAcceptsRequestsSignedWithTheInstallSecret()
    {
        var secret = InstallSecret.LoadOrCreate(SecretPath);
        await using var server = await Support.TestServer.StartAsync(o => o.Secret = secret);
        var body = Support.Bodies.Rule().ToJsonString();

        var answer = await server.PostAsync("/v2/rule/get", body, Support.TestSigner.Sign(body, secret));

        Assert.Equal(0, (await Support.TestServer.ReadAsync(answer)).Code);
        Assert.StartsWith("http://127.0.0.1:", server.Host.BaseAddress);
    }
}
