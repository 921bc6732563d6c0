/*
 * Carries the outcome of a SamplePosition query back to its caller.
 */
using System.Numerics;

namespace Engine.Navigation;

public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}
