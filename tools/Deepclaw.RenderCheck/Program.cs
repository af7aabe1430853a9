using System.Diagnostics;
using System.Globalization;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Rendering;
using Deepclaw.RenderCheck;
using Raylib_cs;

// Opens the game window on one test frame, saves the canvas as PNG and reports timings.
//   dotnet run --project tools/Deepclaw.RenderCheck -- [out.png] [--frames N] [--frame sample|probe|metrics|stress]
//       [--frame treasures] [--count N] [--fonts DIR] [--zoom x,y,w,h,factor] [--window-shot window.png]
//       [--vector-sprites]   (atlas sprites drawn shape by shape instead, as a list that keeps no sprite whole)
//   dotnet run --project tools/Deepclaw.RenderCheck -- --click-check [--fonts DIR]   (a fast click in a real window)
if (args.Contains("--click-check")) return ClickCheck.Run(Option("--fonts") ?? Path.Combine("resources", "Fonts"));
var output = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "render-check.png";
var frames = int.Parse(Option("--frames") ?? "3", CultureInfo.InvariantCulture);
var kind = Option("--frame") ?? "sample";
var count = int.Parse(Option("--count") ?? "2000", CultureInfo.InvariantCulture);
var fonts = Option("--fonts") ?? Path.Combine("resources", "Fonts");
var windowShot = Option("--window-shot");

var sprites = Path.Combine(Path.GetTempPath(), $"deepclaw-render-check-{Environment.ProcessId}");
Directory.CreateDirectory(sprites);
var window = new RaylibWindow(new RaylibWindowOptions { TexturesFolder = sprites, FontsFolder = fonts, Audio = false });
// The window's own picture of the last frame (drawn at the window's size), beside the canvas screenshot.
window.KeepWindowPicture = windowShot != null;
var checker = Raylib.GenImageChecked(64, 64, 16, 16, new Color(255, 255, 255, 255), new Color(40, 40, 40, 128));
Raylib.ExportImage(checker, Path.Combine(sprites, "checker.png"));
Raylib.UnloadImage(checker);
var solid = Raylib.GenImageColor(8, 8, new Color(0, 128, 255, 255));
Raylib.ExportImage(solid, Path.Combine(sprites, "solid.png"));
Raylib.UnloadImage(solid);

var list = new DrawList { WholeSprites = !args.Contains("--vector-sprites") };
var input = new InputFrame();
var renderTimes = new List<double>(frames);
var frameTimes = new List<double>(frames);
long windowAllocations = 0; // by the window's own calls, after the first two frames
for (var i = 0; i < frames && !window.ShouldClose; i++)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    window.BeginFrame();
    window.Input.Poll(input);
    if (i >= 2) windowAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
    switch (kind)
    {
        case "probe": ProbeFrame.Build(list); break;
        case "metrics": MetricsFrame.Build(list, window.TextMeasurer); break;
        case "stress": StressFrame.Build(list, count, i); break;
        case "treasures": TreasureFieldFrame.Build(list, count); break;
        default: SampleFrame.Build(list, i / 60f); break;
    }
    before = GC.GetAllocatedBytesForCurrentThread();
    var started = Stopwatch.GetTimestamp();
    window.Present(list);
    frameTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    if (i >= 2) windowAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
    renderTimes.Add(window.Renderer.LastRenderMilliseconds);
}
var allocatedPerFrame = windowAllocations / Math.Max(1, frames - 2);
if (windowShot != null) window.SaveWindowPicture(windowShot);
window.SaveScreenshot(output);
var skip = Math.Min(2, renderTimes.Count - 1);
Console.WriteLine($"saved {output}; commands {list.Count}; draw calls {window.Renderer.LastDrawCalls}; sprites drawn into the atlas {window.Renderer.AtlasSpritesDrawn}; " +
    $"render (CPU+submit) median {Median(renderTimes.Skip(skip)):F2} ms; present median {Median(frameTimes.Skip(skip)):F2} ms; " +
    $"allocated {allocatedPerFrame} B per frame after the first two");

// --zoom x,y,w,h,factor writes a nearest-neighbour enlargement of a screenshot region next to it.
if (Option("--zoom") is { } zoom)
{
    var z = zoom.Split(',').Select(int.Parse).ToArray();
    var shot = Raylib.LoadImage(output);
    Raylib.ImageCrop(ref shot, new Rectangle(z[0], z[1], z[2], z[3]));
    Raylib.ImageResizeNN(ref shot, z[2] * z[4], z[3] * z[4]);
    var zoomed = Path.ChangeExtension(output, ".zoom.png");
    Raylib.ExportImage(shot, zoomed);
    Raylib.UnloadImage(shot);
    Console.WriteLine($"zoomed {zoomed}");
}
window.Dispose();
Directory.Delete(sprites, recursive: true);
return 0;

string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static double Median(IEnumerable<double> xs)
{
    var a = xs.OrderBy(x => x).ToArray();
    return a.Length == 0 ? 0 : a[a.Length / 2];
}
