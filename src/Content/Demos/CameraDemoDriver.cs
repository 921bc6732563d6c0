/*
 * Runs the camera demo on a clock: it readies the manager, moves the walker, and fires the place
 * cameras and the shake once each when their time comes.
 */
using System.Numerics;
using Cameras;
using Engine.Cameras;
using Engine.Core;

namespace Content.Demos;

/// <summary>Stands in for the scene root and the player of the camera demo.</summary>
public sealed class CameraDemoDriver : Behaviour
{
    public const float ShowAt = 1f;
    public const float PlaceDuration = 1.5f;
    public const float ShakeAt = 5f;

    private bool _shown;
    private bool _shaken;

    public CameraManager? Manager { get; set; }
    public Transform? Walker { get; set; }
    public VirtualCamera[] Places { get; set; } = [];

    protected override void Start()
    {
        // Manager must be set before the first frame. It is constructed before it receives the
        // walker and switches to the follow camera.
        Manager!.Construct();
        Manager.Assign(Walker);
        Manager.TryChangeCamera(Manager.PlayerFollow);
    }

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        // The walker sways within X ±4 and Z -5 to 1, starting from (0, 1, -2).
        if (Walker is not null)
            Walker.Position = new Vector3(MathF.Sin(now * 0.6f) * 4f, 1f, -2f + MathF.Sin(now * 0.3f) * 3f);
        if (!_shown && now >= ShowAt)
        {
            _shown = true;
            foreach (var place in Places)
                Manager!.AddCamera(place, PlaceDuration);
        }
        if (!_shaken && now >= ShakeAt)
        {
            _shaken = true;
            Manager!.Shake(1.5f, 5f, 2f);
        }
    }
}
