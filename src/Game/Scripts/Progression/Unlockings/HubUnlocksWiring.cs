using Cameras;
using Engine.Core;
using StandZones;

namespace Progression.Unlockings;

/// <summary>
/// Brings the hub's pay zones and unlock-id objects to their saved state before anyone can reach
/// them: every zone's Init (inactive ones too), then Construct and Init of every activator; leaves
/// the purchase event when the hub goes. Stands in for the hub's composition root until it makes
/// these calls itself.
/// </summary>
[ExecutionOrder(-1000)]
public class HubUnlocksWiring : Behaviour
{
    public BuyZone[] _zones = [];
    public IdObjectActivator[] _activators = [];
    public CameraManagerReference? _cameraManager;
    public CameraManager? _sceneCameraManager;

    protected override void Awake()
    {
        for (var i = 0; i < _zones.Length; i++)
            _zones[i].Init();
        for (var i = 0; i < _activators.Length; i++)
            _activators[i].Construct();
        for (var i = 0; i < _activators.Length; i++)
            _activators[i].Init();
    }

    protected override void Start()
    {
        // The camera showing needs a published manager; the hub's root publishes it once it wires cameras.
        if (_cameraManager is { IsSet: false } && _sceneCameraManager is { IsDestroyed: false })
            _sceneCameraManager.Construct();
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _activators.Length; i++)
            if (_activators[i] is not null)
                _activators[i].Unsubscribe();
    }
}
