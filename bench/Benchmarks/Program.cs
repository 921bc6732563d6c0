using BenchmarkDotNet.Running;

// Every benchmark class of this assembly; pick with --filter.
// The ability stage frame by frame: which frames of a fight allocate, and how much.
if (args.Length > 0 && args[0] == "--probe-abilities")
{
    var stage = new Benchmarks.AbilityStageBenchmarks();
    stage.Setup();
    for (var round = 0; round < 4; round++)
    {
        stage.NewGroup();
        var bytes = stage.ProbeFight();
        var frames = string.Join(", ", bytes.Select((b, i) => (b, i)).Where(x => x.b > 0).Select(x => $"{x.i}:{x.b}"));
        System.Console.WriteLine($"round {round}: {bytes.Sum()} bytes; frames {frames}");
    }
    stage.Cleanup();
    return;
}

// A scene headless from a fresh process: the first kill's frame and the slowest frames.
if (args.Length > 1 && args[0] == "--probe-first-kill")
{
    Benchmarks.FirstKillProbe.Run(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1200);
    return;
}

// The save moments of a fresh process, from the first save on.
if (args.Length > 0 && args[0] == "--probe-saves")
{
    Benchmarks.SaveMomentProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
