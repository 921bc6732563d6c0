using Engine.Core;

namespace Engine.Effects;

/// <summary>
/// Simulates particle systems and records trails at the end of each frame, after LateUpdate, so
/// effects follow where objects ended up. Stop actions run after the walk, which may deactivate or
/// destroy objects (and so unregister them) without disturbing it.
/// </summary>
public sealed class EffectsSystem : EngineSystem
{
    // Sized for a busy fight up front, so the first storm of hits does not grow them frame by frame.
    private readonly List<ParticleSystem> _systems = new(512);
    private readonly List<TrailRenderer> _trails = new(128);
    private readonly List<ParticleSystem> _finished = new(64);
    private uint _seedCounter = FirstSeed;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _systems;
    public IReadOnlyList<TrailRenderer> Trails => _trails;

    /// <summary>Where the seeds of a host's particle streams start.</summary>
    internal const uint FirstSeed = 0x9E3779B9u;

    /// <summary>The next seed for a particle system's own random stream: each system draws one, the first time it needs a number.</summary>
    internal uint NextSeed()
    {
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        return _seedCounter;
    }

    // Each system and trail keeps its own slot in these lists, so switching one on or off is a swap
    // with the last entry rather than a search: a busy fight toggles hundreds of pooled effects a second.
    internal void Add(ParticleSystem system) => AddSlotted(_systems, system);

    internal void Remove(ParticleSystem system) => RemoveSlotted(_systems, system);

    internal void Add(TrailRenderer trail) => AddSlotted(_trails, trail);

    internal void Remove(TrailRenderer trail) => RemoveSlotted(_trails, trail);

    private static void AddSlotted<T>(List<T> list, T item) where T : class, IEffectsSlot
    {
        if (IsListed(list, item, item.EffectsSlot))
            return;
        item.EffectsSlot = list.Count;
        list.Add(item);
    }

    private static void RemoveSlotted<T>(List<T> list, T item) where T : class, IEffectsSlot
    {
        var slot = item.EffectsSlot;
        // A slot from another host (a test's world that was disposed) is not this list's.
        if (!IsListed(list, item, slot))
            return;
        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.EffectsSlot = slot;
        }
        list.RemoveAt(last);
        item.EffectsSlot = -1;
    }

    private static bool IsListed<T>(List<T> list, T item, int slot) where T : class =>
        slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item);

    protected internal override void EndOfFrame()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (system.Simulate(system.UseUnscaledTime ? unscaled : scaled))
                _finished.Add(system);
        }
        for (var i = 0; i < _trails.Count; i++)
            _trails[i].Record(Time.TimeSinceStart);

        for (var i = 0; i < _finished.Count; i++)
            ApplyStopAction(_finished[i]);
        _finished.Clear();
    }

    private static void ApplyStopAction(ParticleSystem system)
    {
        system.Finish();
        if (system.IsDestroyed)
            return;
        try
        {
            switch (system.StopAction)
            {
                case ParticleSystemStopAction.Disable:
                    system.GameObject.SetActive(false);
                    break;
                case ParticleSystemStopAction.Destroy:
                    EngineObject.Destroy(system.GameObject);
                    break;
                case ParticleSystemStopAction.Callback:
                    NotifyStopped(system.GameObject);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Stop action of particle system '{system.GameObject.Name}' failed: {e}");
        }
    }

    private static void NotifyStopped(GameObject go)
    {
        var components = go.Components;
        // PERF: indexed walk of the live list; a handler that adds components lands after the walk.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IParticleSystemStoppedHandler handler && components[i] is Behaviour { IsDestroyed: false })
            {
                try
                {
                    handler.OnParticleSystemStopped();
                }
                catch (Exception e)
                {
                    Log.Error($"OnParticleSystemStopped of '{go.Name}' failed: {e}");
                }
            }
    }
}
