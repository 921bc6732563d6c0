using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Content.Demos;

/// <summary>Walks its agent back and forth between two points, planning a new path at each end.</summary>
public sealed class DemoPatrol : Behaviour
{
    public Vector3 PointA { get; set; }
    public Vector3 PointB { get; set; }

    private NavMeshAgent _agent = null!;
    private bool _towardsB = true;

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>() ?? throw new InvalidOperationException("DemoPatrol needs a NavMeshAgent on its object.");
        _agent.SetDestination(PointB);
    }

    protected override void Update()
    {
        if (_agent.RemainingDistance > _agent.StoppingDistance + 0.05f)
            return;
        _towardsB = !_towardsB;
        _agent.SetDestination(_towardsB ? PointB : PointA);
    }
}
