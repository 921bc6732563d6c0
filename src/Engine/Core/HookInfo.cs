/*
 * Reflects once over a behaviour type to see which hooks it overrides and in what order it runs,
 * then serves the cached result through For. BehaviourRunner reads the flags to pick the lists a
 * behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Dynamics;

namespace Engine.Core;

/// <summary>Which lifecycle hooks a behaviour type really overrides, so empty hooks cost nothing per frame.</summary>
internal sealed class HookInfo
{
    /// <summary>
    /// Keyed by type, as overrides cannot differ between instances.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    public bool Update { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool LateUpdate { get; private init; }
    /// <summary>
    /// Focus and Quit share one list in BehaviourRunner, which checks the flag again before each
    /// call.
    /// </summary>
    public bool Focus { get; private init; }
    public bool Quit { get; private init; }
    public int ExecutionOrder { get; private init; }

    /// <summary>The trigger and collision hooks the type handles.</summary>
    public PhysicsHooks Physics { get; private init; }

    public static HookInfo For(Type type) => Cache.GetOrAdd(type, Build);

    private static HookInfo Build(Type type)
    {
        bool Overrides(string name)
        {
            // Finds the most derived version. If A overrides Update and B extends A without doing
            // so, B's Update is declared by A, not Behaviour, and counts as overridden.
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return method is not null && method.DeclaringType != typeof(Behaviour);
        }

        return new HookInfo
        {
            Update = Overrides("Update"),
            FixedUpdate = Overrides("FixedUpdate"),
            LateUpdate = Overrides("LateUpdate"),
            Focus = Overrides("OnApplicationFocus"),
            Quit = Overrides("OnApplicationQuit"),
            Physics = (Overrides("OnTriggerEnter") ? PhysicsHooks.TriggerEnter : 0)
                | (Overrides("OnTriggerStay") ? PhysicsHooks.TriggerStay : 0)
                | (Overrides("OnTriggerExit") ? PhysicsHooks.TriggerExit : 0)
                | (Overrides("OnCollisionEnter") ? PhysicsHooks.CollisionEnter : 0)
                | (Overrides("OnCollisionExit") ? PhysicsHooks.CollisionExit : 0),
            ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        };
    }
}
