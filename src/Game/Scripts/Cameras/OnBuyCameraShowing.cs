/*
 * Links a BuyZone to the published camera manager. While enabled it listens for the zone's OnBuy,
 * then aims the VirtualCamera on its own object at the target and queues it with the manager.
 */
using Engine.Cameras;
using Engine.Core;
using StandZones;

namespace Cameras;

/// <summary>Shows the place a pay zone opened, for a moment, through the scene's camera manager.</summary>
public class OnBuyCameraShowing : Behaviour
{
    public float _showDuration = 2f;
    public BuyZone? _buyZone;
    public Transform? _target;
    public CameraManagerReference? _cameraManager;
    private VirtualCamera? _camera;

    protected override void Awake() => _camera = GetComponent<VirtualCamera>();

    /// <summary>
    /// Paired with OnDisable, so switching the object off and on does not leave two subscriptions.
    /// </summary>
    protected override void OnEnable()
    {
        if (_buyZone is not null)
            _buyZone.OnBuy += OnBuy;
    }

    protected override void OnDisable()
    {
        if (_buyZone is not null)
            _buyZone.OnBuy -= OnBuy;
    }

    public void OnBuy()
    {
        if (_camera is null)
            return;
        _camera.Follow = _target;
        _camera.LookAt = _target;
        // Looked up at each purchase, because the manager publishes itself only in Construct and
        // clears the reference when destroyed.
        var manager = _cameraManager?.Instance;
        if (manager is null)
        {
            Log.Warning($"OnBuyCameraShowing '{GameObject.Name}': no camera manager is published; the bought place is not shown.");
            return;
        }
        manager.AddCamera(_camera, _showDuration);
    }

    /// <summary>Design time: follows the first object the zone opens.</summary>
    public void GetTargetFromBuyZone()
    {
        if (_buyZone is not null)
            _target = _buyZone.FirstOpenedObject;
    }
}
