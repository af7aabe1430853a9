/*
 * Renders each selected clip, quantizes it, writes it as a WAV file, then measures and reports on
 * it. Problems go to standard error and turn the exit code to 1, but the remaining clips are still
 * processed.
 */
using SoundSynth;
using SoundSynth.Clips;
using SoundSynth.Dsp;

// Renders every sound clip of the game into resources/Audio (or the folder given with --out).
// Output is fully deterministic: all noise comes from fixed seeds.

var outDir = ArgValue(args, "--out") ?? Path.Combine(FindRepoRoot() ?? Directory.GetCurrentDirectory(), "resources", "Audio");
var only = ArgValue(args, "--only");
Directory.CreateDirectory(outDir);

var failed = false;
foreach (var clip in ClipCatalog.All)
{
    if (only is not null && !string.Equals(only, clip.Name, StringComparison.OrdinalIgnoreCase)) continue;
    // The same quantized samples are written and measured, so the report describes what the file
    // holds.
    var pcm = WavWriter.Quantize(clip.Render());
    var path = Path.Combine(outDir, clip.Name + ".wav");
    WavWriter.Write(path, pcm, clip.SampleRate);
    var report = ClipReport.Measure(clip.Name, clip.SampleRate, pcm, clip.Loops);
    Console.WriteLine(report);
    // The file is already on disk here, so a clip with problems is still there to listen to.
    foreach (var problem in report.Problems())
    {
        Console.Error.WriteLine($"  {clip.Name}: {problem}");
        failed = true;
    }
}
Console.WriteLine($"written to {outDir}");
return failed ? 1 : 0;

// Returns null when the flag is absent or is the last argument, which lets the callers fall back
// to defaults.
static string? ArgValue(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

// Climbs from the working directory to the root first, then from the program's own directory, so
// it also works when started from elsewhere; the nearest match wins.
static string? FindRepoRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Deepclaw.slnx"))) return dir.FullName;
        }
    }
    return null;
}
