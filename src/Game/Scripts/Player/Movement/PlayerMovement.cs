using System.Numerics;
using Audio;
using Engine.Controls;
using Engine.Core;
using Engine.Navigation;
using Player.Animations;
using Stats;

namespace Player.Movement;

/// <summary>
/// Turns the stick into movement relative to the camera: the agent runs on the navigation mesh,
/// the run animation follows the speed, and the character turns toward where it runs unless the
/// fight has it facing a target. Also performs the timed roll, a short dash along the stick.
/// </summary>
public class PlayerMovement
{
    public const float TurnSpeed = 720f;
    private const float MoveThreshold = 9.9999994e-11f;

    private readonly NavMeshAgent _agent;
    private readonly Transform _camera;
    private readonly PlayerSettings _settings;
    private readonly PlayerAnimator _animator;
    private readonly StatsHolder _stats;
    private readonly Joystick? _joystick;
    private bool _enabled = true;
    private bool _movedLastFrame;
    private bool _lookingAtTarget;
    private float _rollDuration;
    private float _rollDistance;

    // The roll in progress: driven by the frame step, so a roll makes no garbage.
    private float _rollProgress;
    private Vector3 _rollStart;
    private Vector3 _rollEnd;
    private Vector3 _rollCurrent;
    private Vector3 _facingBeforeRoll;

    public PlayerMovement(NavMeshAgent agent, PlayerSettings settings, PlayerAnimator animator, Transform cameraTransform, StatsHolder stats,
        Joystick? joystick)
    {
        _agent = agent ?? throw new ArgumentNullException(nameof(agent));
        _settings = settings;
        _animator = animator;
        _camera = cameraTransform;
        _stats = stats;
        _joystick = joystick;
        _agent.UpdateRotation = false;
    }

    public bool Rolling { get; private set; }
    public bool IsEnabled => _enabled;
    public bool IsLookingAtTarget => _lookingAtTarget;
    public float RollDuration => _rollDuration;
    public float RollDistance => _rollDistance;

    public event Action? RollStarted;
    public event Action? RollEnded;

    public void Update(float deltaTime)
    {
        if (Rolling)
        {
            AdvanceRoll(deltaTime);
            return;
        }
        if (!_enabled)
            return;
        var move = MoveVector();
        var speed = _stats.MovementSpeed.Value;
        var model = _animator.Transform;
        _animator.SetRunMultiplier(move.Length() * speed * _settings.RunAnimationMultiplier);
        _animator.SetForwardValue(Vector3.Dot(move, model.Forward));
        _animator.SetRightValue(Vector3.Dot(move, model.Right));

        var moves = move.LengthSquared() >= MoveThreshold;
        if (moves)
        {
            if (!_movedLastFrame)
                _animator.StartRun();
            if (!_lookingAtTarget)
            {
                var t = _agent.Transform;
                t.Rotation = TurnTowards(t.Rotation, VectorMath.LookRotation(move, VectorMath.Up), TurnSpeed * deltaTime);
            }
            _agent.Move(move * (speed * deltaTime));
        }
        else if (_movedLastFrame)
        {
            _animator.StopRun();
        }
        _movedLastFrame = moves;
    }

    public void OnStartedLookingAtTarget() => _lookingAtTarget = true;

    public void OnStoppedLookingAtTarget() => _lookingAtTarget = false;

    /// <summary>For good: a dead player's stick moves nothing.</summary>
    public void Disable() => _enabled = false;

    public void SetRollSettings(float duration, float distance)
    {
        _rollDuration = duration;
        _rollDistance = distance;
    }

    /// <summary>
    /// Starts a roll along the stick, true when one started. Without a roll duration (no roll
    /// ability yet) nothing happens: a zero duration would give the roll an infinite speed. The roll
    /// moves in this frame and each frame after until it has covered its distance; the frame after
    /// that it ends and the facing from before the roll comes back.
    /// </summary>
    public bool Roll()
    {
        if (!(_rollDuration > 0f))
            return false;
        Rolling = true;
        RollStarted?.Invoke();
        _animator.Roll(_rollDuration);
        _animator.StopReload();
        var t = _agent.Transform;
        _rollStart = t.Position;
        _facingBeforeRoll = t.Forward;
        var direction = Normalize(MoveVector());
        _rollEnd = _rollStart + direction * _rollDistance;
        _rollCurrent = _rollStart;
        AudioService.Instance?.PlaySound(SoundId.Roll, _rollStart);
        if (direction != Vector3.Zero)
            t.Forward = direction;
        _rollProgress = 0f;
        StepRoll(Time.DeltaTime);
        return true;
    }

    /// <summary>Turns by at most <paramref name="maxDegrees"/> along the arc; nearly equal rotations snap to the target.</summary>
    public static Quaternion TurnTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        if (MathF.Abs(Quaternion.Dot(from, to)) > 0.999999f)
            return to;
        var angle = VectorMath.Angle(from, to);
        if (angle == 0f)
            return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The stick mapped onto the ground: up is the camera's forward on the horizontal plane.</summary>
    public Vector3 MoveVector()
    {
        var input = _joystick is { IsDestroyed: false } joystick ? joystick.Direction : Vector2.Zero;
        var forward = _camera.Forward;
        forward -= Vector3.Dot(forward, VectorMath.Up) * VectorMath.Up;
        forward = Normalize(forward);
        var right = _camera.Right;
        return forward * input.Y + right * input.X;
    }

    private static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }

    private void AdvanceRoll(float deltaTime)
    {
        if (_rollProgress < 1f)
        {
            StepRoll(deltaTime);
            return;
        }
        _animator.StopReload();
        _agent.Transform.Forward = _facingBeforeRoll;
        Rolling = false;
        RollEnded?.Invoke();
    }

    private void StepRoll(float deltaTime)
    {
        _rollProgress += deltaTime / _rollDuration;
        var next = Vector3.Lerp(_rollStart, _rollEnd, Math.Clamp(_rollProgress, 0f, 1f));
        _agent.Move(next - _rollCurrent);
        _rollCurrent = next;
    }
}
