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
        _frame++;
        _world.Step();
    }

    private SceneLoadHandle LoadAndStepUntilDone(string key, int maxFrames = 30)
    {
        var handle = SceneManager.LoadSceneAsync(key);
        for (var i = 0; i < maxFrames && !handle.IsDone; i++)
            Step();
        Assert.True(handle.IsDone);
        return handle;
    }

    [Theory]
    // No time to spare: one step a frame, then one behaviour woken a frame.
    [InlineData(0, new[] { 0, 1, 2 }, 5)]
    // Time enough for all: every step in one frame, the whole waking in the next.
    [InlineData(60_000, new[] { 0, 0, 0 }, 1)]
    public void StepsAndWakingSpreadOverFramesWithinTheBudget(int budgetMs, int[] stepFrames, int wakeFrame)
    {
        Scenes.BuildBudget = TimeSpan.FromMilliseconds(budgetMs);
        var handle = SceneManager.LoadSceneAsync("Stepped");
        while (!handle.IsDone)
        {
            Assert.True(Scenes.IsLoading);
            Step();
        }

        var frames = _journal.Where(e => e.StartsWith("step", StringComparison.Ordinal)).Select(e => int.Parse(e[(e.IndexOf('@') + 1)..])).ToArray();
        Assert.Equal(stepFrames, frames.Select(f => f - frames[0]).ToArray());
        Assert.Equal(wakeFrame, _frame - frames[0]);
        Assert.False(Scenes.IsLoading);
        Assert.Equal("Stepped", SceneManager.ActiveScene!.Key);
        Assert.Equal(3, handle.Result!.RootCount);
    }

    [Fact]
    public void NothingWakesUntilEveryStepHasRunThenAllWakeInCreationOrderBeforeAnyStart()
    {
        Scenes.BuildBudget = TimeSpan.Zero;
        var loaded = new List<string>();
        Scenes.SceneLoaded += (scene, _) => loaded.Add($"{scene.Key}:{string.Join(",", _journal.Where(e => e.EndsWith("Awake", StringComparison.Ordinal)))}");
        var handle = SceneManager.LoadSceneAsync("Stepped");
        while (!handle.IsDone)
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
        Step();
        Scenes.BuildBudget = TimeSpan.Zero;
        var loaded = 0;
        Scenes.SceneLoaded += (_, _) => loaded++;
        var handle = SceneManager.LoadSceneAsync("Stepped", LoadSceneMode.Additive);
        var wakingFrames = 0;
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
        Assert.DoesNotContain(_journal[firstAwake..lastEnable], e => e.StartsWith("InOld.", StringComparison.Ordinal));
        Assert.True(_journal.IndexOf("First.Start") > lastEnable);
        Assert.Equal(1, loaded);
        Assert.False(Scenes.IsWaking);
    }

    [Fact]
    public void ObjectsMadeBetweenBuildFramesStayOutOfTheSceneBeingBuilt()
    {
        Scenes.LoadImmediate("Old", LoadSceneMode.Single);
        Scenes.BuildBudget = TimeSpan.Zero;
        Catalog.RegisterSteps("Stage", _ => ThreeSteps());
        var handle = SceneManager.LoadSceneAsync("Stage", LoadSceneMode.Additive);
        while (!_journal.Any(e => e.StartsWith("step1", StringComparison.Ordinal)))
            Step();
        Assert.False(handle.IsDone);
        var between = new GameObject("Between");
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
        Assert.Null(GameObject.Find("Kept"));
        Assert.DoesNotContain(_journal, e => e.EndsWith("Awake", StringComparison.Ordinal));
        Assert.False(Scenes.IsLoading);

        // The next load is not held up or haunted by the failed one.
        LoadAndStepUntilDone("Old");
        Assert.Equal(["InOld.Awake", "InOld.OnEnable"], _journal.Take(2));
        Assert.Null(GameObject.Find("Kept"));
    }

    private IEnumerable BrokenSteps()
    {
        Recorder("Made");
        EngineObject.DontDestroyOnLoad(Recorder("Kept").GameObject);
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
        Assert.Equal(SceneSystem.LoadFrames, frames);
    }
}
