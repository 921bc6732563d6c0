using Desktop.Ui;
using Engine;

namespace Desktop.Tests.Ui;

public sealed class AtlasPackerTests
{
    private readonly record struct Placed(int X, int Y, int Width, int Height);

    // Sizes like a screen's icons, bars, buttons and badges, mixed.
    private static readonly (int Width, int Height)[] Sizes =
    [
        (44, 44), (200, 24), (36, 36), (120, 48), (44, 44), (18, 18), (250, 60), (64, 64), (36, 36), (90, 30),
    ];

    private static List<Placed> PackAll(AtlasPacker packer, int rounds)
    {
        var placed = new List<Placed>();
        for (var round = 0; round < rounds; round++)
            foreach (var (w, h) in Sizes)
                if (packer.TryPack(w, h, out var x, out var y))
                    placed.Add(new Placed(x, y, w, h));
        return placed;
    }

    private static void AssertApartAndInside(AtlasPacker packer, List<Placed> placed)
    {
        var p = packer.Padding;
        for (var i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X >= p && a.Y >= p && a.X + a.Width + p <= packer.Size && a.Y + a.Height + p <= packer.Size, $"{a} leaves the page or its margin");
            for (var j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                // Each keeps its margin: the rectangles grown by the padding do not touch.
                var apart = a.X + a.Width + p <= b.X - p || b.X + b.Width + p <= a.X - p
                    || a.Y + a.Height + p <= b.Y - p || b.Y + b.Height + p <= a.Y - p;
                Assert.True(apart, $"{a} and {b} share pixels or margin");
            }
        }
    }

    [Fact]
    public void PackedRectanglesNeitherOverlapNorEatEachOthersMargin()
    {
        var packer = new AtlasPacker(512, 2);

        var placed = PackAll(packer, 6);

        Assert.True(placed.Count > 30);
        AssertApartAndInside(packer, placed);
    }

    [Fact]
    public void AReleasedPlaceIsReusedAndStillKeepsItsNeighboursApart()
    {
        var packer = new AtlasPacker(256, 2);
        var placed = PackAll(packer, 20);
        var freed = placed[3];
        while (packer.TryPack(freed.Width, freed.Height, out var fx, out var fy))
            placed.Add(new Placed(fx, fy, freed.Width, freed.Height));
        packer.Release(freed.X, freed.Y);
        placed.RemoveAt(3);

        // The page was full; only the freed place can take a picture of that size again.
        Assert.True(packer.TryPack(freed.Width, freed.Height, out var x, out var y));
        Assert.Equal((freed.X, freed.Y), (x, y));
        placed.Add(new Placed(x, y, freed.Width, freed.Height));
        AssertApartAndInside(packer, placed);
    }

    [Fact]
    public void PicturesThatComeAndGoInEverNewSizesNeverFillAPageTheyFitOnTogether()
    {
        // A screen's bars and labels: each new width or height is a new picture, and old ones are
        // released; at any moment the live ones take well under half the page.
        var packer = new AtlasPacker(1024, 2);
        var rng = new Random(7);
        var live = new Queue<Placed>();
        for (var step = 0; step < 20_000; step++)
        {
            var w = rng.Next(8, 200);
            var h = rng.Next(0, 4) switch { 0 => 18, 1 => rng.Next(20, 40), 2 => 44, _ => rng.Next(40, 90) };
            Assert.True(packer.TryPack(w, h, out var x, out var y), $"page full at step {step} with {live.Count} pictures live");
            live.Enqueue(new Placed(x, y, w, h));
            if (live.Count > 24)
            {
                var old = live.Dequeue();
                packer.Release(old.X, old.Y);
            }
        }
        AssertApartAndInside(packer, [.. live]);
    }

    [Fact]
    public void APanelThatGrowsAsItOpensAgainAndAgainLeavesThePageAsItFoundIt()
    {
        var packer = new AtlasPacker(1024, 2);
        Assert.True(packer.TryPack(1000, 300, out _, out _));
        var live = new Queue<Placed>();
        for (var opening = 0; opening < 50; opening++)
            for (var height = 20; height <= 160; height += 3)
            {
                Assert.True(packer.TryPack(200, height, out var x, out var y), $"page full in opening {opening} at height {height}");
                live.Enqueue(new Placed(x, y, 200, height));
                // Each size is let go a few sizes later, as idle pictures are.
                if (live.Count > 3)
                {
                    var old = live.Dequeue();
                    packer.Release(old.X, old.Y);
                }
            }
        while (live.Count > 0)
        {
            var old = live.Dequeue();
            packer.Release(old.X, old.Y);
        }

        // Everything below the one kept picture is free again: the largest place that fits under it.
        Assert.True(packer.TryPack(1020, 1024 - 304 - 4, out _, out var below));
        Assert.Equal(304 + 2, below);
    }

    [Fact]
    public void AFullPageRefusesWithOneWarningAndAnOversizedPictureIsRefusedSilently()
    {
        using var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "atlas-tests", Guid.NewGuid().ToString("N")) });
        var packer = new AtlasPacker(128, 2);

        Assert.False(packer.TryPack(129, 10, out _, out _));
        Assert.Equal(0, host.LogCapture.Count("sprite atlas is full"));

        var packed = 0;
        while (packer.TryPack(30, 30, out _, out _))
            packed++;
        Assert.False(packer.TryPack(30, 30, out _, out _));

        // 34 pixels a place with the margins: three by three on a 128 page.
        Assert.Equal(9, packed);
        Assert.Equal(1, host.LogCapture.Count("The sprite atlas is full; further sprites get a texture of their own."));
    }
}
