namespace Save;

/// <summary>
/// Writes one saved type to the save's JSON without boxing or reflection; made once per type by
/// <see cref="SaveWritePlans"/>, from the same attributes the serializer follows.
/// </summary>
internal abstract class SaveValueWriter<T>
{
    public abstract void Write(SaveJsonText text, T value);

    /// <summary>The entry for a record known only as an object: the root of a save.</summary>
    public void WriteObject(SaveJsonText text, object value) => Write(text, (T)value);
}
