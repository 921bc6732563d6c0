using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Save;

/// <summary>
/// A saved record: its before-writing callbacks, then its members in the file's order, then its
/// after-writing callbacks, as the serializer runs them.
/// </summary>
internal sealed class SaveRecordWriter<T> : SaveValueWriter<T?>
    where T : class
{
    private Action<SaveJsonText, T>[] _members = [];
    private Action<T, StreamingContext>[] _before = [];
    private Action<T, StreamingContext>[] _after = [];

    /// <summary>Filled once its members' writers are made: a record may hold its own type further down.</summary>
    public void Fill(Action<SaveJsonText, T>[] members, Action<T, StreamingContext>[] before, Action<T, StreamingContext>[] after)
    {
        _members = members;
        _before = before;
        _after = after;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Write(SaveJsonText text, T? value)
    {
        if (value is null)
        {
            text.Null();
            return;
        }
        var context = SaveJson.Serializer.Context;
        foreach (var callback in _before)
            callback(value, context);
        text.StartObject();
        foreach (var member in _members)
            member(text, value);
        text.EndObject();
        foreach (var callback in _after)
            callback(value, context);
    }
}
