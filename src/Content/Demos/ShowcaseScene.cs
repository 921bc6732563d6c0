/*
 * Fills a small scene with still and turning primitives; Build does all the work once, and the
 * Spinner components on the cube and the capsule provide the motion afterwards.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Demos;

/// <summary>A few lit shapes on a ground, turning slowly: the window's first picture.</summary>
[ContentScene(Key)]
public static class ShowcaseScene
{
    public const string Key = "Showcase";

    public static void Build(Scene scene)
    {
        Primitives.CreateCamera(new Vector3(0f, 9f, -11f), new Vector3(0f, 0.5f, 1f));
        Primitives.CreateSun(new Vector3(50f, -30f, 0f));
        Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(2f, 1f, 2f), Color.FromHex("#6d8b58"));
        // The height is half the edge, 0.75 of 1.5, so the cube rests on the ground. Its Spinner
        // keeps the default 45 degrees per second, a full turn in 8 seconds.
        Primitives.Create("Cube", PrimitiveShape.Cube, new Vector3(-2.5f, 0.75f, 1f), new Vector3(1.5f), Color.FromHex("#d9823b"))
            .AddComponent<Spinner>();
        Primitives.Create("Sphere", PrimitiveShape.Sphere, new Vector3(0f, 1f, 2f), new Vector3(2f), Color.FromHex("#4f8fd6"));
        Primitives.Create("Cylinder", PrimitiveShape.Cylinder, new Vector3(2.5f, 1f, 1f), new Vector3(1f), Color.FromHex("#c94f6d"));
        // The negative speed turns the capsule against the cube, once round in 6 seconds.
        Primitives.Create("Capsule", PrimitiveShape.Capsule, new Vector3(0f, 1f, -1.5f), new Vector3(0.8f), Color.FromHex("#e3c65a"))
            .AddComponent<Spinner>().DegreesPerSecond = -60f;
    }
}
