/*
 * Builds font paths from a root found by walking up from the test binaries until a folder holds
 * the main font file.
 */
namespace Deepclaw.Engine.Raylib.Tests;

/// <summary>Finds the checked-out repository from the test binaries' folder.</summary>
public static class RepoPaths
{
    /// <summary>
    /// Searched once, when the type initializes; a failed search therefore reaches the tests as a
    /// TypeInitializationException wrapping the DirectoryNotFoundException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Fonts => Path.Combine(Root, "resources", "Fonts");
    public static string MainFont => Path.Combine(Fonts, RaylibFonts.MainFontFile);
    public static string FallbackFont => Path.Combine(Fonts, RaylibFonts.FallbackFontFile);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "resources", "Fonts", RaylibFonts.MainFontFile))) return dir.FullName;
        throw new DirectoryNotFoundException("Repository root (with resources/Fonts) not found above " + AppContext.BaseDirectory);
    }
}
