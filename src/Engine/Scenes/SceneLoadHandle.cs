using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// A scene load in progress. Progress climbs over a few frames to 0.9, waits there while activation
/// is deferred, and reaches 1 when the scene is built and its objects have woken.
/// </summary>
public sealed class SceneLoadHandle
{
    private readonly GameTaskCompletionSource<Scene> _completion = new();

    internal SceneLoadHandle(string key, LoadSceneMode mode, bool activateOnLoad, int priority)
    {
        Key = key;
        Mode = mode;
        AllowSceneActivation = activateOnLoad;
        Priority = priority;
    }

    public string Key { get; }
    public LoadSceneMode Mode { get; }
    public int Priority { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until it is set or <see cref="Activate"/> is called.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>The scene once loaded; null before.</summary>
    public Scene? Result { get; internal set; }

    public Exception? Error { get; internal set; }

    internal int FramesLoading;

    public event Action<SceneLoadHandle>? Completed;

    /// <summary>Lets a deferred load finish; await the returned task for its activation.</summary>
    public GameTask<Scene> Activate()
    {
        AllowSceneActivation = true;
        return Task;
    }

    public GameTask<Scene> Task => _completion.Task;

    public GameTaskAwaiter<Scene> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Complete(Scene scene)
    {
        Result = scene;
        Progress = 1f;
        IsDone = true;
        _completion.TrySetResult(scene);
        Completed?.Invoke(this);
    }

    internal void Fail(Exception error)
    {
        Error = error;
        IsDone = true;
        _completion.TrySetException(error);
        Completed?.Invoke(this);
    }
}
