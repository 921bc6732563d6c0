using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Benchmarks;

/// <summary>The same large save written 300 times one by one: the Max column is the slowest single write.</summary>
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
        _save.Setup();
    }

    [Benchmark]
    public void WriteSaveOnce() => _save.WriteSave();

    [GlobalCleanup]
    public void Cleanup() => _save.Cleanup();
}
