/*
 * Checks the order and timing of behaviour hooks through loading, activation, destruction, failure
 * and shutdown. Add creates objects whose recorders all write to the one _journal list, and the
 * tests compare that list with the expected sequence. Many clear it after the setup, so that only
 * the hooks of the step in question remain. Objects built inside LoadScene get no hooks until the
 * builder has returned.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The journal is assigned after AddComponent, so a hook that runs during that call lands in
    /// the recorder's own list. Tests that check Awake therefore add their objects inside
    /// LoadScene, where hooks wait for the builder to finish.
    /// </summary>
    private HookRecorder Add(string name, bool active = true, Transform? parent = null, bool early = false)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent);
        var recorder = early ? go.AddComponent<EarlyRecorder>() : go.AddComponent<HookRecorder>();
        recorder.Journal = _journal;
        go.SetActive(active);
        return recorder;
    }

    [Fact]
    public void LoadedSceneWakesEverythingBeforeAnyStartAndStartsBeforeAnyUpdate()
    {
        _world.LoadScene("S", _ =>
        {
            Add("A");
            Add("B");
            Add("Early", early: true);
        });
        // Early is added last yet wakes first. Each object gets OnEnable straight after its own
        // Awake, not after everyone's.
        Assert.Equal(new[] { "Early.Awake", "Early.OnEnable", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, _journal);

        _journal.Clear();
        _world.Step(0.01f);
        var firstUpdate = _journal.FindIndex(s => s.EndsWith(".Update", StringComparison.Ordinal));
        var lastStart = _journal.FindLastIndex(s => s.EndsWith(".Start", StringComparison.Ordinal));
        Assert.Equal(3, _journal.Count(s => s.EndsWith(".Start", StringComparison.Ordinal)));
        // The last Start comes before the first Update, so an Update can rely on every loaded
        // object having started.
        Assert.True(lastStart < firstUpdate);
        Assert.Equal("Early.Update", _journal[firstUpdate]);
    }

    [Fact]
    public void InactiveObjectGetsNoHooksUntilActivated()
    {
        HookRecorder? sleeper = null;
        _world.LoadScene("S", _ => sleeper = Add("Sleeper", active: false));
        _world.StepFrames(3);
        Assert.Empty(_journal);

        // Awake and OnEnable run inside this call; Start waits for the next step and comes ahead
        // of that step's FixedUpdate.
        sleeper!.GameObject.SetActive(true);
        Assert.Equal(new[] { "Sleeper.Awake", "Sleeper.OnEnable" }, _journal);
        _world.Step();
        Assert.Equal(new[] { "Sleeper.Awake", "Sleeper.OnEnable", "Sleeper.Start", "Sleeper.FixedUpdate", "Sleeper.Update", "Sleeper.LateUpdate" },
            _journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesItsChildren()
    {
        HookRecorder? parent = null;
        _world.LoadScene("S", _ =>
        {
            parent = Add("Parent");
            Add("Child", parent: parent.Transform);
        });
        _journal.Clear();
        parent!.GameObject.SetActive(false);
        Assert.Equal(new[] { "Parent.OnDisable", "Child.OnDisable" }, _journal);
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyIsDeferredAndRaisesDisableThenDestroyOnce()
    {
        _world.LoadEmptyScene();
        var r = Add("Doomed");
        // This uses up exactly one fixed step of 0.02 s. The 0.01 s step further down is too short
        // for another, which is why no FixedUpdate is expected there.
        _world.Step(0.02f);
        _journal.Clear();

        EngineObject.Destroy(r.GameObject);
        // The repeated call must change nothing: one OnDisable and one OnDestroy are expected.
        EngineObject.Destroy(r.GameObject);
        Assert.False(r.GameObject.IsDestroyed);
        Assert.Empty(_journal);

        _world.Step(0.01f);
        Assert.True(r.GameObject.IsDestroyed);
        Assert.True(r.IsDestroyed);
        // A doomed object still gets Update and LateUpdate in the frame that removes it, and is
        // torn down after them.
        Assert.Equal(new[] { "Doomed.Update", "Doomed.LateUpdate", "Doomed.OnDisable", "Doomed.OnDestroy" }, _journal);
        _journal.Clear();
        _world.StepFrames(2);
        Assert.Empty(_journal);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledSeconds()
    {
        _world.LoadEmptyScene();
        var go = new GameObject("Later");
        EngineObject.Destroy(go, 0.5f);
        // The delay of 0.5 s lies between the two checks, at 0.45 s and 0.55 s.
        _world.StepSeconds(0.45f);
        Assert.False(go.IsDestroyed);
        _world.StepSeconds(0.1f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ExceptionInOneHookIsLoggedAndOthersStillRun()
    {
        _world.LoadScene("S", _ =>
        {
            // The flag can be set after Add because Awake does not run until the builder returns.
            Add("Bad").ThrowInAwake = true;
            Add("Good");
        });
        Assert.Contains("Good.Awake", _journal);
        // A throwing Awake does not stop the object's own later hooks either.
        Assert.Contains("Bad.OnEnable", _journal);
        Assert.True(_world.Log.Contains("Awake of HookRecorder on 'Bad' failed", LogLevel.Error));
    }

    [Fact]
    public void DisabledBehaviourSkipsUpdateButKeepsItsObjectAlive()
    {
        _world.LoadEmptyScene();
        var r = Add("R");
        _world.Step();
        r.Enabled = false;
        // Cleared after disabling, because that call journals an OnDisable of its own.
        _journal.Clear();
        _world.StepFrames(2);
        Assert.Empty(_journal);
        r.Enabled = true;
        // Enabling again raises OnEnable at once, with no second Awake or Start.
        Assert.Equal(new[] { "R.OnEnable" }, _journal);
    }

    [Fact]
    public void FixedUpdateRunsOncePerFixedStepOfScaledTime()
    {
        _world.LoadEmptyScene();
        Add("P");
        _world.Step(0.1f);
        // 0.1 s of scaled time holds five fixed steps of 0.02 s.
        Assert.Equal(5, _journal.Count(s => s == "P.FixedUpdate"));
        _journal.Clear();
        // At scale zero no scaled time builds up, so fixed steps stop while Update goes on each
        // frame.
        Time.TimeScale = 0f;
        _world.StepFrames(10);
        Assert.DoesNotContain("P.FixedUpdate", _journal);
        Assert.Contains("P.Update", _journal);
    }

    [Fact]
    public void FocusLossReachesBehavioursAndCloseQuits()
    {
        _world.LoadEmptyScene();
        Add("F");
        _world.Step();
        _journal.Clear();
        _world.Host.Close();
        // Closing reports the loss of focus and asks to quit, but does not yet disable or destroy
        // anything.
        Assert.Equal(new[] { "F.Focus(False)" }, _journal);
        Assert.True(_world.Host.IsQuitRequested);
    }
}
