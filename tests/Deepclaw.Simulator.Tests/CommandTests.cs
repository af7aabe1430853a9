/*
 * Runs the command in-process with string writers in place of the console, so that a derived test
 * can check exit code, output and errors together.
 */
namespace Deepclaw.Simulator.Tests;

/// <summary>Tests that run <c>rules simulate</c> itself, with a temporary folder for the files they give it.</summary>
public abstract class CommandTests : IDisposable
{
    protected DirectoryInfo Folder { get; } = Directory.CreateTempSubdirectory("sim-command-");

    public void Dispose()
    {
        // A folder that cannot be deleted, perhaps because a file is still open, is left behind
        // rather than failing the test.
        try { Folder.Delete(recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected string Write(string name, string text)
    {
        var path = Path.Combine(Folder.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    protected static (int Code, string Out, string Err) Simulate(params string[] args)
    {
        var @out = new StringWriter();
        var err = new StringWriter();
        var code = SimulateCommand.Run(args, @out, err, terminal: false);
        return (code, @out.ToString(), err.ToString());
    }
}
