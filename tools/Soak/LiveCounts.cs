/*
 * Takes a snapshot of four totals that can be compared from run to run. Take counts scene objects
 * through their transforms, then has one AssetWalk follow the static fields of three assemblies
 * and the host's systems by reflection, adding up pooled items and listeners on the way. That walk
 * shares one set of seen objects, so an object reached by two paths is walked once. The heap is
 * read last, after forced collections.
 */
using System.Collections;
using System.Reflection;
using Engine;
using Engine.Core;

namespace Soak;

/// <summary>
/// What a leak would make grow from run to run: objects in the loaded scenes, items the pools hold,
/// listeners on the shared data assets' events and on the game's static events, and the managed heap
/// after a full collection.
/// </summary>
internal sealed class LiveCounts
{
    /// <summary>
    /// Bounds the recursion in Visit: a value more than 12 steps from a static field or a system is
    /// not looked at.
    /// </summary>
    private const int MaxDepth = 12;

    public int Objects { get; private init; }
    public int Pooled { get; private init; }
    public int Subscriptions { get; private init; }
    public long HeapBytes { get; private init; }

    public static LiveCounts Take(GameHost host)
    {
        var objects = 0;
        foreach (var scene in host.Scenes.LoadedScenes)
            foreach (var root in scene.GetRootGameObjects())
                objects += CountTree(root.Transform);
        var walk = new AssetWalk();
        foreach (var assembly in new[] { typeof(Content.GameContent).Assembly, typeof(Save.SaveFile).Assembly, typeof(GameHost).Assembly })
            walk.Statics(assembly);
        walk.Systems(host);
        // The soak measures the heap on purpose: a leak is what it is looking for.
        GC.Collect();
        // Finalizers queued by the first collection can let go of further objects, which the
        // second one then reclaims.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new LiveCounts
        {
            Objects = objects,
            Pooled = walk.Pooled,
            Subscriptions = walk.Subscriptions,
            HeapBytes = GC.GetTotalMemory(forceFullCollection: true),
        };
    }

    /// <summary>
    /// The object itself counts as 1 and each child adds its whole subtree, so a root with two
    /// childless children gives 3.
    /// </summary>
    private static int CountTree(Transform transform)
    {
        var n = 1;
        for (var i = 0; i < transform.ChildCount; i++)
            n += CountTree(transform.GetChild(i));
        return n;
    }

    private sealed class AssetWalk
    {
        /// <summary>
        /// Compares by reference, so equal but distinct objects are both walked, whatever their own
        /// Equals says.
        /// </summary>
        private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

        public int Pooled { get; private set; }
        public int Subscriptions { get; private set; }

        public void Statics(Assembly assembly)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // Types holds null for each type that failed to load; the others can still be
                // walked.
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types)
            {
                // A static field of an open generic type cannot be read, as it exists only per set
                // of type arguments.
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (field.IsLiteral)
                        continue;
                    object? value;
                    try
                    {
                        // The read can run the type's static initializer, which may throw; that
                        // field is then skipped and the count goes on.
                        value = field.GetValue(null);
                    }
                    catch (Exception)
                    {
                        continue;
                    }
                    Visit(value, 0);
                }
            }
        }

        public void Systems(GameHost host)
        {
            // The field is private and found by name. If the name does not match, the result is
            // null and only host.Scenes is walked.
            var systems = typeof(GameHost).GetField("_ordered", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(host);
            if (systems is IEnumerable list)
                foreach (var system in list)
                    Visit(system, 0);
            Visit(host.Scenes, 0);
        }

        private void Visit(object? value, int depth)
        {
            if (value is null || depth > MaxDepth)
                return;
            var type = value.GetType();
            if (type.IsPrimitive || type.IsEnum || value is string || value is Type || value is Assembly || value is MemberInfo)
                return;
            // An event with three handlers adds 3. This comes before the seen check, so a delegate
            // held in two fields counts in both, and its targets are not followed.
            if (value is Delegate d)
            {
                Subscriptions += d.GetInvocationList().Length;
                return;
            }
            // Structs are not entered. Add returns false for an object met before, which also ends
            // cycles.
            if (type.IsValueType || !_seen.Add(value))
                return;
            // Scene objects are counted as objects; their own listeners die with them.
            if (value is EngineObject)
                return;
            // Pools are recognised by shape, an int CountAll and a type name with "Pool" in it, so
            // no item type is needed. Their contents are not walked.
            if (type.GetProperty("CountAll") is { } countAll && countAll.PropertyType == typeof(int) && type.Name.Contains("Pool", StringComparison.Ordinal))
            {
                Pooled += (int)countAll.GetValue(value)!;
                return;
            }
            if (value is IEnumerable items and not IDictionary)
            {
                var n = 0;
                foreach (var item in items)
                {
                    // Only the first 512 elements are visited, which keeps large collections from
                    // dominating the walk.
                    if (++n > 512)
                        break;
                    Visit(item, depth + 1);
                }
                return;
            }
            if (value is IDictionary map)
            {
                var n = 0;
                foreach (DictionaryEntry entry in map)
                {
                    if (++n > 512)
                        break;
                    // Keys are not followed, only values.
                    Visit(entry.Value, depth + 1);
                }
                return;
            }
            // GetFields leaves out the private fields of base types, so each level is asked for
            // its own fields, and DeclaredOnly keeps any from being visited twice.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    Visit(field.GetValue(value), depth + 1);
        }
    }
}
