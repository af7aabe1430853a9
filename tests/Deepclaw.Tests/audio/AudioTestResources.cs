/*
 * Finds the folder by walking up from this source file, so the result does not depend on the
 * working directory.
 */
using System.Runtime.CompilerServices;
using Deepclaw.Engine.Resources;

namespace Brevant.ToolUtil.Tests;

/// <summary>Points the resource store at the checkout's resources folder (tests run from any artifacts folder).</summary>
internal static class AudioTestResources
{
    public static string Root { get; } = Locate();

    public static void Use() => ResourceStore.Shared = new ResourceStore(Root);

    /// <summary>
    /// Called without an argument, so the compiler supplies this file's path.
    /// </summary>
    private static string Locate([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            // Requiring an Audio subfolder skips unrelated folders named resources.
            if (Directory.Exists(Path.Combine(candidate, "Audio"))) return candidate;
        }
        throw new DirectoryNotFoundException("resources folder not found above " + here);
    }
}
