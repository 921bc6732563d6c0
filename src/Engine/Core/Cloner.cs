/*
 * Builds a copy in fixed passes. CopyHierarchy creates the bare objects and components and records
 * each source with its copy in a map; CopyFields then fills the fields through CloneValue, which
 * uses that map to redirect references; OnCloned follows. Only after that is the copy placed under
 * a parent or in a scene and, where that scene is live, activated. FieldsOf keeps the reflected
 * field list of each component type for the life of the process.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Deep copy of an object hierarchy for <c>Instantiate</c>. References to objects inside the copied
/// hierarchy are remapped to their copies; data assets and outside objects are shared; lists,
/// arrays, dictionaries and [Serializable] plain classes are copied by value.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T template, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        // Without a host or a trace, since stays 0 and only the copy is made.
        var trace = GameHost.CurrentOrNull?.AllocationTrace;
        var since = trace?.Enter() ?? 0;
        var copy = Copy(template, parent, position, rotation);
        trace?.Exit(typeof(Cloner), template.Name, since);
        return copy;
    }

    private static T Copy<T>(T template, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
            throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'.");
        // A component stands for its whole object: copying one copies its GameObject with all
        // children, but none of its ancestors.
        var sourceRoot = template switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy {template.GetType().Name}."),
        };

        // Keys are compared by identity, so a type that overrides Equals cannot make two sources
        // share one entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyHierarchy(sourceRoot, map);
        // Every copy is in the map before the first field is filled, so a component may refer to
        // one that comes later in the hierarchy. Transforms are left out because CopyHierarchy has
        // already given them their pose and links.
        foreach (var (src, dst) in map)
            if (src is Component sc && dst is Component dc && sc is not Transform)
                CopyFields(sc, dc, map);
        // A second loop, so that OnCloned finds the fields of all copied components filled, not
        // just its own.
        foreach (var (src, dst) in map)
            if (src is Component sc && dst is Component dc && sc is not Transform)
                dc.OnCloned(sc);

        var host = GameHost.CurrentOrNull;
        // A parent decides the scene, and a parent in no scene gives null. With neither parent nor
        // host the copy also ends up in no scene.
        var scene = parent?.GameObject.Scene ?? host?.Scenes.SpawnScene;
        // This is the final pose for a root. Under a parent the values given are set again below,
        // once the parent link exists; a value left out keeps the template's local one.
        if (position is { } p)
            copyRoot.Transform.LocalPosition = p;
        if (rotation is { } r)
            copyRoot.Transform.LocalRotation = r;
        if (parent is not null)
        {
            parent.AddChildForClone(copyRoot.Transform);
            copyRoot.SetSceneRecursive(parent.GameObject.Scene);
            if (position is not null || rotation is not null)
            {
                // Position and rotation are given in world space.
                if (position is { } wp)
                    copyRoot.Transform.Position = wp;
                if (rotation is { } wr)
                    copyRoot.Transform.Rotation = wr;
            }
        }
        else
        {
            copyRoot.SetSceneRecursive(scene);
            scene?.AddRoot(copyRoot);
        }

        // Done for inactive and sceneless copies as well, and ahead of activation, because
        // AddComponentInternal skipped the Lifecycle call that AddComponent makes.
        Lifecycle.PrepareHooks(copyRoot);
        if (copyRoot.IsLive && copyRoot.ActiveInHierarchy)
            Lifecycle.ActivateDetached(copyRoot);

        // The caller gets back the counterpart of what it passed in: the new root for an object,
        // the matching component on that root for a component.
        return template is GameObject ? (T)(EngineObject)copyRoot : (T)map[template];
    }

    private static GameObject CopyHierarchy(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = GameObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        // The flag is set without telling Lifecycle, since the copy has neither fields nor scene
        // yet.
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // The new object's constructor has already made its transform. A destroyed component
            // gets no map entry, so references to it stay as they are.
            if (component is Transform || component.IsDestroyed)
                continue;
            // The constructor and field initialisers run here, before CopyFields overwrites their
            // results.
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AddComponentInternal(clone);
            map[component] = clone;
        }
        foreach (var child in source.Transform.ChildrenInternal)
        {
            var childCopy = CopyHierarchy(child.GameObject, map);
            copy.Transform.AddChildForClone(childCopy.Transform);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
    {
        // Each value is assigned whole, so a List field, readonly or not, ends up holding a new
        // list in place of the one the constructor made.
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(target, CloneValue(field.GetValue(source), map));
    }

    /// <summary>
    /// The walk stops below Component and EngineObject, so the copy keeps its own owner, Sequence
    /// and InstanceId. It goes level by level because reflection on a derived type does not return
    /// the private fields of its bases.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType == false && IsCollection(f.FieldType))
                {
                    // Readonly collections created by the constructor: copy their contents instead.
                    fields.Add(f);
                    continue;
                }
                // Delegate fields are not copied, so the source's event subscribers do not follow
                // the copy.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                // Of the fields Behaviour itself declares only _enabled is carried over; the
                // others keep what the constructor gave them.
                if (f.DeclaringType == typeof(Behaviour) && f.Name != "_enabled")
                    continue;
                fields.Add(f);
            }
        return fields.ToArray();
    });

    private static bool IsCollection(Type t) => t.IsArray || typeof(IList).IsAssignableFrom(t) || typeof(IDictionary).IsAssignableFrom(t);

    /// <summary>
    /// Only engine objects go through the map. A list reached from two fields therefore becomes two
    /// separate lists.
    /// </summary>
    private static object? CloneValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // A reference to a child of the template yields the copied child; one to an object
                // above the template is not in the map and stays shared.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case DataAsset:
                return value;
            case Delegate:
                // Reached for delegates inside collections or in loosely typed fields: a list of
                // three callbacks is copied as three nulls.
                return null;
            case CancellationTokenSource:
                return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
            return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
                copy.SetValue(CloneValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && value is IList list && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // The count is passed as capacity; the list still starts empty.
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
                copy.Add(CloneValue(item, map));
            return copy;
        }
        if (type.IsGenericType && value is IDictionary dict && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            // Keys are carried over as they are; only the values are cloned.
            foreach (DictionaryEntry e in dict)
                copy[e.Key] = CloneValue(e.Value, map);
            return copy;
        }
        // Structs are taken whole, so references inside them are neither remapped nor cloned.
        if (type.IsValueType)
            return value;
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsArray)
        {
            // Every field is copied below, so a record without a parameterless constructor is made blank.
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null
                ? System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type)
                : Activator.CreateInstance(type, nonPublic: true)!;
            for (var k = type; k is not null && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!typeof(Delegate).IsAssignableFrom(f.FieldType))
                        f.SetValue(copy, CloneValue(f.GetValue(value), map));
            return copy;
        }
        // Any other class is shared by source and copy.
        return value;
    }
}
