/*
 * Sets up a small backdrop with two breakables, puts the level-up window on a canvas over it and
 * leaves the opening to LevelUpDemoDriver.
 */
using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Content.Demos;

/// <summary>The break tool's level-up window over a corner of the plaza, showing the second level (demo).</summary>
[ContentScene(Key)]
public static class LevelUpDemoScene
{
    public const string Key = "LevelUpDemo";

    public static void Build(Scene scene)
    {
        Primitives.CreateCamera(new Vector3(0f, 9f, -10f), new Vector3(0f, 0.5f, 1f));
        Primitives.CreateSun(new Vector3(55f, -35f, 0f));
        Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(2f, 1f, 2f), Color.FromHex("#7a9a5c"));
        // The top lies at -0.95 + 1 = 0.05, just above the ground plane, so the two surfaces don't
        // flicker through each other.
        Primitives.Create("Plaza", PrimitiveShape.Cylinder, new Vector3(0f, -0.95f, 0f), new Vector3(9f, 1f, 9f), Color.FromHex("#b8a27a"));
        BreakablePrefabs.Create(ObstacleAssets.IronChest, 1, new Vector3(-1.5f, 0f, 1f), 20f);
        BreakablePrefabs.Create(ObstacleAssets.Crate, 2, new Vector3(1.6f, 0f, 0.5f), -10f);

        var canvas = UiFactory.CreateCanvas("Screen", HudPrefab.SortingOrder);
        var window = LevelUpWindowPrefab.Create(canvas);
        LevelUpWindowPrefab.CreatePreview();
        var driver = new GameObject("LevelUpDemo").AddComponent<LevelUpDemoDriver>();
        // Has to be set before the driver's Start, which opens the window; with none set, the
        // driver does nothing.
        driver.Window = window;
    }
}
