/*
 * Returns a coin to its pool when its flight ends: Awake subscribes to the movement controller's
 * arrival event, and Initialize stores the pool before starting the flight that will raise it.
 */
using Engine.Core;
using Pool;

namespace CoinTransitionEffect;

/// <summary>One pooled coin: flies, then goes back to the pool it came from.</summary>
public class CoinController : Behaviour
{
    public CoinMovementController? movementController;
    private IObjectPool<CoinController>? _pool;

    public CoinMovementController MovementController => movementController!;

    protected override void Awake() => movementController!.OnReachedTarget += OnReachedTarget;

    protected override void OnDestroy()
    {
        if (movementController is not null)
            movementController.OnReachedTarget -= OnReachedTarget;
    }

    public void Initialize(Transform movementTarget, IObjectPool<CoinController> pool)
    {
        _pool = pool;
        movementController!.Initialize(movementTarget);
    }

    /// <summary>
    /// Without a prior Initialize there is no pool, and arrival does nothing.
    /// </summary>
    private void OnReachedTarget() => _pool?.Release(this);
}
