using Deepclaw.Services;

namespace Deepclaw.Tests.services;

/// <summary>The ad simulator's own key pair: made once, owner-only, kept across starts, a damaged file replaced.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AdNetworkKeyTests : GameTest
{
    private readonly string _folder = Directory.CreateTempSubdirectory("deepclaw-ad-key-").FullName;

    private string KeyFile => Path.Combine(_folder, AdNetworkKey.FileName);

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void The_key_is_made_once_owner_only_and_kept()
    {
        using var first = AdNetworkKey.LoadOrCreate(KeyFile);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        Assert.StartsWith("-----BEGIN PRIVATE KEY-----", File.ReadAllText(KeyFile));

        File.SetUnixFileMode(KeyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        using var again = AdNetworkKey.LoadOrCreate(KeyFile);
        Assert.Equal(first.ExportSubjectPublicKeyInfoPem(), again.ExportSubjectPublicKeyInfoPem());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));

        File.WriteAllText(KeyFile, "not a key");
        using var fresh = AdNetworkKey.LoadOrCreate(KeyFile);
        Assert.NotEqual(first.ExportSubjectPublicKeyInfoPem(), fresh.ExportSubjectPublicKeyInfoPem());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
    }
}
