using BenchmarkDotNet.Attributes;
using Engine;
using Save;

namespace Benchmarks;

/// <summary>The start-up's read of a save whose hub holds as many unlocked ids as a save reads, written as the game writes it.</summary>
[MemoryDiagnoser]
public class SaveLoadBenchmarks
{
    // The most entries a save reads (the reader's cap); more would be a repair, not a read.
    private const int Ids = 5_000;

    private string _directory = "";

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "save-load-bench", Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions { DataDirectory = _directory });
        var hub = SaveFile.Instance.GetLevelData();
        for (var i = 0; i < Ids; i++)
            hub.UnlockList.Add(i * 7);
        SaveFile.Instance.SaveToBase64();
    }

    [Benchmark]
    public int LoadSave()
    {
        using var host = new GameHost(new HostOptions { DataDirectory = _directory });
        return SaveFile.Instance.GetLevelData().UnlockList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_directory, true);
}
