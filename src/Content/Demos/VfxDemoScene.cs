/*
 * Arranges one labelled spot per effect and a walker with two feet, then leaves the playing to
 * VfxDemoDriver. Shown and SpotOf are shared with the driver: an effect's index in the list
 * decides its place, so labels and effects line up. The driver moves the walker only once Build
 * has given it both the transform and the marks.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scenes;
using Vfx;

namespace Content.Demos;

/// <summary>Every pooled effect played over and over on its own spot, and a walker leaving footprints.</summary>
[ContentScene(Key)]
public static class VfxDemoScene
{
    public const string Key = "VfxDemo";

    /// <summary>
    /// Order matters, since the driver places its sounds by index. A thirteenth entry would open a
    /// fifth row at z = -6.4, beyond the walker's line at -4.2.
    /// </summary>
    public static readonly VfxType[] Shown =
    [
        VfxType.Blood, VfxType.BloodPool, VfxType.WoodWallShotHit, VfxType.BulletStorm,
        VfxType.Shoot, VfxType.TntExplosion, VfxType.EnemyDetonateExplosion, VfxType.ExplosiveBulletExplosion,
        VfxType.LightningImpact, VfxType.BloodDecal, VfxType.Healing, VfxType.ExplosionPreview,
    ];

    public static void Build(Scene scene)
    {
        // About the height and distance of the game's follow camera.
        Primitives.CreateCamera(new Vector3(0f, 17f, -13f), new Vector3(0f, 0f, 1f), 55f);
        Primitives.CreateSun(new Vector3(55f, -30f, 0f));
        Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(2f, 1f, 3f), Color.FromHex("#5f7a4c"));

        AudioRig.CreateService();
        var driver = new GameObject("VfxDemo").AddComponent<VfxDemoDriver>();
        for (var i = 0; i < Shown.Length; i++)
        {
            // Column is the remainder and row the quotient of division by three. Index 5 gives
            // column 2 and row 1, so (3.3, 0, 4.4).
            var spot = SpotOf(i);
            var label = new GameObject($"Label {Shown[i]}");
            label.Transform.Position = spot + new Vector3(0f, 0.1f, -1.3f);
            var text = label.AddComponent<TextLabel>();
            text.Text = Shown[i].ToString();
            text.Size = 0.24f;
        }

        var walker = Primitives.Create("Walker", PrimitiveShape.Capsule, new Vector3(-4f, 1f, -4.2f), new Vector3(0.7f, 0.5f, 0.7f),
            Color.FromHex("#3a6fb0"));
        var left = new GameObject("Left foot");
        left.Transform.SetParent(walker.Transform, false);
        // Local offsets are multiplied by the walker's scale: -2 * 0.5 = -1 cancels its height of
        // 1 and puts the foot on the ground, 0.175 to the side. Changing the walker's scale or
        // height means adjusting these offsets.
        left.Transform.LocalPosition = new Vector3(-0.25f, -2f, 0f);
        var right = new GameObject("Right foot");
        right.Transform.SetParent(walker.Transform, false);
        right.Transform.LocalPosition = new Vector3(0.25f, -2f, 0f);
        var marks = walker.AddComponent<BootMarksController>();
        // Setup only passes the factory on; loading it is left to the driver's Start.
        marks.Setup(null, null, Data.EffectAssets.BootMarksFactory, left.Transform, right.Transform);
        driver.Walker = walker.Transform;
        driver.Marks = marks;
    }

    /// <summary>Three columns, four rows, spread over the ground in front of the camera.</summary>
    public static Vector3 SpotOf(int index) => new(-3.3f + index % 3 * 3.3f, 0f, 8f - index / 3 * 3.6f);
}
