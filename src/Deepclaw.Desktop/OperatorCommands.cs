namespace Deepclaw.Desktop;

/// <summary>Command-line tools for operators that run without a window.</summary>
public static class OperatorCommands
{
    public static int Rules(string[] args)
    {
        var a = args.Length > 0 && args[0] == "rules" ? args[1..] : args;
        if (a.Length > 0 && a[0] == "simulate") return Deepclaw.Simulator.SimulateCommand.Run(a[1..], Console.Out, Console.Error);
        return FxNS.RulesCli.Run(args, Console.Out, Console.Error);
    }
}
