using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Benchmarks;

/// <summary>
/// The same large save written 300 times one by one, as the window writes it (the file on a worker):
/// the Max column is the most a save moment costs the frame.
/// </summary>
[MemoryDiagnoser]
[MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 300, invocationCount: 1)]
public class SaveWriteSpikeBenchmarks
{
    private readonly SaveBenchmarks _save = new();

    [GlobalSetup]
    public void Setup()
    {
        // As the boot scene does while its curtain fades in.
        Save.SaveFile.WarmUp();
        _save.OffTheFrame = true;
        _save.Setup();
    }

    [Benchmark]
    public void WriteSaveOnce() => _save.WriteSave();

    [GlobalCleanup]
    public void Cleanup() => _save.Cleanup();
}
