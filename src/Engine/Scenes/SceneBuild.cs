using System.Collections;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>A scene under construction: its load, its builder's steps so far and the objects it kept.</summary>
internal sealed class SceneBuild
{
    public SceneBuild(SceneLoadHandle handle, Scene scene, Func<Scene, IEnumerable> builder)
    {
        Handle = handle;
        Scene = scene;
        Builder = builder;
    }

    public SceneLoadHandle Handle { get; }
    public Scene Scene { get; }
    public Func<Scene, IEnumerable> Builder { get; }

    /// <summary>Null until the first step has run.</summary>
    public IEnumerator? Steps { get; set; }

    /// <summary>Its steps have all run in an earlier frame; it wakes in a frame of its own.</summary>
    public bool Built { get; set; }

    /// <summary>What wakes with the scene, in order, once it is built; null before.</summary>
    public List<Behaviour>? Waking { get; set; }

    /// <summary>The next of <see cref="Waking"/> to wake.</summary>
    public int WakeIndex { get; set; }

    /// <summary>The awake steps left of the behaviour at <see cref="WakeIndex"/>, if the budget ran out among them.</summary>
    public IEnumerator? AwakeSteps { get; set; }

    public bool Awake => Waking is not null && WakeIndex >= Waking.Count;

    /// <summary>Objects the builder marked to survive loads: they left the scene but wake with it.</summary>
    public List<GameObject> Kept { get; } = new();
}
