using System.Diagnostics;
using Deepclaw.Desktop;

var sinceStart = Stopwatch.StartNew();
// The game's start asks for the display first: the answer comes in while the command line is read.
using var display = args.FirstOrDefault() == "rules" ? null : EarlyDisplayCheck.Start();
WindowsConsole.AttachToParent();
return GameCommand.Run(args, sinceStart, Console.Out, Console.Error, display);
