/*
 * Hands a character over from animation to physics and back to stillness. Awake freezes the limbs;
 * Activate turns off the animator and main collider, makes the main body kinematic and releases
 * the limbs; AddImpulse then pushes them. While IsActive is set, Update polls the limbs at an
 * interval and freezes them together once none moves. Nothing here turns the animator or main
 * collider on again, so coming to rest does not revive the character.
 */
using Combat.DamageSystem;
using Engine.Animations;
using Engine.Core;
using Engine.Dynamics;
using Extensions;

namespace Ragdolls;

/// <summary>
/// The physics ragdoll of a character: limbs frozen while the animator drives the body, physical
/// bodies from death on, frozen again where they lie once they have come to rest.
/// </summary>
public class Ragdoll : Behaviour
{
    /// <summary>
    /// Shorter directions count as zero, because dividing by a length near 0 would give huge or NaN
    /// components.
    /// </summary>
    private const float MinDirectionLength = 1e-5f;

    private Animator? _animator;
    private Collider? _mainCollider;
    private Rigidbody? _mainRigidbody;
    private bool _useRagdollLayer;
    private LayerMask _ragdollLayer;
    private List<BodyPart> _bodyParts = new();
    private bool _freezeWhenStopMoving;
    private float _freezeCheckInterval = 3f;
    /// <summary>
    /// Seconds gathered since activation or the last rest check.
    /// </summary>
    private float _sinceRestCheck;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    public Collider? MainCollider
    {
        get => _mainCollider;
        set => _mainCollider = value;
    }

    public Rigidbody? MainRigidbody
    {
        get => _mainRigidbody;
        set => _mainRigidbody = value;
    }

    public bool UseRagdollLayer
    {
        get => _useRagdollLayer;
        set => _useRagdollLayer = value;
    }

    public LayerMask RagdollLayer
    {
        get => _ragdollLayer;
        set => _ragdollLayer = value;
    }

    public List<BodyPart> BodyPartsList
    {
        get => _bodyParts;
        set => _bodyParts = value;
    }

    /// <summary>
    /// A view of the live list, not a copy: Activate reorders it, so an index does not keep naming
    /// the same limb.
    /// </summary>
    public IReadOnlyList<BodyPart> BodyParts => _bodyParts;

    public bool FreezeWhenStopMoving
    {
        get => _freezeWhenStopMoving;
        set => _freezeWhenStopMoving = value;
    }

    public float FreezeCheckInterval
    {
        get => _freezeCheckInterval;
        set => _freezeCheckInterval = value;
    }

    /// <summary>True from <see cref="Activate"/> until the limbs come to rest.</summary>
    public bool IsActive { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < _bodyParts.Count; i++)
            _bodyParts[i].Freeze();
    }

    public void Activate()
    {
        // The animator stops before the limbs are released, so that it and physics do not both
        // drive them.
        if (_animator is not null)
            _animator.Enabled = false;
        if (_mainCollider is not null)
            _mainCollider.Enabled = false;
        if (_mainRigidbody is not null)
            _mainRigidbody.IsKinematic = true;
        // Shuffles the list itself, in place, so later loops and readers of BodyParts see the new
        // order too.
        _bodyParts.Shuffle();
        var layer = _ragdollLayer.ToLayer();
        for (var i = 0; i < _bodyParts.Count; i++)
        {
            if (_useRagdollLayer)
                _bodyParts[i].Unfreeze(layer);
            else
                _bodyParts[i].Unfreeze();
        }
        IsActive = true;
        // Starts a full interval, so limbs that have only just been released and not yet gained
        // speed are not taken for resting.
        _sinceRestCheck = 0f;
    }

    /// <summary>
    /// Meant to follow Activate, since frozen limbs are kinematic and disabled. The limbs share one
    /// point and direction, but each draws its own random force.
    /// </summary>
    public void AddImpulse(ImpulseHitData impulseHitData)
    {
        ArgumentNullException.ThrowIfNull(impulseHitData);
        var direction = impulseHitData.Direction + impulseHitData.DirectionOffset;
        var length = direction.Length();
        // For example, direction (0, 0, 1) with offset (0, 1, 0) has length 1.41 and becomes (0,
        // 0.71, 0.71), so the offset turns the push without strengthening it. A zero direction
        // gives a zero impulse.
        direction = length > MinDirectionLength ? direction / length : System.Numerics.Vector3.Zero;
        for (var i = 0; i < _bodyParts.Count; i++)
            _bodyParts[i].AddForce(impulseHitData.Point, direction * impulseHitData.Force.GetRandom(), ForceMode.Impulse);
    }

    public void RemoveBodyParts()
    {
        for (var i = _bodyParts.Count - 1; i >= 0; i--)
        {
            // The joint is checked while the limb still exists; one whose connected limb is still
            // there is not removed by this call.
            _bodyParts[i].RemoveJointIfNoConnection();
            Destroy(_bodyParts[i]);
        }
    }

    public void RemoveJointsWithoutConnections()
    {
        for (var i = _bodyParts.Count - 1; i >= 0; i--)
            _bodyParts[i].RemoveJointIfNoConnection();
    }

    // Checked from Update rather than by an awaited delay: a death then starts no task, so it allocates nothing.
    protected override void Update()
    {
        if (!IsActive)
            return;
        _sinceRestCheck += Time.DeltaTime;
        if (_sinceRestCheck < _freezeCheckInterval)
            return;
        // Reset before the test, so one moving limb delays the next check by a whole interval.
        _sinceRestCheck = 0f;
        if (AnyMoving())
            return;
        for (var i = 0; i < _bodyParts.Count; i++)
            _bodyParts[i].Freeze();
        IsActive = false;
    }

    /// <summary>
    /// One moving limb is enough; an empty list counts as resting. IsStopped returns true for a
    /// limb that moves, so the test is not negated.
    /// </summary>
    private bool AnyMoving()
    {
        for (var i = 0; i < _bodyParts.Count; i++)
            if (_bodyParts[i].IsStopped())
                return true;
        return false;
    }
}
