using System.Numerics;
using Content.Prefabs;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes;

/// <summary>The hub: for now its ground, a sun and the camera over the player's start.</summary>
[ContentScene(Key)]
public static class HubScene
{
    public const string Key = "Hub";

    public static void Build(Scene scene)
    {
        Primitives.CreateSun(new Vector3(55f, -35f, 0f));
        Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(4f, 1f, 4f), Color.FromHex("#7a9a5c"));
        Primitives.Create("Plaza", PrimitiveShape.Cylinder, new Vector3(0f, -0.95f, 0f), new Vector3(9f, 1f, 9f), Color.FromHex("#b8a27a"));
        var start = Primitives.Create("Start", PrimitiveShape.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(1.4f, 0.02f, 1.4f), Color.FromHex("#d9823b"));
        var cameras = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], start.Transform);
        HubWestSide.Build(cameras);
    }
}
