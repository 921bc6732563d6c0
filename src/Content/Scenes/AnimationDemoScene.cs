/*
 * Sets up a small showcase with a fixed camera, a sun, a ground plane, looping particles, a
 * lightning arc and a caption. Build runs straight through once and keeps no references, so
 * whatever moves afterwards is driven by the components on the objects. The effects come from
 * EffectPrefabs and are then placed and set to loop here.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes;

/// <summary>Characters running, aiming and striking, with a particle burst and a lightning arc.</summary>
[ContentScene(Key)]
public static class AnimationDemoScene
{
    public const string Key = "AnimationDemo";

    public static void Build(Scene scene)
    {
        Primitives.CreateCamera(new Vector3(0f, 5.5f, -9f), new Vector3(0f, 1f, 1f), 55f);
        Primitives.CreateSun(new Vector3(50f, -30f, 0f));
        Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(2f, 1f, 2f), Color.FromHex("#6d8b58"));

        var sparks = EffectPrefabs.CreateSparks("Sparks", new Color(1f, 0.75f, 0.3f), 60);
        sparks.Transform.Position = new Vector3(3.5f, 1f, 2.5f);
        sparks.Loop = true;
        sparks.Duration = 1.2f;
        var blood = EffectPrefabs.CreateBurst("Burst", new Color(0.8f, 0.1f, 0.12f), 40);
        // Same place and same 1.2 second duration as the sparks, so both effects play over each
        // other.
        blood.Transform.Position = new Vector3(3.5f, 1f, 2.5f);
        blood.Loop = true;
        blood.Duration = 1.2f;

        EffectPrefabs.CreateLightning("Lightning", new Vector3(-4.5f, 1.2f, 3f), new Vector3(-1.5f, 1.2f, 4.5f));
        // The light stands exactly at the arc's second end point, so move the two together.
        EffectPrefabs.CreatePointLight("Spark Light", new Vector3(-1.5f, 1.2f, 4.5f), new Color(0.5f, 0.75f, 1f), 3f, 1.2f);

        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(0f, 3.2f, 2f);
        var text = label.AddComponent<TextLabel>();
        text.Text = "Animation demo";
        text.Size = 0.45f;
    }
}
