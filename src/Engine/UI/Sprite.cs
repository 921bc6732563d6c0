using System.Collections.Concurrent;

namespace Engine.UI;

/// <summary>
/// A picture by id. The window draws known ids procedurally ("panel", "circle", "coin"...); one
/// instance per id for the whole process, so sprites compare by reference.
/// </summary>
public sealed class Sprite
{
    private static readonly ConcurrentDictionary<string, Sprite> Known = new(StringComparer.Ordinal);

    private Sprite(string id) => Id = id;

    public string Id { get; }

    public static Sprite Get(string id) => Known.GetOrAdd(id, static key => new Sprite(key));

    public static implicit operator Sprite(string id) => Get(id);

    public override string ToString() => Id;
}
