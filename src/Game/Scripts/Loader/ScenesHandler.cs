using Engine.Controls;
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Loader;

/// <summary>
/// Loads the main, hub and dungeon scenes behind a counted loading curtain: overlapping users share
/// one curtain, which fades only when the first user shows it and the last one hides it.
/// </summary>
public sealed class ScenesHandler : Behaviour
{
    public const float CurtainFadeDuration = 0.25f;
    public const int LoadingPriority = 100;

    private CanvasGroup? _canvasGroup;
    private SceneAssetReference _main = new();
    private SceneAssetReference _hub = new();
    private SceneAssetReference _dungeon = new();
    private int _curtainUsers;

    static ScenesHandler() => StaticReset.Register(static () => Instance = null);

    public static ScenesHandler? Instance { get; private set; }

    public CanvasGroup? CanvasGroup
    {
        get => _canvasGroup;
        set => _canvasGroup = value;
    }

    public SceneAssetReference Main
    {
        get => _main;
        set => _main = value;
    }

    public SceneAssetReference Hub
    {
        get => _hub;
        set => _hub = value;
    }

    public SceneAssetReference Dungeon
    {
        get => _dungeon;
        set => _dungeon = value;
    }

    public int CurtainUsers => _curtainUsers;

    public void Construct() => Instance = this;

    public void LoadMain() => Load(_main.AssetGuid).Forget();

    public void LoadHub() => Load(_hub.AssetGuid).Forget();

    public void LoadDungeon() => Load(_dungeon.AssetGuid).Forget();

    public async GameTask Load(string scene)
    {
        await ShowLoadingCurtain();
        if (Joystick.Instance is { IsDestroyed: false } joystick)
            joystick.Disable();
        var handle = LoadWithHandle(scene);
        await handle;
        if (Joystick.Instance is { IsDestroyed: false } restored)
            restored.Enable();
        await HideLoadingCurtain();
    }

    /// <summary>The start-up's hub load: no curtain and no joystick change; the caller shows the progress.</summary>
    public SceneLoadHandle LoadHubWithHandle() => LoadWithHandle(_hub.AssetGuid);

    public static SceneLoadHandle LoadWithHandle(string scene) =>
        SceneManager.LoadSceneAsync(scene, LoadSceneMode.Single, activateOnLoad: true, priority: LoadingPriority);

    public async GameTask ShowLoadingCurtain()
    {
        var before = _curtainUsers++;
        if (before != 0 || _canvasGroup is null)
            return;
        _canvasGroup.BlocksRaycasts = true;
        _canvasGroup.Interactable = true;
        // A curtain already drawn opaque (the window opens onto it) has nothing to fade in:
        // a fade from 1 to 1 would only hold the load back.
        if (_canvasGroup.Alpha >= 1f)
            return;
        await _canvasGroup.DoFade(1f, CurtainFadeDuration);
    }

    public async GameTask HideLoadingCurtain()
    {
        var before = _curtainUsers--;
        if (before != 1 || _canvasGroup is null)
            return;
        var group = _canvasGroup;
        await group.DoFade(0f, CurtainFadeDuration).OnComplete(() =>
        {
            group.BlocksRaycasts = false;
            group.Interactable = false;
        });
    }
}
