using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Animations;

/// <summary>
/// Finds, once per behaviour type and method name, the parameterless method an animation event
/// calls, and keeps it as a typed delegate so firing an event costs no reflection or allocation.
/// </summary>
internal static class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();
    private static readonly MethodInfo WrapMethod = typeof(AnimationEventReceivers).GetMethod(nameof(Wrap), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static Action<Behaviour>? Find(Type type, string functionName) =>
        Cache.GetOrAdd((type, functionName), static key => Build(key.Item1, key.Item2));

    private static Action<Behaviour>? Build(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (method is null || method.ReturnType != typeof(void) || method.ContainsGenericParameters)
                continue;
            var typed = method.CreateDelegate(typeof(Action<>).MakeGenericType(t));
            return (Action<Behaviour>)WrapMethod.MakeGenericMethod(t).Invoke(null, new object[] { typed })!;
        }
        return null;
    }

    private static Action<Behaviour> Wrap<T>(Action<T> call) where T : Behaviour => b => call((T)b);
}
