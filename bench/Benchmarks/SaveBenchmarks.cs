/*
 * Times one write of a large save through the game's own SaveFile. Setup starts a host on a fresh
 * directory, takes the save instance and fills it; WriteSave then writes that unchanged content
 * each time. OffTheFrame has to be set before Setup, which hands it to the host.
 */
using BenchmarkDotNet.Attributes;
using Combat.Obstacles;
using Engine;
using GameResources;
using Save;

namespace Benchmarks;

/// <summary>One write of a well-played save: 10 hub records, 500 obstacles and 200 unlocked areas.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private GameHost _host = null!;
    private string _directory = "";
    private SaveFile _save = null!;

    /// <summary>As the window writes: the file on a worker, so only the encoding is measured on the calling thread.</summary>
    public bool OffTheFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "save-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { DataDirectory = _directory, BackgroundFileWrites = OffTheFrame });
        _save = SaveFile.Instance;
        _save.ActiveDungeonIndex = 9;
        _save.Storage.AddResource(ResourceType.Money, 123456);
        _save.Storage.AddResource(ResourceType.Serum, 321);
        var hub = _save.GetLevelData();
        for (var i = 0; i < 500; i++)
            hub.DestructibleObjects[i] = new BreakableObjectSaveData { Health = i % 100 };
        for (var i = 0; i < 200; i++)
            hub.UnlockList.Add(1000 + i);
        // Each zone gets its own key, while i % 4 spreads the 20 warehouse calls over four keys,
        // five calls each.
        for (var i = 0; i < 20; i++)
        {
            hub.AddDropZoneTime($"zone{i}", i * 0.37f);
            hub.AddDropZoneMoney($"zone{i}", i * 10);
            hub.AddToWarehouse($"warehouse{i % 4}", ResourceType.Money, i);
        }
        // The hub is skipped because it is the source of the ids and would otherwise receive its
        // own list again.
        foreach (var level in _save.LevelsData)
            if (level != hub)
                level.UnlockList.AddRange(hub.UnlockList);
    }

    [Benchmark]
    public void WriteSave() => _save.SaveToBase64();

    [GlobalCleanup]
    public void Cleanup()
    {
        // Writes may still be pending on a worker, so they are flushed before the host goes and
        // the directory is deleted.
        _save.Flush();
        _host.Dispose();
        Directory.Delete(_directory, true);
    }
}
