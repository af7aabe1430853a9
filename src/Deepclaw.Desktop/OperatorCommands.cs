namespace Deepclaw.Desktop;

/// <summary>Command-line tools for operators that run without a window.</summary>
public static class OperatorCommands
{
    public static int Rules(string[] args) => FxNS.RulesCli.Run(args, Console.Out, Console.Error);
}
