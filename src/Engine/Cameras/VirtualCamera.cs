using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// A camera the <see cref="CameraBrain"/> can put on screen. It stands by its body (a dolly track
/// when it has a usable <see cref="TrackedDolly"/>, else <see cref="Follow"/> plus
/// <see cref="FollowOffset"/>, else where its transform is), turns to <see cref="LookAt"/>, and
/// wobbles by its <see cref="CameraNoise"/> and the impulses its <see cref="ImpulseListener"/> hears.
/// Enabled cameras compete: the highest <see cref="Priority"/> is live, among equals the one
/// enabled most recently. A camera that is (re)enabled starts without damping.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private bool _hasState;
    private int _updatedFrame = -1;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Where the camera stands relative to <see cref="Follow"/>, in world axes (or the target's, see below).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 8f, -8f);

    /// <summary>Turns <see cref="FollowOffset"/> with the target's rotation.</summary>
    public bool OffsetInTargetSpace { get; set; }

    /// <summary>Seconds (per world axis) the body takes to catch up with a moving target; 0 keeps up at once.</summary>
    public Vector3 Damping { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Seconds the aim takes to turn onto a moving look-at target; 0 turns at once.</summary>
    public float AimDamping { get; set; }

    /// <summary>Added to the look-at target's position (aim at the chest rather than the feet).</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees while this camera is live.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Horizontal field of view in degrees that a narrow (portrait) screen still gets: the vertical
    /// field of view is widened until the sides show this much; 0 leaves it as set.
    /// </summary>
    public float MinHorizontalFieldOfView { get; set; }

    /// <summary>The vertical field of view this camera shows on the current screen.</summary>
    public float EffectiveFieldOfView
    {
        get
        {
            if (MinHorizontalFieldOfView <= 0f || GameHost.CurrentOrNull is not { ScreenWidth: > 0, ScreenHeight: > 0 } host)
                return FieldOfView;
            var aspect = host.ScreenWidth / (float)host.ScreenHeight;
            var vertical = 2f * MathF.Atan(MathF.Tan(MinHorizontalFieldOfView * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
            return MathF.Max(FieldOfView, vertical);
        }
    }

    /// <summary>The pose this camera wants, noise and impulses included, as of the last frame.</summary>
    public CameraState State { get; private set; }

    /// <summary>Order of the last enable among all cameras; ties of priority go to the highest.</summary>
    public long ActivationStamp { get; internal set; }

    public bool IsLive => GameHost.CurrentOrNull?.FindSystem<CameraSystem>()?.IsLive(this) ?? false;

    /// <summary>False makes the next frame jump straight to the target without damping.</summary>
    public bool PreviousStateIsValid
    {
        get => _hasState;
        set => _hasState = value && _hasState;
    }

    public TrackedDolly? Dolly => GetComponent<TrackedDolly>();

    public CameraNoise? Noise => GetComponent<CameraNoise>();

    /// <summary>Jump to the target on the next frame instead of gliding there.</summary>
    public void Snap() => _hasState = false;

    /// <summary>
    /// The target was teleported by <paramref name="positionDelta"/>: move with it so there is no
    /// glide across the gap, keeping whatever lag the damping had.
    /// </summary>
    public void OnTargetObjectWarped(Transform target, Vector3 positionDelta)
    {
        if (!ReferenceEquals(target, Follow) && !ReferenceEquals(target, LookAt))
            return;
        if (!_hasState)
            return;
        _position += positionDelta;
        State = State with { Position = State.Position + positionDelta };
        Transform.Position = _position;
    }

    /// <summary>Makes this camera the newest among those of its priority.</summary>
    public void MoveToTopOfPrioritySubqueue()
    {
        if (IsActiveAndEnabled)
            GameHost.Current.GetSystem<CameraSystem>().Stamp(this);
    }

    internal void UpdateState(float deltaTime, int frame)
    {
        if (_updatedFrame == frame)
            return;
        _updatedFrame = frame;
        var fresh = !_hasState;
        var t = Transform;

        var position = t.Position;
        var follow = Follow is { IsDestroyed: false } f ? f : null;
        var dolly = GetComponent<TrackedDolly>();
        var driven = false;
        Vector3 desired = default;
        if (dolly is { IsUsable: true })
        {
            desired = dolly.Evaluate(follow, fresh);
            driven = true;
        }
        else if (follow is not null)
        {
            desired = follow.Position + (OffsetInTargetSpace ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset);
            driven = true;
        }
        if (driven)
        {
            position = fresh ? desired : new Vector3(
                Damp(_position.X, desired.X, Damping.X, deltaTime),
                Damp(_position.Y, desired.Y, Damping.Y, deltaTime),
                Damp(_position.Z, desired.Z, Damping.Z, deltaTime));
        }

        var rotation = t.Rotation;
        if (LookAt is { IsDestroyed: false } lookAt)
        {
            var direction = lookAt.Position + LookAtOffset - position;
            if (direction.LengthSquared() > 1e-8f)
            {
                var aim = VectorMath.LookRotation(direction, Vector3.UnitY);
                rotation = fresh || AimDamping <= 0f
                    ? aim
                    : Quaternion.Normalize(Quaternion.Slerp(_rotation, aim, DampFactor(AimDamping, deltaTime)));
            }
        }

        _position = position;
        _rotation = rotation;
        _hasState = true;
        if (driven)
            t.Position = position;
        if (LookAt is not null)
            t.Rotation = rotation;

        // Noise and impulses shake what is shown, not the camera's own pose.
        var noise = GetComponent<CameraNoise>();
        if (noise is { Enabled: true })
        {
            noise.Advance(deltaTime);
            noise.Apply(ref position, ref rotation);
        }
        var listener = GetComponent<ImpulseListener>();
        if (listener is { Enabled: true } && GameHost.Current.FindSystem<ImpulseSystem>() is { } impulses)
            position += impulses.Displacement(_position, listener.ChannelMask) * listener.Gain;

        State = new CameraState(position, rotation, EffectiveFieldOfView);
    }

    internal static float DampFactor(float time, float deltaTime) =>
        time <= 0f ? 1f : 1f - MathF.Exp(-4.6f * deltaTime / time);

    private static float Damp(float from, float to, float time, float deltaTime) =>
        from + (to - from) * DampFactor(time, deltaTime);

    protected internal override void OnEnable()
    {
        _hasState = false;
        _updatedFrame = -1;
        GameHost.Current.GetSystem<CameraSystem>().Add(this);
    }

    protected internal override void OnDisable() => GameHost.CurrentOrNull?.GetSystem<CameraSystem>().Remove(this);
}
