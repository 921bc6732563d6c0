/*
 * Lets a caller poll or await one scene's unload; Complete ends both ways of waiting.
 */
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>An unload that finishes on the next frame.</summary>
public sealed class SceneUnloadHandle
{
    private readonly GameTaskCompletionSource<bool> _completion = new();

    internal SceneUnloadHandle(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public bool IsDone { get; private set; }

    public GameTask<bool> Task => _completion.Task;

    public GameTaskAwaiter<bool> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Complete()
    {
        // Set before the result, so a continuation resumed by it already reads true.
        IsDone = true;
        _completion.TrySetResult(true);
    }
}
