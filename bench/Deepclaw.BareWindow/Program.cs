using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The start-up baseline: a bare Raylib-cs window of the game's default size that draws one frame,
// says so on standard output, and closes. Published like the game, it is what a start costs at least.
var sinceStart = Stopwatch.StartNew();
RL.SetTraceLogLevel(TraceLogLevel.Error);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
RL.InitWindow(480, 1040, "bare window");
RL.BeginDrawing();
RL.ClearBackground(new Color(14, 10, 8, 255));
RL.DrawText("bare", 20, 20, 40, Color.White);
RL.EndDrawing();
Console.WriteLine($"first frame after {sinceStart.ElapsedMilliseconds} ms");
RL.CloseWindow();
