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
        PhysicsLayers.Apply();
        var handlerObject = new GameObject("ScenesHandler");
        handlerObject.AddComponent<DontDestroy>();
        var handler = handlerObject.AddComponent<ScenesHandler>();
        handler.Main = new SceneAssetReference(MainScene.Key);
        handler.Hub = new SceneAssetReference(HubScene.Key);
        handler.Dungeon = new SceneAssetReference("Dungeon");

        var curtain = ScreenUi.CreateCanvas("Curtain", 1000, handlerObject.Transform);
        var group = curtain.AddComponent<Engine.UI.CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        ScreenUi.CreateImage("Shade", curtain.Transform, new Color(0.08f, 0.08f, 0.1f)).Stretch();
        handler.CanvasGroup = group;

        new GameObject("Boot").AddComponent<Boot>().ScenesHandler = handler;
    }
}
