/*
 * Stages a walker among pillars and films him with two virtual cameras that drive one real camera
 * through its CameraBrain. The follow camera has the view at first, while the show camera on its
 * dolly track starts disabled and is handed to the director, together with the impulse and sound
 * sources. A separate preview camera, fixed to the walker, draws into a named texture that a UI
 * image shows. Order matters in Build: the walker must exist before the cameras that follow him,
 * and the director comes last because it refers to the rest.
 */
using System.Numerics;
using Content.Audio;
using Content.Prefabs;
using Engine.Audio;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Content.Scenes;

/// <summary>
/// A walker on a small plaza filmed by a damped follow camera; every few seconds the view blends
/// to a showcase camera riding a dolly track (with a little hand-held noise) and back, each switch
/// with a sound, over a music loop.
/// </summary>
[ContentScene(Key)]
public static class CameraDemoScene
{
    public const string Key = "CameraDemo";
    /// <summary>
    /// The link between the preview camera and the UI image: one draws into the texture of this
    /// name, the other shows it.
    /// </summary>
    public const string PreviewTexture = "camera-demo-preview";

    public static void Build(Scene scene)
    {
        var main = Primitives.CreateCamera(new Vector3(0f, 10f, -12f), Vector3.Zero, 55f);
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.2f);
        // The override finds its cameras by object name, so these strings must match the names
        // given to the two virtual cameras below. Otherwise the 1.2 second default blend applies
        // instead of 0.8.
        brain.CustomBlends.Add(new CameraBlendOverride("Show Camera", "Follow Camera", new CameraBlend(CameraBlendStyle.EaseInOut, 0.8f)));
        main.AddComponent<AudioListener>();
        Primitives.CreateSun(new Vector3(50f, -30f, 0f));

        Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(3f, 1f, 3f), Color.FromHex("#6d8b58"));
        Primitives.Create("Plaza", PrimitiveShape.Cylinder, new Vector3(0f, -0.95f, 0f), new Vector3(16f, 1f, 16f), Color.FromHex("#b8a98c"));
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees make a full circle of radius 10. For i = 2 the angle is 90
            // degrees and the pillar stands at (10, 1.5, 0).
            var a = i * MathF.PI / 4f;
            var at = new Vector3(MathF.Sin(a) * 10f, 1.5f, MathF.Cos(a) * 10f);
            Primitives.Create("Pillar " + i, PrimitiveShape.Cylinder, at, new Vector3(0.8f, 1.5f, 0.8f), Color.FromHex(i % 2 == 0 ? "#d9823b" : "#4f8fd6"));
            Primitives.Create("Cap " + i, PrimitiveShape.Sphere, at + new Vector3(0f, 1.9f, 0f), new Vector3(1.1f), Color.FromHex("#e3c65a"));
        }
        Primitives.Create("Statue", PrimitiveShape.Cone, new Vector3(0f, 1.5f, 0f), new Vector3(2f, 3f, 2f), Color.FromHex("#c94f6d"));

        var walker = Primitives.Create("Walker", PrimitiveShape.Capsule, new Vector3(0f, 1f, 6f), new Vector3(0.8f), Color.FromHex("#f2efe6"));
        walker.AddComponent<CameraDemoWalker>();
        // A child of the walker, so it turns with him and marks his front at +Z. His 0.8 scale
        // shrinks it too.
        Primitives.Create("Visor", PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0.45f), new Vector3(0.7f, 0.2f, 0.2f), Color.FromHex("#2b2d42"), walker.Transform);

        var follow = new GameObject("Follow Camera").AddComponent<VirtualCamera>();
        follow.Follow = walker.Transform;
        follow.LookAt = walker.Transform;
        follow.FollowOffset = new Vector3(0f, 7f, -9f);
        follow.Damping = new Vector3(0.6f, 0.4f, 0.6f);
        follow.FieldOfView = 55f;
        // Both virtual cameras carry a listener, so the director's impulse can shake whichever one
        // has the view.
        follow.GameObject.AddComponent<ImpulseListener>();

        var path = new GameObject("Show Track").AddComponent<DollyPath>()
            .Add(new Vector3(-14f, 4f, -10f), new Vector3(-6f, 7f, -15f), new Vector3(6f, 7f, -15f), new Vector3(14f, 4f, -10f));
        var show = new GameObject("Show Camera").AddComponent<VirtualCamera>();
        show.Priority = 20;
        show.Follow = walker.Transform;
        show.LookAt = walker.Transform;
        show.LookAtOffset = new Vector3(0f, 0.5f, 0f);
        show.Damping = new Vector3(1f);
        show.AimDamping = 0.3f;
        show.FieldOfView = 40f;
        var dolly = show.GameObject.AddComponent<TrackedDolly>();
        dolly.Path = path;
        dolly.AutoDolly = true;
        show.GameObject.AddComponent<CameraNoise>().AmplitudeGain = 0.6f;
        show.GameObject.AddComponent<ImpulseListener>();
        // Switched off only after it is fully set up, which leaves the follow camera as the one
        // enabled virtual camera at the start.
        show.Enabled = false;

        // A picture-in-picture of the walker's face: a second camera drawing into a texture shown by a UI image.
        var preview = new GameObject("Preview Camera");
        preview.Transform.SetParent(walker.Transform, false);
        preview.Transform.LocalPosition = new Vector3(0f, 0.6f, 3.2f);
        // The camera stands in front of the walker on +Z, so it needs the half turn to look back
        // at his face. The 8 degrees tilt it slightly downwards.
        preview.Transform.LocalRotation = VectorMath.Euler(8f, 180f, 0f);
        var previewCamera = preview.AddComponent<Camera>();
        previewCamera.TargetTexture = PreviewTexture;
        previewCamera.TargetWidth = 256;
        previewCamera.TargetHeight = 256;
        previewCamera.FieldOfView = 40f;
        previewCamera.BackgroundColor = Color.FromHex("#2b2d42");
        var canvas = ScreenUi.CreateCanvas("Preview Canvas", 10);
        var frame = ScreenUi.CreateImage("Preview Frame", canvas.Transform, Color.FromHex("#f2efe6"), "panel");
        ScreenUi.Place(frame.RectTransform, new Vector2(0.8f, 0.88f), new Vector2(196f, 196f));
        var picture = ScreenUi.CreateImage("Preview", frame.Transform, Color.White, PreviewTexture);
        // The picture is 184 wide inside a frame of 196, which leaves a border of 6 on each side.
        ScreenUi.Place(picture.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(184f, 184f));

        var director = new GameObject("Director");
        var sounds = director.AddComponent<AudioSource>();
        // This source stays silent until it is told to play. Music has a source of its own, so its
        // loop and volume do not affect the switch sounds.
        sounds.PlayOnAwake = false;
        var music = director.AddComponent<AudioSource>();
        music.Clip = GameClips.Music;
        music.Loop = true;
        music.Volume = 0.45f;
        var impulse = director.AddComponent<ImpulseSource>();
        impulse.DefaultVelocity = new Vector3(0.15f, -0.5f, 0f);
        impulse.Duration = 0.5f;
        var d = director.AddComponent<CameraDemoDirector>();
        d.ShowCamera = show;
        d.Impulse = impulse;
        // Two audio sources sit on this object, so the right one is passed on explicitly rather
        // than looked up by type.
        d.Sounds = sounds;
    }
}
