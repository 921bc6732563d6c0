namespace Content;

/// <summary>
/// Marks a static class whose <c>Build(Scene)</c> method builds the scene of this asset key; the
/// catalogue registers every such class of this assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentSceneAttribute(string key) : Attribute
{
    public string Key { get; } = key;

    /// <summary>False for a scene that works only inside the game's flow: it is not offered to start with.</summary>
    public bool Listed { get; init; } = true;
}
