/*
 * Checks scenes whose building, waking and starting can spread over several frames under a time
 * budget. A load runs the builder's steps, then wakes the behaviours, which completes the handle,
 * then runs their Start hooks while IsLoading stays true. A zero budget forces one piece of work a
 * frame, and a budget of a minute lets the work run together. Builders and hooks write to one
 * shared journal, so its order is the order of events. Tests that read frame numbers must advance
 * the world through the local Step, which keeps the counter.
 */
using System.Collections;
using Engine.Core;
using Engine.Scenes;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public sealed class SceneStepBuildTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _journal = new();
    private int _frame;

    public SceneStepBuildTests()
    {
        Catalog.Register("Old", _ => Recorder("InOld"));
        Catalog.RegisterSteps("Stepped", _ => ThreeSteps());
    }

    public void Dispose() => _world.Dispose();

    private SceneCatalog Catalog => _world.Host.Scenes.Catalog;
    private SceneSystem Scenes => _world.Host.Scenes;

    private HookRecorder Recorder(string name)
    {
        var r = new GameObject(name).AddComponent<HookRecorder>();
        r.Journal = _journal;
        return r;
    }

    /// <summary>
    /// Two yields make three steps, the last being the code after the second yield. An iterator
    /// runs nothing until it is advanced, so a tag holds the frame in which its step ran, not the
    /// frame of the load call.
    /// </summary>
    private IEnumerable ThreeSteps()
    {
        _journal.Add($"step1@{_frame}");
        Recorder("First");
        yield return null;
        _journal.Add($"step2@{_frame}");
        Recorder("Second");
        yield return null;
        _journal.Add($"step3@{_frame}");
        Recorder("Third");
    }

    private void Step()
    {
        // Raised before the world steps, so entries written during the step carry the number of
        // the frame they belong to.
        _frame++;
        _world.Step();
    }

    private SceneLoadHandle LoadAndStepUntilDone(string key, int maxFrames = 30)
    {
        var handle = SceneManager.LoadSceneAsync(key);
        // The limit turns a stuck load into a failed assertion instead of an endless loop. A
        // failed load also counts as done, so callers look at Error themselves. Start hooks may
        // still be waiting when this returns.
        for (var i = 0; i < maxFrames && !handle.IsDone; i++)
            Step();
        Assert.True(handle.IsDone);
        return handle;
    }

    /// <summary>
    /// With no budget, the steps run in frames 0, 1 and 2 and the three behaviours wake in 3, 4 and
    /// 5, so the handle is done at 5. The Start hooks then take frames 6, 7 and 8, which gives the
    /// 3.
    /// </summary>
    [Theory]
    // No time to spare: one step a frame, then one behaviour woken a frame, then one started a frame
    // after the frame the waking ended in.
    [InlineData(0, new[] { 0, 1, 2 }, 5, 3)]
    // Time enough for all: every step in one frame, the whole waking and starting in the next.
    [InlineData(60_000, new[] { 0, 0, 0 }, 1, 0)]
    public void StepsAndWakingSpreadOverFramesWithinTheBudget(int budgetMs, int[] stepFrames, int wakeFrame, int startFrames)
    {
        Scenes.BuildBudget = TimeSpan.FromMilliseconds(budgetMs);
        var handle = SceneManager.LoadSceneAsync("Stepped");
        while (!handle.IsDone)
        {
            Assert.True(Scenes.IsLoading);
            Step();
        }

        // Takes the number after the '@', so "step2@4" gives 4.
        var frames = _journal.Where(e => e.StartsWith("step", StringComparison.Ordinal)).Select(e => int.Parse(e[(e.IndexOf('@') + 1)..])).ToArray();
        // Counted from the first step's frame, because the load spends frames of its own before
        // building begins.
        Assert.Equal(stepFrames, frames.Select(f => f - frames[0]).ToArray());
        Assert.Equal(wakeFrame, _frame - frames[0]);
        var starting = 0;
        // The handle is already done here, yet the scene still counts as loading until its last
        // Start has run.
        while (Scenes.IsLoading)
        {
            Assert.True(Scenes.IsStarting);
            Step();
            starting++;
        }
        Assert.Equal(startFrames, starting);
        Assert.Equal(3, _journal.Count(e => e.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.Equal("Stepped", SceneManager.ActiveScene!.Key);
        Assert.Equal(3, handle.Result!.RootCount);
    }

    [Fact]
    public void NothingWakesUntilEveryStepHasRunThenAllWakeInCreationOrderBeforeAnyStart()
    {
        Scenes.BuildBudget = TimeSpan.Zero;
        var loaded = new List<string>();
        // The handler copies the Awake entries at the moment of the event. That shows both who was
        // awake by then and, through the length of the list, how often it was raised.
        Scenes.SceneLoaded += (scene, _) => loaded.Add($"{scene.Key}:{string.Join(",", _journal.Where(e => e.EndsWith("Awake", StringComparison.Ordinal)))}");
        var handle = SceneManager.LoadSceneAsync("Stepped");
        while (!handle.IsDone || Scenes.IsLoading)
            Step();
        Step();

        // No hook runs while any step is left.
        Assert.True(_journal.FindIndex(e => !e.StartsWith("step", StringComparison.Ordinal)) > _journal.FindIndex(e => e.StartsWith("step3", StringComparison.Ordinal)));

        var hooks = _journal.Where(e => !e.StartsWith("step", StringComparison.Ordinal)).ToList();
        Assert.Equal(["First.Awake", "First.OnEnable", "Second.Awake", "Second.OnEnable", "Third.Awake", "Third.OnEnable"], hooks.Take(6));
        Assert.Equal(["First.Start", "Second.Start", "Third.Start"], hooks.Skip(6).Take(3));
        // SceneLoaded once, with every object of the scene already awake.
        Assert.Equal(["Stepped:First.Awake,Second.Awake,Third.Awake"], loaded);
    }

    [Fact]
    public void AWakeSpreadOverFramesHoldsTheWorldStillUntilTheWholeSceneIsAwake()
    {
        Scenes.LoadImmediate("Old");
        // Gives the old scene a frame of normal life, so that its recorder would write to the
        // journal if the world were not held later.
        Step();
        Scenes.BuildBudget = TimeSpan.Zero;
        var loaded = 0;
        Scenes.SceneLoaded += (_, _) => loaded++;
        var handle = SceneManager.LoadSceneAsync("Stepped", LoadSceneMode.Additive);
        var wakingFrames = 0;
        // A negative value means "not taken yet". The first waking frame stores the clock, and the
        // next one has to find it unchanged.
        var timeWhenWaking = -1f;
        while (!handle.IsDone)
        {
            Step();
            if (Scenes.IsWaking)
            {
                wakingFrames++;
                Assert.Equal(0, loaded);
                if (timeWhenWaking < 0f)
                    timeWhenWaking = Time.TimeSinceStart;
                // No clock, no Update, no routine while half the scene sleeps.
                Assert.Equal(timeWhenWaking, Time.TimeSinceStart);
            }
        }
        Step();

        // One behaviour a frame: the first two frames leave the scene half awake.
        Assert.Equal(2, wakingFrames);
        var firstAwake = _journal.IndexOf("First.Awake");
        var lastEnable = _journal.IndexOf("Third.OnEnable");
        // The slice runs from the first Awake up to the last OnEnable. Any hook of the old scene
        // in it would mean that the world moved while the new scene was half awake.
        Assert.DoesNotContain(_journal[firstAwake..lastEnable], e => e.StartsWith("InOld.", StringComparison.Ordinal));
        Assert.True(_journal.IndexOf("First.Start") > lastEnable);
        Assert.Equal(1, loaded);
        Assert.False(Scenes.IsWaking);
    }

    [Fact]
    public void StartsSpreadOverFramesAllRunBeforeAnyUpdateWhileTheWorldIsHeld()
    {
        Scenes.LoadImmediate("Old");
        Step();
        // Drops what the old scene wrote so far, so that the entries below all come from the load.
        _journal.Clear();
        Scenes.BuildBudget = TimeSpan.Zero;
        var handle = SceneManager.LoadSceneAsync("Stepped", LoadSceneMode.Additive);
        var startingFrames = 0;
        var clockWhenStarting = -1f;
        while (!handle.IsDone || Scenes.IsLoading)
        {
            Step();
            if (!Scenes.IsStarting)
                continue;
            startingFrames++;
            // The frame the waking spent leaves them all; then one a frame, the clock still and no
            // other hook in between.
            if (clockWhenStarting < 0f)
                clockWhenStarting = Time.TimeSinceStart;
            Assert.Equal(clockWhenStarting, Time.TimeSinceStart);
            // The first counted frame is the one in which waking ended, with no Start run yet. The
            // second has seen one and the third two, hence the minus one.
            Assert.Equal(startingFrames - 1, _journal.Count(e => e.EndsWith(".Start", StringComparison.Ordinal)));
        }
        Step();

        Assert.Equal(3, startingFrames);
        var lastStart = _journal.IndexOf("Third.Start");
        var firstStart = _journal.IndexOf("First.Start");
        // Taking everything between the first and last Start shows that nothing else ran among
        // them, which a filter on ".Start" would hide.
        Assert.Equal(["First.Start", "Second.Start", "Third.Start"], _journal[firstStart..(lastStart + 1)]);
        // The old scene's recorder leads because it was there first; the new ones follow in the
        // order they were created.
        Assert.Equal(["InOld.Update", "First.Update", "Second.Update", "Third.Update"],
            _journal.Skip(lastStart + 1).Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).Take(4));
        Assert.DoesNotContain(_journal[_journal.IndexOf("First.Awake")..lastStart], e => e.StartsWith("InOld.", StringComparison.Ordinal));
    }

    [Fact]
    public void AnObjectMadeByAStartIsStartedBeforeTheWorldMovesOn()
    {
        Scenes.BuildBudget = TimeSpan.Zero;
        // The scene holds a single object, and its Start makes a second one while the world is
        // still held for starting.
        Catalog.Register("Spawning", _ =>
        {
            var spawner = new GameObject("Spawner").AddComponent<SpawnOnStart>();
            spawner.Journal = _journal;
        });
        var handle = SceneManager.LoadSceneAsync("Spawning");
        while (!handle.IsDone || Scenes.IsLoading)
            Step();
        Step();

        var spawnedStart = _journal.IndexOf("Spawned.Start");
        // IndexOf gives -1 for a missing entry, so this also proves that the Start ran. In the two
        // checks below, a missing Update would fail in the same way.
        Assert.True(spawnedStart > 0);
        Assert.True(spawnedStart < _journal.IndexOf("Spawned.Update"));
        Assert.True(spawnedStart < _journal.IndexOf("Spawner.Update"));
    }

    private sealed class SpawnOnStart : HookRecorder
    {
        protected internal override void Start()
        {
            base.Start();
            // The new object's Start comes later than AddComponent, so the journal set here is in
            // place to record it.
            new GameObject("Spawned").AddComponent<HookRecorder>().Journal = Journal;
        }
    }

    /// <summary>
    /// Splits its waking into steps that run after Awake and before OnEnable. The body is an
    /// iterator, so Journal and FailSecond are read as it advances and may be set after
    /// AddComponent.
    /// </summary>
    private sealed class AwakeInSteps : HookRecorder
    {
        public bool FailSecond { get; set; }

        protected internal override System.Collections.IEnumerator? AwakeSteps() => Steps();

        private System.Collections.IEnumerator Steps()
        {
            Journal.Add($"{GameObject.Name}.Step1");
            yield return null;
            // Throws when the second step begins: Step1 is already in the journal, and Step2 and
            // Step3 never get there.
            if (FailSecond)
                throw new InvalidOperationException("no save");
            Journal.Add($"{GameObject.Name}.Step2");
            yield return null;
            Journal.Add($"{GameObject.Name}.Step3");
        }
    }

    /// <summary>
    /// The stepped behaviour stands between two plain ones, so the journal shows whether the next
    /// object waits until the steps are over.
    /// </summary>
    private void StepsScene(Scene _, bool failSecond = false)
    {
        Recorder("Before");
        var stepped = new GameObject("Stepped").AddComponent<AwakeInSteps>();
        stepped.Journal = _journal;
        stepped.FailSecond = failSecond;
        Recorder("After");
    }

    [Theory]
    // No time to spare: each awake step in a frame of its own, the world held, the next Awake after the last.
    [InlineData(0, 2)]
    // Time enough: all in the frame the scene wakes in.
    [InlineData(60_000, 0)]
    public void AwakeStepsRunInOrderWithinTheBudgetBeforeTheBehaviourEnables(int budgetMs, int framesFromFirstToLastStep)
    {
        Catalog.Register("AwakeSteps", scene => StepsScene(scene));
        Scenes.BuildBudget = TimeSpan.FromMilliseconds(budgetMs);
        var handle = SceneManager.LoadSceneAsync("AwakeSteps");
        var stepFrames = new List<int>();
        while (!handle.IsDone || Scenes.IsLoading)
        {
            Step();
            // Skip passes over the entries already noted, so those written in this frame get its
            // number. The dot in ".Step" keeps "Stepped.Awake" from matching.
            foreach (var e in _journal.Where(e => e.Contains(".Step", StringComparison.Ordinal)).Skip(stepFrames.Count))
                stepFrames.Add(_frame);
        }

        Assert.Equal(["Before.Awake", "Before.OnEnable", "Stepped.Awake", "Stepped.Step1", "Stepped.Step2", "Stepped.Step3",
            "Stepped.OnEnable", "After.Awake", "After.OnEnable", "Before.Start", "Stepped.Start", "After.Start"], _journal.Take(12));
        // With no budget the three steps fall in frames n, n + 1 and n + 2, a distance of 2. With
        // time to spare they share a frame and the distance is 0.
        Assert.Equal(framesFromFirstToLastStep, stepFrames[^1] - stepFrames[0]);
    }

    [Fact]
    public void AwakeStepsRunAtOnceForABehaviourAddedAtRunTime()
    {
        Scenes.BuildBudget = TimeSpan.Zero;
        // Made inactive so that its journal is set before it wakes.
        var go = new GameObject("Late");
        go.SetActive(false);
        var late = go.AddComponent<AwakeInSteps>();
        late.Journal = _journal;
        go.SetActive(true);

        // No frame is stepped and the budget is zero, yet every step has run by the time SetActive
        // returns: the budget does not spread the waking of an object added outside a load.
        Assert.Equal(["Late.Awake", "Late.Step1", "Late.Step2", "Late.Step3", "Late.OnEnable"], _journal);
    }

    [Fact]
    public void AFailingAwakeStepIsLoggedAndTheSceneStillWakes()
    {
        Catalog.Register("FailingSteps", scene => StepsScene(scene, failSecond: true));
        Scenes.BuildBudget = TimeSpan.Zero;
        var handle = LoadAndStepUntilDone("FailingSteps");
        while (Scenes.IsLoading)
            Step();

        // A failure while waking stays with its behaviour: it is logged, the load succeeds, the
        // behaviour is still enabled and the next one wakes. A failing build step, by contrast,
        // fails the whole load.
        Assert.Null(handle.Error);
        Assert.True(_world.Log.Contains("Awake of AwakeInSteps on 'Stepped' failed", LogLevel.Error));
        Assert.DoesNotContain("Stepped.Step2", _journal);
        Assert.Equal(["Stepped.Step1", "Stepped.OnEnable", "After.Awake"], _journal.Where(e => e is "Stepped.Step1" or "Stepped.OnEnable" or "After.Awake"));
    }

    [Fact]
    public void ObjectsMadeBetweenBuildFramesStayOutOfTheSceneBeingBuilt()
    {
        Scenes.LoadImmediate("Old", LoadSceneMode.Single);
        Scenes.BuildBudget = TimeSpan.Zero;
        Catalog.RegisterSteps("Stage", _ => ThreeSteps());
        var handle = SceneManager.LoadSceneAsync("Stage", LoadSceneMode.Additive);
        // Stops as soon as the first step has run, which leaves two to go and the build half
        // finished.
        while (!_journal.Any(e => e.StartsWith("step1", StringComparison.Ordinal)))
            Step();
        Assert.False(handle.IsDone);
        var between = new GameObject("Between");
        // New objects go to the active scene, which is still the old one, although another scene
        // is being built. The root count below confirms that the new scene did not take this
        // object in.
        Assert.Equal("Old", between.Scene!.Key);
        while (!handle.IsDone)
            Step();
        Assert.Equal("Old", between.Scene!.Key);
        Assert.Equal(3, handle.Result!.RootCount);
    }

    [Fact]
    public void AFailingStepRemovesWhatTheBuildMadeLogsAndFailsTheLoad()
    {
        Scenes.BuildBudget = TimeSpan.Zero;
        Catalog.RegisterSteps("Broken", _ => BrokenSteps());
        var handle = LoadAndStepUntilDone("Broken");

        Assert.IsType<InvalidOperationException>(handle.Error);
        Assert.True(_world.Log.Contains("Building scene 'Broken' failed", LogLevel.Error));
        Assert.Null(GameObject.Find("Made"));
        // This object had left the scene through DontDestroyOnLoad, so clearing the scene alone
        // would miss it. The build has to remove whatever it made, wherever that went.
        Assert.Null(GameObject.Find("Kept"));
        Assert.DoesNotContain(_journal, e => e.EndsWith("Awake", StringComparison.Ordinal));
        Assert.False(Scenes.IsLoading);

        // The next load is not held up or haunted by the failed one.
        LoadAndStepUntilDone("Old");
        // These are the first entries in the whole journal, so the failed build's objects wrote
        // nothing before they were removed.
        Assert.Equal(["InOld.Awake", "InOld.OnEnable"], _journal.Take(2));
        Assert.Null(GameObject.Find("Kept"));
    }

    private IEnumerable BrokenSteps()
    {
        Recorder("Made");
        EngineObject.DontDestroyOnLoad(Recorder("Kept").GameObject);
        // Splits the build so that the failure comes a frame after the objects were made, with
        // real leftovers to clean up.
        yield return null;
        throw new InvalidOperationException("no floor");
    }

    [Fact]
    public void LoadImmediateBuildsEveryStepAndWakesAtOnce()
    {
        Scenes.BuildBudget = TimeSpan.Zero;
        var loaded = 0;
        Scenes.SceneLoaded += (_, _) => loaded++;
        var scene = Scenes.LoadImmediate("Stepped");

        Assert.True(scene.IsActivated);
        Assert.Equal(3, scene.RootCount);
        // An exact match of the whole journal: three steps in one go, then the waking, and no
        // Start yet, since those wait for a frame.
        Assert.Equal(["step1@0", "step2@0", "step3@0", "First.Awake", "First.OnEnable", "Second.Awake", "Second.OnEnable", "Third.Awake", "Third.OnEnable"],
            _journal);
        Assert.Equal(1, loaded);
        Assert.False(Scenes.IsLoading);
    }

    [Fact]
    public void AOneStepBuilderStillActivatesInTheFrameItIsBuilt()
    {
        Scenes.BuildBudget = TimeSpan.Zero;
        var handle = SceneManager.LoadSceneAsync("Old");
        var frames = 0;
        while (!handle.IsDone)
        {
            Step();
            frames++;
        }
        // Building and waking a single behaviour add no frame to the load's own count, even with a
        // zero budget.
        Assert.Equal(SceneSystem.LoadFrames, frames);
    }
}
