using BenchmarkDotNet.Attributes;
using Engine;
using Save;

namespace Benchmarks;

/// <summary>The start-up's read of a save whose hub has 200,000 unlocked ids, written as the game writes it.</summary>
[MemoryDiagnoser]
public class SaveLoadBenchmarks
{
    private const int Ids = 200_000;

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
