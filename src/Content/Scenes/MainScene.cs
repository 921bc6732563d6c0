/*
 * Puts the loading screen, the start-up loader, the audio service and listener, and the run's
 * counters into the scene. The loader receives its references from GameAssets, then the canvas
 * group and fill image of the screen built here, through which it can show progress. The canvas
 * hangs under the loader's object, which is marked DontDestroy, so screen and loader outlive a
 * scene change together.
 */
using System.Numerics;
using Analytics;
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Loader;
using Save;

namespace Content.Scenes;

/// <summary>The loading screen and its start-up loader, kept until the hub has loaded; and the counters kept for the whole run.</summary>
// Opened by the boot scene, which sets up the scene handler it loads the hub through.
[ContentScene(Key, Listed = false)]
public static class MainScene
{
    public const string Key = "Main";

    public static void Build(Scene scene)
    {
        var loaderObject = new GameObject("LoadManager");
        loaderObject.AddComponent<DontDestroy>();
        var loader = loaderObject.AddComponent<LoadManager>();
        loader.Reference = GameAssets.LoadManagerReference;
        loader.AnalyticsService = GameAssets.AnalyticsServiceReference;
        loader.StartSettings = GameAssets.StartSettings;
        loader.Loadables = GameAssets.Loadables;
        loader.LevelList = GameAssets.LevelList;
        loader.MetricsSettings = GameAssets.MetricsSettings;

        var overlay = ScreenUi.CreateCanvas("LoadingScreen", 900, loaderObject.Transform);
        var group = overlay.AddComponent<CanvasGroup>();
        ScreenUi.CreateImage("Background", overlay.Transform, Color.FromHex("#2b2f3a")).Stretch();

        var title = ScreenUi.CreateText("Title", overlay.Transform, "DUNGEON SHERIFF", 84f, Color.FromHex("#f2d27a"));
        ScreenUi.Place(title.RectTransform, new Vector2(0.5f, 0.62f), new Vector2(900f, 140f));
        var hint = ScreenUi.CreateText("Loading", overlay.Transform, "Loading...", 44f, Color.FromHex("#c9ccd6"));
        ScreenUi.Place(hint.RectTransform, new Vector2(0.5f, 0.4f), new Vector2(700f, 80f));

        // The bar is three nested layers: the 760 by 64 frame leaves a 10 unit border round the
        // 740 by 44 back, and the fill has the same place and size as the back, so it covers it
        // exactly when full.
        var frame = ScreenUi.CreateImage("BarFrame", overlay.Transform, Color.FromHex("#15171d"), "bar");
        ScreenUi.Place(frame.RectTransform, new Vector2(0.5f, 0.33f), new Vector2(760f, 64f));
        var back = ScreenUi.CreateImage("BarBack", frame.Transform, Color.FromHex("#3c4150"), "bar");
        ScreenUi.Place(back.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(740f, 44f));
        var fill = ScreenUi.CreateImage("BarFill", frame.Transform, Color.FromHex("#f2b33d"), "bar");
        ScreenUi.Place(fill.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(740f, 44f));
        // A filled image is cut by FillAmount instead of being resized: 0.25 would show 185 of its
        // 740 units. It starts at 0 so that no progress shows before the loader reports some.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        loader.Group = group;
        loader.Fill = fill;

        AudioRig.CreateService();
        AudioRig.CreateListener(GameAssets.PlayerRootRef);

        // The counters get an object of their own, so destroying the loader's object does not take
        // them with it.
        var counters = new GameObject("Counters");
        counters.AddComponent<DontDestroy>();
        counters.AddComponent<FpsCounterForTime>();
        counters.AddComponent<PlaytimeCounter>();
        counters.AddComponent<SaveOnLoseFocus>();
    }
}
