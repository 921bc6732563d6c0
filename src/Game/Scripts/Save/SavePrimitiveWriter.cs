using System.Runtime.CompilerServices;

namespace Save;

/// <summary>Text, numbers, truth values and enums (written as their number, as the serializer does).</summary>
internal sealed class SavePrimitiveWriter<T> : SaveValueWriter<T>
{
    // An enum's underlying type, read once: the write itself never boxes the value.
    private static readonly TypeCode Underlying = typeof(T).IsEnum ? Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) : TypeCode.Empty;

    public static bool Handles(Type type) =>
        type == typeof(string) || type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
        || type == typeof(bool) || type.IsEnum;

    // PERF: the type tests fold away in each value type's own compiled copy.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Write(SaveJsonText text, T value)
    {
        if (typeof(T) == typeof(int))
            text.Int(Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(float))
            text.Float(Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(bool))
            text.Bool(Unsafe.As<T, bool>(ref value));
        else if (typeof(T) == typeof(long))
            text.Long(Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(double))
            text.Double(Unsafe.As<T, double>(ref value));
        else if (typeof(T).IsEnum)
            text.Long(EnumNumber(ref value));
        else
            text.String(Unsafe.As<T, string?>(ref value));
    }

    private static long EnumNumber(ref T value) => Underlying switch
    {
        TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
        TypeCode.Byte => Unsafe.As<T, byte>(ref value),
        TypeCode.Int16 => Unsafe.As<T, short>(ref value),
        TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
        TypeCode.Int32 => Unsafe.As<T, int>(ref value),
        TypeCode.UInt32 => Unsafe.As<T, uint>(ref value),
        TypeCode.Int64 => Unsafe.As<T, long>(ref value),
        _ => checked((long)Unsafe.As<T, ulong>(ref value)),
    };
}
