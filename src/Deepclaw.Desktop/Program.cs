using System.Diagnostics;
using Deepclaw.Desktop;

var sinceStart = Stopwatch.StartNew();
WindowsConsole.AttachToParent();
return GameCommand.Run(args, sinceStart, Console.Out, Console.Error);
