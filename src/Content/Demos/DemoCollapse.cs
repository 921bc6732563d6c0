using System.Numerics;
using Engine.Core;
using Engine.Dynamics;

namespace Content.Demos;

/// <summary>Holds a ragdoll frozen (kinematic) for a moment, then lets every limb go with a shove.</summary>
public sealed class DemoCollapse : Behaviour
{
    public List<Rigidbody> Limbs { get; } = new();
    public float Delay { get; set; } = 0.4f;
    public Vector3 Push { get; set; } = new(6f, 2f, 3f);

    private float _elapsed;
    private bool _done;

    protected override void Update()
    {
        if (_done)
            return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < Delay)
            return;
        _done = true;
        foreach (var limb in Limbs)
            limb.IsKinematic = false;
        if (Limbs.Count > 1)
            Limbs[1].AddForceAtPosition(Push, Limbs[1].Position + Vector3.UnitY * 0.2f, ForceMode.Impulse);
    }
}
