/*
 * Builds a showcase scene in which characters and effects stand at growing depth in front of one
 * fixed camera. Build sets up the camera, sun and ground, then calls one builder per exhibit. The
 * three character builders each add a DemoActor, choose its role and hand it the objects that role
 * needs, while the effects loop without any actor. Label hangs a caption on each exhibit.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Animations;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Demos;

/// <summary>Characters running, aiming and striking, with a particle burst and a lightning arc.</summary>
[ContentScene(Key)]
public static class AnimationDemoScene
{
    public const string Key = "AnimationDemo";

    public static void Build(Scene scene)
    {
        // The camera looks along positive Z, so the exhibits line up by depth: runner near 0.9,
        // striker at 2.2, aimer at 4.8 and effects from 8.
        Primitives.CreateCamera(new Vector3(0f, 7.5f, -5.5f), new Vector3(0f, 0.6f, 3.6f), 60f);
        Primitives.CreateSun(new Vector3(50f, -30f, 0f));
        Primitives.Create("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 4f), new Vector3(2f, 1f, 2f), Color.FromHex("#8c7a55"));

        BuildRunner();
        BuildAimer();
        BuildStriker();
        BuildEffects();
    }

    private static void BuildRunner()
    {
        // The runner starts 1.05 from this centre, the same distance as the Radius given to the
        // actor, so it begins on its circle. Change both numbers together.
        var center = new Vector3(-1.1f, 0f, 0.9f);
        var runner = CharacterPrefabs.CreateSheriff("Runner", center + new Vector3(0f, 0f, 1.05f), 90f);
        var actor = runner.GameObject.AddComponent<DemoActor>();
        actor.Role = DemoActor.Act.Run;
        actor.Center = center;
        actor.Radius = 1.05f;
        // Each puff is a child of a lower leg, moved 0.45 down the limb, so it travels with the
        // foot as the leg swings.
        actor.LeftPuff = EffectPrefabs.CreatePuff("Left Puff", runner.GetLimb(Limb.LowerLegL));
        actor.LeftPuff.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        actor.RightPuff = EffectPrefabs.CreatePuff("Right Puff", runner.GetLimb(Limb.LowerLegR));
        actor.RightPuff.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        Label("Run", runner.Transform, 2.3f);
    }

    private static void BuildAimer()
    {
        var target = Primitives.Create("Target", PrimitiveShape.Cylinder, new Vector3(2.2f, 1.3f, 4.8f), new Vector3(0.7f, 0.04f, 0.7f), Color.FromHex("#e8e2d0"));
        // A quarter turn about Z lays the cylinder's axis along X, so its round face points at the
        // aimer, who stands at the same Z.
        target.Transform.Rotation = VectorMath.Euler(0f, 0f, 90f);
        // Placed in the target's own space; the Y scale of 1.2 makes it thicker than the disc, so
        // it shows on the face instead of being buried inside.
        Primitives.Create("Bullseye", PrimitiveShape.Cylinder, new Vector3(-0.3f, 0f, 0f), new Vector3(0.5f, 1.2f, 0.5f), Color.FromHex("#c23b3b"), target.Transform);
        Primitives.Create("Target Post", PrimitiveShape.Cylinder, new Vector3(2.25f, 0.5f, 4.8f), new Vector3(0.08f, 0.5f, 0.08f), Color.FromHex("#6b4a2b"));

        var aimer = CharacterPrefabs.CreateSheriff("Aimer", new Vector3(-1.6f, 0f, 4.8f), 90f);
        var muzzle = CharacterPrefabs.AttachRifle(aimer);
        var actor = aimer.GameObject.AddComponent<DemoActor>();
        actor.Role = DemoActor.Act.Aim;
        actor.AimTarget = target.Transform;
        // The spark effect is retuned as a muzzle flash under the rifle's muzzle. It stays quiet
        // on creation and is not removed when it ends, so the actor's reference can be played
        // again for later shots.
        var flash = EffectPrefabs.CreateSparks("Muzzle Flash", new Color(1f, 0.85f, 0.45f), 14, muzzle);
        flash.PlayOnAwake = false;
        flash.StopAction = ParticleSystemStopAction.None;
        // A narrow cone without gravity gives a short, straight jet: even the fastest,
        // longest-lived spark covers about 9 × 0.2 = 1.8 units.
        flash.Shape = ParticleSystemShape.Cone;
        flash.ShapeAngle = 12f;
        flash.ShapeRadius = 0.02f;
        flash.StartSpeed = new MinMaxFloat(4f, 9f);
        flash.StartLifetime = new MinMaxFloat(0.08f, 0.2f);
        flash.GravityModifier = 0f;
        actor.MuzzleFlash = flash;
        Label("Aim", aimer.Transform, 2.3f);
    }

    private static void BuildStriker()
    {
        // A height of 0.35 is half the 0.7 edge, so the crate rests on the ground.
        var crate = Primitives.Create("Crate", PrimitiveShape.Cube, new Vector3(1.95f, 0.35f, 2.2f), new Vector3(0.7f), Color.FromHex("#a8763e"));
        crate.Transform.Rotation = VectorMath.Euler(0f, 20f, 0f);
        var striker = CharacterPrefabs.CreateBandit("Striker", new Vector3(0.75f, 0f, 2.2f), 90f);
        CharacterPrefabs.AttachPickaxe(striker);
        var actor = striker.GameObject.AddComponent<DemoActor>();
        actor.Role = DemoActor.Act.Strike;
        var chips = EffectPrefabs.CreateBurst("Wood Chips", Color.FromHex("#d9a35f"), 16, 3f, 0.12f);
        // The chips have no parent, so this is a world position: X 1.6 is the crate's near side
        // (1.95 - 0.35, ignoring its turn), just above its top. Move it along with the crate.
        chips.Transform.Position = new Vector3(1.6f, 0.75f, 2.2f);
        chips.PlayOnAwake = false;
        chips.StopAction = ParticleSystemStopAction.None;
        actor.HitEffect = chips;
        Label("Strike", striker.Transform, 2.3f);
    }

    private static void BuildEffects()
    {
        var sparks = EffectPrefabs.CreateSparks("Sparks", new Color(1f, 0.7f, 0.25f), 70);
        sparks.Transform.Position = new Vector3(1.4f, 1.3f, 8f);
        // Sparks and burst share a position and a loop of 0.8 seconds, so they repeat at the same
        // rate.
        sparks.Loop = true;
        sparks.Duration = 0.8f;
        sparks.StopAction = ParticleSystemStopAction.None;
        var burst = EffectPrefabs.CreateBurst("Burst", new Color(0.85f, 0.15f, 0.2f), 40, 5f, 0.22f);
        burst.Transform.Position = sparks.Transform.Position;
        burst.Loop = true;
        burst.Duration = 0.8f;
        burst.StopAction = ParticleSystemStopAction.None;
        EffectPrefabs.CreatePointLight("Burst Light", sparks.Transform.Position, new Color(1f, 0.6f, 0.3f), 3f, 1f);
        Label("Burst", sparks.Transform, 1.4f);

        var from = new Vector3(-2.6f, 1.7f, 8f);
        var to = new Vector3(-0.5f, 1.2f, 8.8f);
        // Each coil's height and Y scale are equal, so it stands on the ground and reaches twice
        // that value: 1.6 and 1.1, each 0.1 below its end of the bolt.
        Primitives.Create("Coil A", PrimitiveShape.Cylinder, from.WithY(0.8f), new Vector3(0.25f, 0.8f, 0.25f), Color.FromHex("#5c6370"));
        Primitives.Create("Coil B", PrimitiveShape.Cylinder, to.WithY(0.55f), new Vector3(0.25f, 0.55f, 0.25f), Color.FromHex("#5c6370"));
        var bolt = EffectPrefabs.CreateLightning("Lightning", from, to);
        EffectPrefabs.CreatePointLight("Bolt Glow A", from, new Color(0.55f, 0.75f, 1f), 2.5f, 1.2f);
        EffectPrefabs.CreatePointLight("Bolt Glow B", to, new Color(0.55f, 0.75f, 1f), 2.5f, 1.2f);
        // The bolt spans two points, so the caption's position is overwritten in world space: one
        // unit above the midpoint, at (-1.55, 2.45, 8.4).
        Label("Lightning", bolt.Transform, 0f).Transform.Position = (from + to) * 0.5f + new Vector3(0f, 1f, 0f);
    }

    /// <summary>
    /// The height is measured in the anchor's local space, so the caption follows a moving anchor.
    /// The label is returned so that a caller can place it differently.
    /// </summary>
    private static TextLabel Label(string text, Transform anchor, float height)
    {
        var go = new GameObject(text + " Label");
        go.Transform.SetParent(anchor, false);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = 0.32f;
        return label;
    }
}
