/*
 * Sets a character's animation up once in Start according to its Role, then keeps it going from
 * Update: a runner is moved round its circle and an aimer flashes on a timer. A striker needs no
 * work per frame, as its animation loop is set off by one flag. Steps and hits arrive through the
 * private On... handlers, and every effect goes through Replay.
 */
using System.Numerics;
using Engine.Animations;
using Engine.Core;
using Engine.Effects;

namespace Content.Demos;

/// <summary>
/// Drives one demo character: runs it round a circle, keeps it aiming or swinging, and answers the
/// animation events of its controller with dust puffs, sparks and muzzle flashes.
/// </summary>
public sealed class DemoActor : Behaviour
{
    public enum Act
    {
        Run,
        Aim,
        Strike,
    }

    /// <summary>
    /// Set this and AimTarget before Start, which reads them once. A later change of Role alters
    /// what Update does but not the animator's setup.
    /// </summary>
    public Act Role { get; set; }
    public Vector3 Center { get; set; }
    /// <summary>
    /// Must not be zero, because Update divides by it.
    /// </summary>
    public float Radius { get; set; } = 1.5f;
    public float RunSpeed { get; set; } = 3.2f;
    public ParticleSystem? LeftPuff { get; set; }
    public ParticleSystem? RightPuff { get; set; }
    public ParticleSystem? HitEffect { get; set; }
    /// <summary>
    /// Played by the timer in Update, not by an animation event.
    /// </summary>
    public ParticleSystem? MuzzleFlash { get; set; }
    public Transform? AimTarget { get; set; }

    private Animator _animator = null!;
    private CharacterRig _rig = null!;
    private float _angle;
    private float _shotTimer;

    protected override void Start()
    {
        _animator = GetComponent<Animator>() ?? throw new InvalidOperationException("A demo actor needs an animator.");
        _rig = GetComponent<CharacterRig>() ?? throw new InvalidOperationException("A demo actor needs a character rig.");
        switch (Role)
        {
            case Act.Run:
                _animator.SetBool("Run", true);
                _animator.SetFloat("RunMultiplier", 1.15f);
                _animator.SetFloat("ForwardMovement", 1f);
                break;
            case Act.Aim:
                _animator.SetLayerWeight(_animator.GetLayerIndex("Rifle"), 1f);
                _animator.SetLayerWeight(_animator.GetLayerIndex("RifleActions"), 1f);
                // A rig without an aim part is accepted; the pose then comes from the two rifle
                // layers alone.
                if (_rig.AimRig is { } aim)
                {
                    aim.Weight = 1f;
                    aim.Target = AimTarget;
                }
                break;
            case Act.Strike:
                _animator.SetBool("Attack", true);
                break;
        }
    }

    protected override void Update()
    {
        if (Role == Act.Run)
        {
            // Speed over radius gives radians per second: 3.2 / 1.5 is about 2.13, so a lap takes
            // about 2.9 seconds.
            _angle += RunSpeed / Radius * Time.DeltaTime;
            var offset = new Vector3(MathF.Sin(_angle), 0f, MathF.Cos(_angle)) * Radius;
            Transform.Position = Center + offset;
            // Counter-clockwise seen from above: facing the tangent.
            Transform.Rotation = VectorMath.LookRotation(new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle)));
        }
        else if (Role == Act.Aim)
        {
            _shotTimer += Time.DeltaTime;
            if (_shotTimer >= 0.7f)
            {
                // Restarting from zero drops the overshoot, so shots are at least 0.7 seconds
                // apart and up to a frame more.
                _shotTimer = 0f;
                Replay(MuzzleFlash);
            }
        }
    }

    /// <summary>
    /// Nothing in this class calls the three handlers; they are there for the controller's
    /// animation events.
    /// </summary>
    private void OnLeftStep() => Replay(LeftPuff);

    private void OnRightStep() => Replay(RightPuff);

    private void OnHit() => Replay(HitEffect);

    // A system still fading out ignores Play; stopping first starts a fresh emission.
    private static void Replay(ParticleSystem? system)
    {
        // Effects are optional, so a role can leave the ones it doesn't use unset.
        if (system is null)
            return;
        system.Stop();
        system.Play();
    }
}
