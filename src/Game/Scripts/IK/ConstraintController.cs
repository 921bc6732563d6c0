using Engine.Animations;
using Engine.Core;

namespace IK;

/// <summary>
/// Blends one rig constraint layer (an aiming pose) in and out over time. Each change replaces the
/// one still running; <see cref="HasFullWeight"/> tells the shooter that the pose is fully in. The
/// blend steps once a frame in this component's own update, so a crowd of shooters aiming and
/// lowering their guns allocates nothing.
/// </summary>
public class ConstraintController : Behaviour
{
    private Rig? _rig;
    private float _maxWeight = 1f;
    private float _weightChangeDuration = 1f;
    private float _weightChangeSpeed;
    private float _targetWeight;
    private bool _changing;
    private bool _activating;
    private int _lastStepFrame = -1;

    public Rig? Rig
    {
        get => _rig;
        set => _rig = value;
    }

    public float MaxWeight
    {
        get => _maxWeight;
        set => _maxWeight = value;
    }

    public float WeightChangeDuration
    {
        get => _weightChangeDuration;
        set => _weightChangeDuration = value;
    }

    public bool HasFullWeight { get; private set; }

    protected override void Awake() =>
        // A zero duration means "at once": one step covers any distance.
        _weightChangeSpeed = _weightChangeDuration > 0f ? _maxWeight / _weightChangeDuration : float.PositiveInfinity;

    /// <summary>Blends the weight up to its maximum; the flag is set once it is really there.</summary>
    public void Activate() => StartChange(_maxWeight, true);

    /// <summary>Clears the flag at once and blends the weight down to 0.</summary>
    public void Deactivate()
    {
        HasFullWeight = false;
        StartChange(0f, false);
    }

    protected override void Update()
    {
        if (_changing && _lastStepFrame != Time.FrameCount)
            Step();
    }

    private void StartChange(float value, bool activation)
    {
        if (_rig is null || IsDestroyed)
            return;
        // The rig holds weights in 0..1; a target outside would never be reached.
        _targetWeight = Mathf.Clamp01(value);
        // Only a blend that gets there counts: one replaced by a later change must not report a full
        // pose, or the shooter fires before it has aimed.
        _activating = activation;
        _changing = true;
        Step();
    }

    private void Step()
    {
        _lastStepFrame = Time.FrameCount;
        var rig = _rig!;
        if (MathF.Abs(rig.Weight - _targetWeight) <= float.Epsilon)
        {
            _changing = false;
            if (_activating)
                HasFullWeight = true;
            return;
        }
        rig.Weight = Mathf.MoveTowards(rig.Weight, _targetWeight, _weightChangeSpeed * Time.DeltaTime);
    }
}
