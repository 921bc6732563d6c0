/*
 * Builds the stage for the camera demo: ground, two landmarks, a walker and the camera rig. It
 * only creates and connects the objects; CameraDemoDriver then runs the sequence from its Start
 * and Update.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Demos;

/// <summary>The camera rig at work: follow a walker, show two places in turn, then shake.</summary>
[ContentScene(Key)]
public static class CameraDemoScene
{
    public const string Key = "CameraDemo";

    public static void Build(Scene scene)
    {
        Primitives.CreateSun(new Vector3(55f, -35f, 0f));
        Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(4f, 1f, 4f), Color.FromHex("#7a9a5c"));
        var shop = Primitives.Create("Shop", PrimitiveShape.Cube, new Vector3(8f, 1.5f, 10f), new Vector3(4f, 3f, 3f), Color.FromHex("#b0703c"));
        var gate = Primitives.Create("Gate", PrimitiveShape.Cylinder, new Vector3(-8f, 1.5f, 12f), new Vector3(2f, 1.5f, 2f), Color.FromHex("#6d6a8c"));
        var walker = Primitives.Create("Walker", PrimitiveShape.Capsule, new Vector3(0f, 1f, -2f), new Vector3(0.8f, 0.5f, 0.8f), Color.FromHex("#3a6fb0"));

        var manager = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], null);
        var driver = new GameObject("CameraDemo").AddComponent<CameraDemoDriver>();
        // These are set right after the component is added, ahead of the driver's Start, which
        // uses the manager and walker at once.
        driver.Manager = manager;
        driver.Walker = walker.Transform;
        // The driver adds these in array order. Each camera is offset from its landmark and aimed
        // at its centre; the shop's stands at (5, 6.5, 2).
        driver.Places =
        [
            CameraRig.CreatePlaceCamera("ShopCamera", shop.Transform.Position + new Vector3(-3f, 5f, -8f), shop.Transform.Position),
            CameraRig.CreatePlaceCamera("GateCamera", gate.Transform.Position + new Vector3(3f, 5f, -8f), gate.Transform.Position),
        ];
    }
}
