using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Save;

/// <summary>
/// The writers of the saved types, made once per type from the attributes the serializer follows:
/// member getters compiled, names encoded, callbacks bound, so a save moment runs no reflection. A
/// record that holds a type with no writer rule (or an unsealed record, whose members may be a
/// subtype's) has no plan and goes to the serializer whole.
/// </summary>
internal static class SaveWritePlans
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Process-wide, as the serializer's own contract cache is: a plan depends on nothing but its type,
    // and the boot's warm-up makes it on a worker long before the first save moment.
    private static readonly ConcurrentDictionary<Type, Action<SaveJsonText, object>?> Roots = new();
    private static readonly object Gate = new();
    private static readonly Dictionary<Type, object> Made = new();

    /// <summary>The writer of a record known only as an object, or none when it has no plan.</summary>
    public static Action<SaveJsonText, object>? For(Type type)
    {
        if (Roots.TryGetValue(type, out var root))
            return root;
        lock (Gate)
        {
            if (Roots.TryGetValue(type, out root))
                return root;
            // Kept only when the whole tree has writers: a record that failed half-made must not be used.
            var building = new Dictionary<Type, object>(Made);
            var writer = SaveMember.IsRecord(type) ? WriterOf(type, building) : null;
            if (writer is not null)
            {
                foreach (var (made, value) in building)
                    Made[made] = value;
                root = (Action<SaveJsonText, object>)Delegate.CreateDelegate(typeof(Action<SaveJsonText, object>), writer,
                    writer.GetType().GetMethod(nameof(SaveValueWriter<object>.WriteObject))!);
            }
            Roots[type] = root;
            return root;
        }
    }

    private static object? WriterOf(Type type, Dictionary<Type, object> building)
    {
        if (building.TryGetValue(type, out var known))
            return known;
        if (SavePrimitiveWriter<int>.Handles(type))
            return Keep(type, Activator.CreateInstance(typeof(SavePrimitiveWriter<>).MakeGenericType(type))!, building);
        if (SaveMember.IsRecord(type))
            return type.IsClass && type.IsSealed ? Record(type, building) : null;
        if (!type.IsGenericType)
            return null;
        var definition = type.GetGenericTypeDefinition();
        var arguments = type.GetGenericArguments();
        if (definition == typeof(Dictionary<,>) && SaveMapWriter<int, int>.Handles(arguments[0]))
        {
            var values = WriterOf(arguments[1], building);
            return values is null ? null
                : Keep(type, Activator.CreateInstance(typeof(SaveMapWriter<,>).MakeGenericType(arguments), values)!, building);
        }
        if (definition == typeof(List<>))
        {
            var items = WriterOf(arguments[0], building);
            return items is null ? null
                : Keep(type, Activator.CreateInstance(typeof(SaveListWriter<>).MakeGenericType(arguments), items)!, building);
        }
        return null;
    }

    private static object Keep(Type type, object writer, Dictionary<Type, object> building)
    {
        building[type] = writer;
        return writer;
    }

    private static object? Record(Type type, Dictionary<Type, object> building)
    {
        var writer = Keep(type, Activator.CreateInstance(typeof(SaveRecordWriter<>).MakeGenericType(type))!, building);
        var members = SaveMember.Of(type);
        var actions = Array.CreateInstance(typeof(Action<,>).MakeGenericType(typeof(SaveJsonText), type), members.Length);
        for (var i = 0; i < members.Length; i++)
        {
            var member = members[i];
            var value = WriterOf(member.Type, building);
            if (value is null)
                return null;
            var make = typeof(SaveWritePlans).GetMethod(nameof(Member), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(type, member.Type);
            actions.SetValue(make.Invoke(null, [SaveJsonText.EncodeName(member.Name), member.Info, value]), i);
        }
        var fill = typeof(SaveWritePlans).GetMethod(nameof(Fill), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type);
        fill.Invoke(null, [writer, actions]);
        return writer;
    }

    private static void Fill<T>(SaveRecordWriter<T> writer, Action<SaveJsonText, T>[] members)
        where T : class
    {
        var methods = typeof(T).GetMethods(Instance);
        writer.Fill(members, Callbacks<T>(methods, typeof(OnSerializingAttribute)), Callbacks<T>(methods, typeof(OnSerializedAttribute)));
    }

    private static Action<T, StreamingContext>[] Callbacks<T>(MethodInfo[] methods, Type attribute)
    {
        var found = new List<Action<T, StreamingContext>>();
        foreach (var method in methods)
            if (method.IsDefined(attribute))
                found.Add((Action<T, StreamingContext>)Delegate.CreateDelegate(typeof(Action<T, StreamingContext>), method));
        return found.ToArray();
    }

    private static Action<SaveJsonText, TOwner> Member<TOwner, TValue>(byte[] name, MemberInfo info, SaveValueWriter<TValue> value)
    {
        var get = Getter<TOwner, TValue>(info);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (text, owner) =>
        {
            text.Name(name);
            value.Write(text, get(owner));
        };
    }

    private static Func<TOwner, TValue> Getter<TOwner, TValue>(MemberInfo info)
    {
        if (info is PropertyInfo property)
            return (Func<TOwner, TValue>)Delegate.CreateDelegate(typeof(Func<TOwner, TValue>), property.GetMethod!);
        var owner = Expression.Parameter(typeof(TOwner), "owner");
        return Expression.Lambda<Func<TOwner, TValue>>(Expression.Field(owner, (FieldInfo)info), owner).Compile();
    }
}
