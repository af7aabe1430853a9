using System.Diagnostics;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Rendering;
using Deepclaw.RenderCheck;
using Raylib_cs;

// Opens the window, draws the sample frame, saves it, and reports timings.
//   dotnet run --project tools/Deepclaw.RenderCheck -- [out.png] [frames] [--stress N]
var output = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "render-check.png";
var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 3;
var stress = Array.IndexOf(args, "--stress") is var si and >= 0 && si + 1 < args.Length ? int.Parse(args[si + 1]) : 0;

var sprites = Path.Combine(Path.GetTempPath(), "deepclaw-render-check");
Directory.CreateDirectory(sprites);
var window = new RaylibWindow(new RaylibWindowOptions { TexturesFolder = sprites });
var checker = Raylib.GenImageChecked(64, 64, 16, 16, new Color(255, 255, 255, 255), new Color(40, 40, 40, 128));
Raylib.ExportImage(checker, Path.Combine(sprites, "checker.png"));
Raylib.UnloadImage(checker);

var list = new DrawList();
var input = new InputFrame();
var renderTimes = new List<double>();
var frameTimes = new List<double>();
for (var i = 0; i < frames && !window.ShouldClose; i++)
{
    window.BeginFrame();
    window.Input.Poll(input);
    if (stress > 0) StressFrame.Build(list, stress, i);
    else SampleFrame.Build(list, i / 60f);
    var sw = Stopwatch.StartNew();
    window.Present(list);
    frameTimes.Add(sw.Elapsed.TotalMilliseconds);
    renderTimes.Add(window.Renderer.LastRenderMilliseconds);
}
window.SaveScreenshot(output);
var skip = Math.Min(2, renderTimes.Count - 1);
Console.WriteLine($"saved {output}; commands {list.Count}; draw calls {window.Renderer.LastDrawCalls}; " +
    $"render (CPU+submit) median {Median(renderTimes.Skip(skip)):F2} ms; present median {Median(frameTimes.Skip(skip)):F2} ms");
// --zoom x,y,w,h,factor writes a nearest-neighbour enlargement of a screenshot region next to it.
if (Array.IndexOf(args, "--zoom") is var zi and >= 0 && zi + 1 < args.Length)
{
    var z = args[zi + 1].Split(',').Select(int.Parse).ToArray();
    var shot = Raylib.LoadImage(output);
    Raylib.ImageCrop(ref shot, new Rectangle(z[0], z[1], z[2], z[3]));
    Raylib.ImageResizeNN(ref shot, z[2] * z[4], z[3] * z[4]);
    var zoomed = Path.ChangeExtension(output, ".zoom.png");
    Raylib.ExportImage(shot, zoomed);
    Raylib.UnloadImage(shot);
    Console.WriteLine($"zoomed {zoomed}");
}
window.Dispose();

static double Median(IEnumerable<double> xs)
{
    var a = xs.OrderBy(x => x).ToArray();
    return a.Length == 0 ? 0 : a[a.Length / 2];
}
