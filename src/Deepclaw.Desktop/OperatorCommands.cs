namespace Deepclaw.Desktop;

/// <summary>Command-line tools for operators that run without a window.</summary>
public static class OperatorCommands
{
    public static int Rules(string[] args)
    {
        Console.Error.WriteLine("rules: not available in this build");
        return 2;
    }
}
