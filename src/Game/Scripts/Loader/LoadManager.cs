using System.Collections;
using Analytics;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using GameResources;
using Save;

namespace Loader;

/// <summary>
/// The main scene's start-up: frame rate, the save with its first-start grants, the loadable assets,
/// both analytics clients and the run registry; then the hub load behind the filling bar, and the
/// fade-out of the loading screen.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class LoadManager : Behaviour
{
    public const int TargetFrameRate = 60;
    public const float SecondClientMaxWait = 5f;
    public const float SecondClientMaxFill = 0.5f;

    private LoadManagerReference? _reference;
    private AnalyticsServiceReference? _analyticsService;
    private GameStartSettings? _startSettings;
    private List<DataAsset> _loadables = new();
    private LevelListSo? _levelList;
    private float _fadeTime = 0.3f;
    private CanvasGroup? _group;
    private Image? _fill;
    private string? _loadedSceneName;
    // The first service's key is deployment data, kept in an asset rather than in code.
    private MetricsSettings? _metricsSettings;

    public LoadManagerReference? Reference { get => _reference; set => _reference = value; }
    public AnalyticsServiceReference? AnalyticsService { get => _analyticsService; set => _analyticsService = value; }
    public GameStartSettings? StartSettings { get => _startSettings; set => _startSettings = value; }
    public List<DataAsset> Loadables { get => _loadables; set => _loadables = value; }
    public LevelListSo? LevelList { get => _levelList; set => _levelList = value; }
    public float FadeTime { get => _fadeTime; set => _fadeTime = value; }
    public CanvasGroup? Group { get => _group; set => _group = value; }
    public Image? Fill { get => _fill; set => _fill = value; }
    public string? LoadedSceneName { get => _loadedSceneName; set => _loadedSceneName = value; }
    public MetricsSettings? MetricsSettings { get => _metricsSettings; set => _metricsSettings = value; }

    // Its work is long for one frame (the save read, the grants and their write, the assets, both
    // clients): behind the loading screen it is spread over frames in the order it always ran.
    protected override IEnumerator? AwakeSteps() => Initialize();

    public IEnumerator Initialize()
    {
        Application.TargetFrameRate = TargetFrameRate;
        Required(_reference, "a LoadManagerReference").Set(this);

        var save = SaveFile.Instance;
        yield return null;
        var firstStart = save.FirstTimeStarted;
        if (firstStart)
        {
            save.FirstTimeStarted = false;
            save.Storage.AddResource(ResourceType.Money, Required(_startSettings, "GameStartSettings").Money);
            save.AnalyticsData.SaveRegistrationDate();
        }

        save.Storage.AddResources(save.InProcessStorage);
        save.InProcessStorage.Clear();
        // Obstacle loot still flying when its scene went lands in the hub record it was earned in.
        foreach (var level in save.LevelsData)
        {
            if (level is null)
                continue;
            level.Storage.AddResources(level.InProcessStorage);
            level.InProcessStorage.Clear();
        }
        save.SaveToDefaultPath(false);
        yield return null;

        foreach (var asset in _loadables)
        {
            if (asset is not ILoadable loadable)
                continue;
            loadable.Load();
            yield return null;
        }

        if (_group is not null)
            _group.Alpha = 1f;
        Required(_fill, "the loading bar's Image").FillAmount = 0f;

        if (!Application.IsEditor)
        {
            var client = Platform.Events;
            client.Initialize();
            if (!client.IsInitialized)
            {
                // Waited for over frames of play, the bar filling meanwhile.
                FinishAfterSecondClient(firstStart).Forget();
                yield break;
            }
        }
        yield return null;
        Finish(firstStart);
    }

    private async GameTask FinishAfterSecondClient(bool firstStart)
    {
        await WaitForSecondClient(0f, SecondClientMaxWait, SecondClientMaxFill);
        Finish(firstStart);
    }

    private void Finish(bool firstStart)
    {
        var config = new MetricsConfig(Required(_metricsSettings, "MetricsSettings").ApiKey) { FirstActivationAsUpdate = !firstStart };
        Platform.Metrics.Activate(config);

        Required(_analyticsService, "an AnalyticsServiceReference").Set(new AnalyticsService());
        OnInitialized();
    }

    public void OnInitialized()
    {
        SaveFile.Instance.RuntimeData = new RuntimeData();
        StartCoroutine(LoadHub());
    }

    public IEnumerator LoadHub()
    {
        var handler = ScenesHandler.Instance ?? throw new InvalidOperationException("No ScenesHandler: the game must start from the boot scene.");
        var handle = handler.LoadHubWithHandle();
        yield return WaitSceneLoading(handle, 0.5f, 0.5f);
        if (handle.Error is not null)
            yield break; // the loading screen stays up; the load already logged why
        if (_group is null)
        {
            GameObject.SetActive(false);
            yield break;
        }
        var self = GameObject;
        _group.DoFade(0f, _fadeTime).OnComplete(() => self.SetActive(false));
    }

    public IEnumerator WaitSceneLoading(SceneLoadHandle handle, float persistentPercent, float percentMultiplier)
    {
        while (!handle.IsDone)
        {
            _fill!.FillAmount = persistentPercent + handle.Progress * percentMultiplier + 0.1f;
            yield return null;
        }
    }

    private async GameTask WaitForSecondClient(float waited, float maxWait, float maxFill)
    {
        var client = Platform.Events;
        while (!client.IsInitialized && waited < maxWait)
        {
            if (_fill!.FillAmount < maxFill)
                _fill.FillAmount += Time.DeltaTime;
            waited += Time.DeltaTime;
            await GameTask.NextFrame(DestroyCancellationToken);
        }
    }

    private T Required<T>(T? value, string what) where T : class =>
        value ?? throw new InvalidOperationException($"LoadManager on '{GameObject.Name}' needs {what}.");
}
