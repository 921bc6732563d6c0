using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Benchmarks;

/// <summary>
/// The same large save written 300 times one by one: the Max column is the slowest single write.
/// The encoding alone (no file, no flush to disk) shows what is the game's and what is the disk's.
/// </summary>
[MemoryDiagnoser]
[MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 300, invocationCount: 1)]
public class SaveWriteSpikeBenchmarks
{
    private readonly SaveBenchmarks _save = new();
    private readonly Save.SaveWriter _writer = new();

    [GlobalSetup]
    public void Setup()
    {
        // As the boot scene does while its curtain fades in.
        Save.SaveFile.WarmUp();
        _save.Setup();
    }

    [Benchmark]
    public void WriteSaveOnce() => _save.WriteSave();

    [Benchmark]
    public int EncodeSaveOnce() => _writer.Encode(_save.Record).Length;

    [GlobalCleanup]
    public void Cleanup() => _save.Cleanup();
}
