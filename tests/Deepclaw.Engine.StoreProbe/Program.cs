using Deepclaw.Engine.Storage;

// Usage: Deepclaw.Engine.StoreProbe <database path> <rounds>
// Each round writes "i<n>" = n, "s<n>" = "text <n>", "f<n>" = n + 0.25 and "counter" = n, and prints
// one line per write only after that write has returned. The parent kills this process mid-burst.
//
// Usage: Deepclaw.Engine.StoreProbe inspect <database path> <key>...
// Opens the store (as whichever user runs the probe), prints "persistent: ...", "not saving: ...",
// "set aside: ..." and "<key>: <text value>" (or "<key>: -" when missing), then writes one key and
// prints "write: ok" or "write: <error>".
//
// Usage: Deepclaw.Engine.StoreProbe texts <resource root> <folder>
// Loads the folder's text resources and prints the name of each one loaded, one per line.
if (args.Length == 3 && args[0] == "texts")
{
    Deepclaw.Engine.Logging.Log.Sink = line => Console.WriteLine("log " + line);
    foreach (var asset in new Deepclaw.Engine.Resources.ResourceStore(args[1]).LoadAllText(args[2]))
        Console.WriteLine("loaded " + asset.Name);
    return 0;
}

if (args.Length >= 2 && args[0] == "inspect")
{
    using var inspected = new SqlitePreferenceStore(args[1]);
    Console.WriteLine($"persistent: {inspected.IsPersistent}");
    Console.WriteLine($"not saving: {inspected.NotSavingReason ?? "-"}");
    Console.WriteLine($"set aside: {inspected.QuarantinedTo ?? "-"}");
    foreach (var key in args[2..])
        Console.WriteLine($"{key}: {(inspected.HasKey(key) ? inspected.GetString(key, "(not text)") : "-")}");
    try
    {
        inspected.SetString("probe-write", "x");
        Console.WriteLine("write: ok");
    }
    catch (PreferenceStoreException e)
    {
        Console.WriteLine("write: " + e.Message);
    }
    return 0;
}

if (args.Length != 2 || !int.TryParse(args[1], out var rounds))
{
    Console.Error.WriteLine("usage: Deepclaw.Engine.StoreProbe <database path> <rounds>");
    return 2;
}

using var store = new SqlitePreferenceStore(args[0]);
var stdout = Console.Out;
stdout.WriteLine("ready");
for (var n = 0; n < rounds; n++)
{
    store.SetInt($"i{n}", n);
    stdout.WriteLine($"i{n}");
    store.SetString($"s{n}", $"text {n}");
    stdout.WriteLine($"s{n}");
    store.SetFloat($"f{n}", n + 0.25f);
    stdout.WriteLine($"f{n}");
    store.SetInt("counter", n);
    stdout.WriteLine($"counter {n}");
}
stdout.WriteLine("done");
return 0;
