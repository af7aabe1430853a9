using System.Diagnostics;
using Deepclaw.Desktop;

var sinceStart = Stopwatch.StartNew();
if (args.Length > 0 && args[0] == "rules") return OperatorCommands.Rules(args[1..]);

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: Deepclaw.Desktop [--frames N] [--screenshot FILE] [--data-dir DIR] [--scene NAME | --editor] [--list-scenes] [--Setting value ...]");
    return 2;
}

return DesktopApp.Run(options, sinceStart);
