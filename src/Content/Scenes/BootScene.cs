using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Scenes;
using Loader;

namespace Content.Scenes;

/// <summary>The scene the app starts with: the scene handler with its curtain, kept for the whole run, and the boot hand-over.</summary>
[ContentScene(Key)]
public static class BootScene
{
    public const string Key = "Boot";

    public static void Build(Scene scene)
    {
        // The start-up's loader makes the pools, behind its bar.
        AssetSet.Current.Prepare();
        var handlerObject = new GameObject("ScenesHandler");
        handlerObject.AddComponent<DontDestroy>();
        var handler = handlerObject.AddComponent<ScenesHandler>();
        handler.Main = new SceneAssetReference(MainScene.Key);
        handler.Hub = new SceneAssetReference(HubScene.Key);
        handler.Dungeon = new SceneAssetReference("Dungeon");

        var curtain = ScreenUi.CreateCanvas("Curtain", 1000, handlerObject.Transform);
        var group = curtain.AddComponent<Engine.UI.CanvasGroup>();
        // The window opens onto the curtain, so the main scene's load has nothing to fade in and
        // starts at once; the curtain then fades out over the loading screen.
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        group.Interactable = true;
        ScreenUi.CreateImage("Shade", curtain.Transform, new Color(0.08f, 0.08f, 0.1f)).Stretch();
        handler.CanvasGroup = group;

        new GameObject("Boot").AddComponent<Boot>().ScenesHandler = handler;
    }
}
