using BenchmarkDotNet.Running;
using Deepclaw.Bench;

// "server-load" is a plain console run (many clients against the cash-back server), not a BenchmarkDotNet job.
if (args.Length > 0 && args[0] == "server-load")
    return await ServerLoad.RunAsync(args[1..]);

// "review-throughput" compares review requests per second on SQLite and PostgreSQL, side by side.
if (args.Length > 0 && args[0] == "review-throughput")
    return await ReviewThroughput.RunAsync(args[1..]);

// "scale-out" compares review writes of one server instance and two behind HAProxy over one PostgreSQL.
if (args.Length > 0 && args[0] == "scale-out")
    return await ScaleOut.RunAsync(args[1..]);

// "window-frame" times the game frame in the window, the earlier way against the current one (needs a display).
if (args.Length > 0 && args[0] == "window-frame")
    return WindowFrameBench.Run(args[1..]);

// "startup --game EXE --bare EXE" times start-up to the first frame of the release build against a bare window.
if (args.Length > 0 && args[0] == "startup")
    return StartupBench.Run(args[1..]);

// "rule-load" drives the signed rule endpoint and a bare endpoint with wrk at 1, 10, 50 and 200 connections.
if (args.Length > 0 && args[0] == "rule-load")
    return await RuleLoad.RunAsync(args[1..]);

// "overload [--seconds 30] [--connections 1000]" floods the server with wrk far beyond what it can answer.
if (args.Length > 0 && args[0] == "overload")
    return await Overload.RunAsync(args[1..]);

// "long-play [--minutes 60]" plays the game headless for an hour of game time, memory and frame time each minute.
if (args.Length > 0 && args[0] == "long-play")
    return LongPlay.Run(args[1..]);

// "fuzz-rules N [SEED]" feeds N generated and mutated rule documents to the rules SDK's parser.
if (args.Length > 0 && args[0] == "fuzz-rules")
    return RulesFuzz.Run(args[1..]);

// "simulate [PLAYERS] [DAYS] [THREADS,…]" times the economy simulator on the sample rules, from one thread to all cores.
if (args.Length > 0 && args[0] == "simulate")
    return SimulateBench.Run(args[1..]);

// "many-treasures [N...]" times set-up, update and draw list of fields of N treasures (a quick look, not BenchmarkDotNet).
if (args.Length > 0 && args[0] == "many-treasures")
    return ManyTreasuresRun.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmarks).Assembly).Run(args);
return 0;
