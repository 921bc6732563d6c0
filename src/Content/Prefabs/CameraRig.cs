using System.Numerics;
using Cameras;
using Content.Data;
using Engine.Cameras;
using Engine.Core;

namespace Content.Prefabs;

/// <summary>
/// A gameplay scene's cameras: the main camera with its brain, the player's follow camera and its
/// battle variant riding one dolly path with noise for shakes, and the camera manager.
/// </summary>
public static class CameraRig
{
    public const int FollowPriority = 10;
    public const int BattlePriority = 11;

    /// <summary>Where each camera stands relative to its point on the path: above and behind the player.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 0f, -11f);
    public static readonly Vector3 BattleOffset = new(0f, 3f, -13f);

    // A stage frames every enemy within the longest reach (10 m) around the sheriff, in a portrait and a
    // landscape window alike: higher and further back than in the hub, aimed below his feet so he stands
    // above the middle (the far half of the ring shows smaller), and never narrower than the floor. Both
    // follow cameras get it: nothing switches to the battle one in a dungeon, and it should not jump if it did.
    public static readonly Vector3 StageOffset = new(0f, 4f, -16f);
    public static readonly Vector3 StageLookAtOffset = new(0f, -2f, 0f);
    public const float StageFieldOfView = 46f;
    public const float StageMinHorizontalFieldOfView = 54f;

    /// <param name="pathPoints">The dolly path, in world space, at the cameras' height.</param>
    /// <param name="target">What the cameras frame until the player assigns itself.</param>
    public static CameraManager Create(Vector3[] pathPoints, Transform? target)
    {
        var rig = new GameObject("Cameras");

        var main = Primitives.CreateCamera(pathPoints[0] + FollowOffset, target?.Position ?? Vector3.Zero, 50f);
        main.Transform.SetParent(rig.Transform, true);
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.8f);

        var pathObject = new GameObject("PlayerDollyPath");
        pathObject.Transform.SetParent(rig.Transform, false);
        var path = pathObject.AddComponent<DollyPath>();
        path.Add(pathPoints);

        var follow = CreateFollowCamera("PlayerFollow", rig.Transform, path, FollowOffset, FollowPriority, 50f, target);
        var battle = CreateFollowCamera("PlayerFollowBattle", rig.Transform, path, BattleOffset, BattlePriority, 55f, target);
        // The battle switch turns it on when enemies come close.
        battle.Enabled = false;

        var managerObject = new GameObject("CameraManager");
        managerObject.Transform.SetParent(rig.Transform, false);
        var manager = managerObject.AddComponent<CameraManager>();
        manager.MainCamera = main.GetComponent<Engine.Rendering.Camera>();
        manager.PlayerFollow = follow;
        manager.PlayerFollowBattle = battle;
        manager.Reference = CameraAssets.CameraManagerReference;
        return manager;
    }

    /// <summary>Gives a dungeon's follow cameras the stage framing (their path is the stage's, at its camera height).</summary>
    public static void FrameForStages(CameraManager manager)
    {
        Frame(manager.PlayerFollow);
        Frame(manager.PlayerFollowBattle);
    }

    private static void Frame(VirtualCamera? camera)
    {
        if (camera is null)
            return;
        camera.FieldOfView = StageFieldOfView;
        camera.MinHorizontalFieldOfView = StageMinHorizontalFieldOfView;
        camera.LookAtOffset = StageLookAtOffset;
        if (camera.Dolly is { } dolly)
            dolly.PathOffset = StageOffset;
    }

    /// <summary>A camera that shows one place while the manager plays its queue.</summary>
    public static VirtualCamera CreatePlaceCamera(string name, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = BattlePriority + 10;
        camera.FieldOfView = 50f;
        camera.Enabled = false;
        return camera;
    }

    private static VirtualCamera CreateFollowCamera(string name, Transform parent, DollyPath path, Vector3 offset,
        int priority, float fieldOfView, Transform? target)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = fieldOfView;
        camera.Damping = new Vector3(0.35f, 0.35f, 0.35f);
        camera.LookAtOffset = new Vector3(0f, 0.8f, 0f);
        camera.Follow = target;
        camera.LookAt = target;
        var dolly = go.AddComponent<TrackedDolly>();
        dolly.Path = path;
        dolly.AutoDolly = true;
        dolly.PathOffset = offset;
        dolly.SearchRadius = 0;
        var noise = go.AddComponent<CameraNoise>();
        // Still until a shake sets the gains.
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        return camera;
    }
}
