namespace Save;

/// <summary>A saved list that holds at most this many entries; a file with more reads only the first ones.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class MaxEntriesAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
