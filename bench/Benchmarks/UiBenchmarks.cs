/*
 * Measures what a populated screen costs per frame. Setup builds one canvas of 20 rows and runs
 * three frames so that first-time work is over before timing. LayoutAndHitTest300 calls the UI
 * system directly, while IdleFrame steps the whole host over the same screen.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.UI;

namespace Benchmarks;

/// <summary>A screen of 300 elements laid out, listed and hit-tested, as every frame does.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private GameHost _host = null!;
    private string _dir = null!;
    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "bench-ui-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { DataDirectory = _dir });
        _host.Scenes.Catalog.Register("Bench", _ => { });
        _host.Scenes.LoadImmediate("Bench");
        var canvas = UiFactory.CreateCanvas("Hud");
        // 20 rows of a plate, a label, a grid of 12 cells: 15 elements each.
        for (var row = 0; row < 20; row++)
        {
            // Rows are 80 high and 90 apart, so they never overlap.
            var plate = UiFactory.CreateImage(canvas, "Row" + row, "panel", Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -90f * row),
                new Vector2(1000f, 80f));
            // An opacity below 1 on the plate has to reach the label and cells beneath it.
            plate.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            UiFactory.CreateText(plate, "Label", "Row " + row, 30f, Color.Black, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(200f, 60f));
            var cells = UiFactory.CreateRect(plate, "Cells", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(760f, 80f));
            var grid = cells.GameObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(56f, 56f);
            grid.Spacing = new Vector2(6f, 6f);
            // Positions are passed as zero because the grid group places the cells. Twelve cells
            // of 56 with eleven gaps of 6 take 738, which fits the 760 width in a single line.
            for (var i = 0; i < 12; i++)
                UiFactory.CreateButton(cells, "Cell" + i, "", "circle", Color.White, Vector2.Zero, Vector2.Zero, new Vector2(56f, 56f));
        }
        _ui = UiSystem.Current;
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Layout, draw list and ten pointer hit tests.</summary>
    [Benchmark]
    public int LayoutAndHitTest300()
    {
        // Comes before the hit tests so that they run against the current layout.
        _ui.Refresh();
        var hits = 0;
        // The points run along a diagonal from (50, 900) to (455, 540).
        for (var i = 0; i < 10; i++)
            if (_ui.Raycast(new Vector2(50f + i * 45f, 900f - i * 40f)) is not null)
                hits++;
        // Both figures go into the result, so neither the hit tests nor the draw list can be
        // dropped as unused work.
        return hits + _ui.DrawList.Count;
    }

    /// <summary>A whole idle frame of the host with that UI.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step(1f / 60f);
}
