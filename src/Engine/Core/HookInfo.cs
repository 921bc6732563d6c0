using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which lifecycle hooks a behaviour type really overrides, so empty hooks cost nothing per frame.</summary>
internal sealed class HookInfo
{
    private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    public bool Update { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool Focus { get; private init; }
    public bool Quit { get; private init; }
    public int ExecutionOrder { get; private init; }

    public static HookInfo For(Type type) => Cache.GetOrAdd(type, Build);

    private static HookInfo Build(Type type)
    {
        bool Overrides(string name)
        {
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
            ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        };
    }
}
