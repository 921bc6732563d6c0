using Engine.Animations;
using Engine.Core;
using Engine.Routines;

namespace IK;

/// <summary>
/// Blends one rig constraint layer (an aiming pose) in and out over time. Each change cuts short the
/// one still running; <see cref="HasFullWeight"/> tells the shooter that the pose is fully in.
/// </summary>
public class ConstraintController : Behaviour
{
    private Rig? _rig;
    private float _maxWeight = 1f;
    private float _weightChangeDuration = 1f;
    private CancellationTokenSource? _cancellationTokenSource;
    private float _weightChangeSpeed;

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

    protected override void Awake()
    {
        // A zero duration means "at once": one step covers any distance.
        _weightChangeSpeed = _weightChangeDuration > 0f ? _maxWeight / _weightChangeDuration : float.PositiveInfinity;
        _cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
    }

    protected override void OnDestroy()
    {
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }

    public void Activate() => ActivateRoutine().Forget();

    public void Deactivate()
    {
        HasFullWeight = false;
        ChangeWeightTo(0f).Forget();
    }

    private async GameTask ActivateRoutine()
    {
        // Only a blend that got there counts: one cut short by a later change must not report a full
        // pose, or the shooter fires before it has aimed.
        if (await ChangeWeightTo(_maxWeight))
            HasFullWeight = true;
    }

    /// <summary>True when the weight reached <paramref name="value"/>, false when a later change or the destruction cut it short.</summary>
    private async GameTask<bool> ChangeWeightTo(float value)
    {
        if (_rig is null || IsDestroyed)
            return false;
        // The rig holds weights in 0..1; a target outside would never be reached.
        value = Mathf.Clamp01(value);
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        while (true)
        {
            if (MathF.Abs(_rig.Weight - value) <= float.Epsilon)
                return true;
            _rig.Weight = Mathf.MoveTowards(_rig.Weight, value, _weightChangeSpeed * Time.DeltaTime);
            var source = _cancellationTokenSource;
            if (source is null)
                return false;
            var cancelled = await GameTask.NextFrame(source.Token).SuppressCancellationThrow();
            if (cancelled || IsDestroyed)
                return false;
        }
    }
}
