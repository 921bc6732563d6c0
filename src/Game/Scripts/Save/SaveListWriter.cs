/*
 * Writes a list by handing its items, in index order, to the writer given for the element type; a
 * null list becomes null, an empty one [] on a single line.
 */
using System.Runtime.CompilerServices;

namespace Save;

/// <summary>A list, one item a line.</summary>
internal sealed class SaveListWriter<T> : SaveValueWriter<List<T>?>
{
    private readonly SaveValueWriter<T> _items;

    public SaveListWriter(SaveValueWriter<T> items) => _items = items;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Write(SaveJsonText text, List<T>? value)
    {
        if (value is null)
        {
            text.Null();
            return;
        }
        text.StartArray();
        for (var i = 0; i < value.Count; i++)
            _items.Write(text, value[i]);
        text.EndArray();
    }
}
