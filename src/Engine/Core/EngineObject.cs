namespace Engine.Core;

/// <summary>
/// Base of everything that lives in the world and can be destroyed. Destruction is deferred to the
/// end of the frame; <see cref="IsDestroyed"/> turns true only once it has happened.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    public string Name { get; set; } = "";
    public int InstanceId { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>True once the object has been destroyed (after the frame's destroy pass).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyQueued { get; internal set; }

    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        var host = GameHost.CurrentOrNull;
        if (host is null)
        {
            target.DestroyImmediate();
            return;
        }
        host.QueueDestroy(target, delaySeconds);
    }

    public static T Instantiate<T>(T template) where T : EngineObject => Cloner.Instantiate(template, null, null, null);

    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(template, parent, null, null);

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Cloner.Instantiate(template, parent, position, rotation);

    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        go?.MarkDontDestroyOnLoad();
    }

    internal abstract void DestroyImmediate();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
