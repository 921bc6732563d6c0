/*
 * Checks the width, colour and positions of a line, and how a trail gains points as its object
 * moves and loses them with age. xUnit makes a new instance of the class for each test and
 * disposes it afterwards, so no world is shared. Each renderer is assigned in the scene callback,
 * which must have run by the time LoadScene returns.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;

namespace Engine.Tests.Effects;

public sealed class LineAndTrailTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void LineColoursAndWidthsRunFromStartToEnd()
    {
        LineRenderer? line = null;
        _world.LoadScene("Fx", _ => line = new GameObject("Laser").AddComponent<LineRenderer>());
        line!.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0f, 0f, 10f));
        line.StartWidth = 0.1f;
        line.EndWidth = 0.1f;
        line.WidthMultiplier = 3f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Red.WithAlpha(0f);
        Assert.Equal(0.3f, line.WidthAt(0.5f), 4);
        Assert.Equal(Color.Red, line.ColorGradient.Evaluate(0f));
        Assert.Equal(0.5f, line.ColorGradient.Evaluate(0.5f).A, 3);
        Assert.Equal(Color.Red, line.StartColor);
        // Index 2 is out of range while the line has two positions; once the count is 5, index 4
        // is the last valid one.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
        line.PositionCount = 5;
        line.SetPosition(4, Vector3.One);
        Assert.Equal(Vector3.One, line.GetPosition(4));
    }

    [Fact]
    public void TrailKeepsRecentPointsOnlyAndClears()
    {
        TrailRenderer? trail = null;
        _world.LoadScene("Fx", _ => trail = new GameObject("Bullet").AddComponent<TrailRenderer>());
        trail!.Time = 0.1f;
        for (var i = 0; i < 30; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, i * 0.5f);
            _world.Step(0.01f);
        }
        // A trail time of 0.1 s spans ten steps of 0.01 s, with one point either way for rounding
        // at the edge.
        Assert.InRange(trail.PositionCount, 9, 11);
        Assert.Equal(14.5f, trail.GetPosition(trail.PositionCount - 1).Z);

        // Standing still records nothing new; the old points age out.
        _world.StepFrames(15, 0.01f);
        Assert.InRange(trail.PositionCount, 0, 1);

        trail.Transform.Position = Vector3.One;
        _world.Step(0.01f);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }
}
