using System.Numerics;
using Engine.Core;

namespace Utilities;

/// <summary>Turns its object at a constant rate in scaled time (the upgrades badge spins with one).</summary>
public class AutoRotate : Behaviour
{
    private Vector3 _rotationSpeed;
    private RotationSpace _space = RotationSpace.Self;
    private bool _enabled = true;

    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 RotationSpeed
    {
        get => _rotationSpeed;
        set => _rotationSpeed = value;
    }

    public RotationSpace Space
    {
        get => _space;
        set => _space = value;
    }

    public bool IsTurning => _enabled;

    public void Enable() => _enabled = true;

    public void Disable() => _enabled = false;

    protected override void Update()
    {
        if (_enabled)
            Transform.Rotate(_rotationSpeed * Time.DeltaTime, _space == RotationSpace.World);
    }
}
