namespace Deepclaw.Desktop;

/// <summary>The desktop's own command-line options; everything else is passed on as settings.</summary>
public sealed class LaunchOptions
{
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public bool Editor { get; private set; }
    public bool ListScenes { get; private set; }
    public List<string> SettingArgs { get; } = new();

    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--frames":
                    if (!int.TryParse(Next(), out var n) || n < 1) throw new ArgumentException("--frames needs a positive number");
                    o.Frames = n;
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    break;
                case "--scene":
                    o.Scene = Next();
                    break;
                case "--editor":
                    o.Editor = true;
                    break;
                case "--list-scenes":
                    o.ListScenes = true;
                    break;
                default:
                    o.SettingArgs.Add(a);
                    break;
            }
        }
        return o;
    }
}
