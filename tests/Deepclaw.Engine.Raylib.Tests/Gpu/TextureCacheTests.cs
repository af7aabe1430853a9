/*
 * Checks how sprite names are resolved to files inside one folder, and that names pointing
 * elsewhere give null. Each test gets its own temporary tree, which is deleted afterwards.
 */
using Deepclaw.Engine.Raylib.Gpu;

namespace Deepclaw.Engine.Raylib.Tests.Gpu;

public sealed class TextureCacheTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "deepclaw-textures-" + Guid.NewGuid().ToString("N"));
    private readonly string _folder;

    public TextureCacheTests()
    {
        _folder = Path.Combine(_root, "Sprites");
        Directory.CreateDirectory(Path.Combine(_folder, "ui"));
        // One byte is enough, since the tests only resolve paths and load no image.
        File.WriteAllBytes(Path.Combine(_folder, "hook.png"), [1]);
        File.WriteAllBytes(Path.Combine(_folder, "ui", "button.png"), [1]);
        // Lies beside the sprite folder, so the "../" names below point at a file that exists and
        // a null cannot come from its absence.
        File.WriteAllBytes(Path.Combine(_root, "secret.png"), [1]);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("hook", "hook.png")]
    [InlineData("hook.png", "hook.png")]
    [InlineData("ui/button", "ui/button.png")]
    public void Names_find_files_in_the_folder_with_or_without_the_extension(string name, string file)
    {
        using var cache = new TextureCache(_folder);
        Assert.Equal(Path.Combine(_folder, file), cache.Resolve(name));
    }

    /// <summary>
    /// A rooted name matters because Path.Combine drops the folder in front of it.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("ui/../../secret.png")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("nothing-here")]
    [InlineData("hook\0.png")]
    public void Names_that_leave_the_folder_or_match_nothing_resolve_to_nothing(string name)
    {
        using var cache = new TextureCache(_folder);
        Assert.Null(cache.Resolve(name));
    }
}
