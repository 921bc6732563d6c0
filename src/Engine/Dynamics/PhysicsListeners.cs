using Engine.Core;

namespace Engine.Dynamics;

/// <summary>
/// The behaviours of one object that handle a physics hook, with the hooks each overrides. Built when
/// the physics first asks and again only after a component joins or leaves the object, so a step's
/// events go straight to their handlers instead of to every behaviour.
/// </summary>
internal sealed class PhysicsListeners
{
    // Shared by every object that handles nothing (most colliders): never written.
    private static readonly PhysicsListeners Nobody = new();

    private Behaviour[] _behaviours = [];
    private PhysicsHooks[] _hooks = [];

    public int Count { get; private set; }

    /// <summary>Every hook some behaviour of the object overrides.</summary>
    public PhysicsHooks Hooks { get; private set; }

    public Behaviour this[int index] => _behaviours[index];

    public PhysicsHooks HooksOf(int index) => _hooks[index];

    /// <summary>The object's listeners, rebuilt if its components changed since they were last read.</summary>
    public static PhysicsListeners Of(GameObject go)
    {
        var listeners = go.PhysicsListeners;
        if (listeners is not null && go.PhysicsListenersVersion == go.ComponentsVersion)
            return listeners;
        return Rebuild(go, listeners);
    }

    /// <summary>Which of <paramref name="hooks"/> the object handles, by the types of its behaviours.</summary>
    public static bool Handles(GameObject go, PhysicsHooks hooks) => (Of(go).Hooks & hooks) != 0;

    private static PhysicsListeners Rebuild(GameObject go, PhysicsListeners? listeners)
    {
        var components = go.Components;
        var count = 0;
        var all = PhysicsHooks.None;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && HooksOf(b) is var h && h != PhysicsHooks.None)
            {
                count++;
                all |= h;
            }
        go.PhysicsListenersVersion = go.ComponentsVersion;
        if (count == 0)
            return go.PhysicsListeners = Nobody;
        if (listeners is null || listeners == Nobody)
            listeners = new PhysicsListeners();
        if (listeners._behaviours.Length < count)
        {
            listeners._behaviours = new Behaviour[count];
            listeners._hooks = new PhysicsHooks[count];
        }
        var at = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && HooksOf(b) is var h && h != PhysicsHooks.None)
            {
                listeners._behaviours[at] = b;
                listeners._hooks[at] = h;
                at++;
            }
        Array.Clear(listeners._behaviours, count, listeners._behaviours.Length - count);
        listeners.Count = count;
        listeners.Hooks = all;
        go.PhysicsListeners = listeners;
        return listeners;
    }

    private static PhysicsHooks HooksOf(Behaviour b) => (b.Hooks ??= HookInfo.For(b.GetType())).Physics;
}
