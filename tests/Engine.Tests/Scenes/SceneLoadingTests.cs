/*
 * Checks how scenes are loaded, activated, replaced, stacked and unloaded, using two registered
 * scenes that hold one recording object apiece. Async loads go through SceneManager and need the
 * world stepped, while LoadImmediate finishes within the call. The recorders write their hooks to
 * a shared journal, which shows whether a scene's objects have woken or been destroyed.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// Registering stores a builder and makes no objects yet; the recorder is created when its
    /// scene is built.
    /// </summary>
    public SceneLoadingTests()
    {
        Catalog.Register("A", _ => Recorder("InA"));
        Catalog.Register("B", _ => Recorder("InB"));
    }

    public void Dispose() => _world.Dispose();

    private SceneCatalog Catalog => _world.Host.Scenes.Catalog;

    private HookRecorder Recorder(string name)
    {
        // The journal is set after AddComponent. Inside a scene builder that is early enough to
        // catch Awake, because the scene wakes after its builder has returned.
        var r = new GameObject(name).AddComponent<HookRecorder>();
        r.Journal = _journal;
        return r;
    }

    [Fact]
    public void AsyncLoadReportsRealProgressOverFramesThenActivates()
    {
        var handle = SceneManager.LoadSceneAsync("A");
        var progress = new List<float>();
        while (!handle.IsDone)
        {
            _world.Step();
            progress.Add(handle.Progress);
        }
        Assert.True(progress.Count >= SceneSystem.LoadFrames);
        // Comparing the list with its sorted self proves that progress never goes backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress[0] < 0.9f);
        Assert.Equal("A", SceneManager.ActiveScene!.Key);
        Assert.Contains("InA.Awake", _journal);
    }

    [Fact]
    public void DeferredActivationWaitsAtNinetyPercent()
    {
        var handle = SceneManager.LoadSceneAsync("A", activateOnLoad: false);
        _world.StepFrames(10);
        Assert.False(handle.IsDone);
        Assert.Equal(0.9f, handle.Progress, 3);
        // An empty journal shows that no Awake has run while the load is held at 0.9.
        Assert.Empty(_journal);
        handle.Activate();
        // Activate lets the load go on, and the next step completes it.
        _world.Step();
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsObjectsMarkedToSurvive()
    {
        _world.Host.Scenes.LoadImmediate("A");
        var kept = Recorder("Kept");
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        var inA = GameObject.Find("InA")!;

        _world.Host.Scenes.LoadImmediate("B");
        Assert.True(inA.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Contains("InA.OnDestroy", _journal);
        // Surviving must not look like a switch off and on: a kept object moves to the persistent
        // scene without a disable hook.
        Assert.DoesNotContain("Kept.OnDisable", _journal);
        Assert.True(kept.GameObject.Scene!.IsPersistent);
        Assert.Equal("B", SceneManager.ActiveScene!.Key);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndNewObjectsLandInIt()
    {
        _world.Host.Scenes.LoadImmediate("A");
        // Additive mode leaves A active, so B takes in new objects once SetActiveScene has named
        // it below.
        var stage = _world.Host.Scenes.LoadImmediate("B", LoadSceneMode.Additive);
        Assert.Equal("A", SceneManager.ActiveScene!.Key);
        Assert.NotNull(GameObject.Find("InA"));
        Assert.Equal(3, SceneManager.SceneCount); // the kept-objects scene, A and B

        SceneManager.SetActiveScene(stage);
        var spawned = new GameObject("Spawned");
        Assert.Same(stage, spawned.Scene);

        var unload = SceneManager.UnloadSceneAsync(stage);
        _world.Step();
        Assert.True(unload.IsDone);
        // The spawned object belongs to the unloaded scene and goes with it. That scene was also
        // the active one, so A has to take over.
        Assert.True(spawned.IsDestroyed);
        Assert.Equal("A", SceneManager.ActiveScene!.Key);
    }

    [Fact]
    public void UnknownKeyFailsTheHandleWithAClearLogLine()
    {
        var handle = SceneManager.LoadSceneAsync("Nowhere");
        // No frame is stepped: an unknown key finishes the handle at once with an error, and the
        // call itself does not throw.
        Assert.True(handle.IsDone);
        Assert.NotNull(handle.Error);
        Assert.True(_world.Log.Contains("No scene is registered under the key 'Nowhere'", LogLevel.Error));
    }
}
