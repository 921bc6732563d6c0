using Engine.Core;

namespace Engine.Tests.Animations;

/// <summary>Counts the animation events that reach it; OnHit is private, as in game code.</summary>
public sealed class EventRecorder : Behaviour
{
    public List<string> Calls { get; } = new();
    public List<float> Times { get; } = new();

    private void OnHit() => Record("OnHit");

    public void FootStep() => Record("FootStep");

    public void Boom() => throw new InvalidOperationException("boom");

    private void Record(string name)
    {
        Calls.Add(name);
        Times.Add(Time.TimeSinceStart);
    }
}
