/*
 * Awake hashes the trigger name once, and each hit then sets the animator's trigger by that hash;
 * without an animator a hit does nothing.
 */
using Engine.Animations;
using Engine.Core;

namespace ShootingDemo;

/// <summary>Plays the dummy's hit animation.</summary>
public class PracticeDummyAnimationController : Behaviour
{
    public const string TakeDamageParameter = "TakeDamage";

    public Animator? animator;
    private int takeDamageHash;

    protected override void Awake() => takeDamageHash = Animator.StringToHash(TakeDamageParameter);

    public void PlayTakeDamage() => animator?.SetTrigger(takeDamageHash);
}
