using System.Collections;
using Animations;
using Engine.Animations;
using Engine.Core;
using Engine.Routines;
using Utilities;

namespace Player.Animations;

/// <summary>
/// The facade between the player's logic and its model's animator: parameter names, roll and
/// reload speeds from their durations, layer fades between the melee and rifle sets, and the strike
/// moment of the break tool as <see cref="Hit"/>.
/// </summary>
public class PlayerAnimator : Behaviour, ICoroutineRunner
{
    public const float RollAnimationDuration = 1.0f;
    public const float ReloadAnimationDuration = 0.667f;
    public const float ReloadExitTimeNormalized = 0.8f;
    public const float ReloadTransitionNormalized = 0.2f;

    private static readonly int Run = AnimationsCache.GetCache("Run");
    private static readonly int Attack = AnimationsCache.GetCache("Attack");
    private static readonly int RunMultiplier = AnimationsCache.GetCache("RunMultiplier");
    private static readonly int ForwardMovement = AnimationsCache.GetCache("ForwardMovement");
    private static readonly int RightMovement = AnimationsCache.GetCache("RightMovement");
    private static readonly int RollHash = AnimationsCache.GetCache("Roll");
    private static readonly int RollMultiplier = AnimationsCache.GetCache("RollMultiplier");
    private static readonly int ReloadHash = AnimationsCache.GetCache("Reload");
    private static readonly int StopReloadHash = AnimationsCache.GetCache("StopReload");
    private static readonly int ReloadMultiplier = AnimationsCache.GetCache("ReloadMultiplier");

    private Animator? _animator;
    private float _layerChangeDuration = 1f;
    private AnimatorLayerChanger? _layerChanger;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>Seconds a layer fade takes.</summary>
    public float LayerChangeDuration
    {
        get => _layerChangeDuration;
        set => _layerChangeDuration = value;
    }

    public event Action? Hit;

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is null)
            throw new InvalidOperationException($"Player animator '{GameObject.Name}' needs the model's animator.");
        _layerChanger = new AnimatorLayerChanger(_animator, 1f / _layerChangeDuration);
    }

    protected override void Update() => _layerChanger?.Tick();

    public void SetRunMultiplier(float multiplier) => _animator!.SetFloat(RunMultiplier, multiplier);

    public void SetForwardValue(float value) => _animator!.SetFloat(ForwardMovement, value);

    public void SetRightValue(float value) => _animator!.SetFloat(RightMovement, value);

    public void StartRun() => _animator!.SetBool(Run, true);

    public void StopRun() => _animator!.SetBool(Run, false);

    public void StartAttack() => _animator!.SetBool(Attack, true);

    public void StopAttack() => _animator!.SetBool(Attack, false);

    /// <summary>Plays the roll so that it lasts <paramref name="duration"/> seconds.</summary>
    public void Roll(float duration)
    {
        _animator!.SetFloat(RollMultiplier, RollAnimationDuration / duration);
        _animator.SetTrigger(RollHash);
    }

    /// <summary>Plays the reload so that the clip up to its exit time, less its blend, fills <paramref name="duration"/>.</summary>
    public void Reload(float duration)
    {
        _animator!.SetFloat(ReloadMultiplier,
            ReloadAnimationDuration * ReloadExitTimeNormalized / (duration - ReloadAnimationDuration * ReloadTransitionNormalized));
        _animator.ResetTrigger(StopReloadHash);
        _animator.SetTrigger(ReloadHash);
    }

    public void StopReload()
    {
        _animator!.ResetTrigger(ReloadHash);
        _animator.SetTrigger(StopReloadHash);
    }

    public void TransitionTo(AnimationLayer animationLayer) => _layerChanger!.ChangeLayer(PlayerAnimationLayersData.GetLayerIndexes(animationLayer));

    public bool IsInTransition() => _animator!.IsInTransition(2);

    public Coroutine StartRoutine(IEnumerator routine) => StartCoroutine(routine);

    public void StopRoutine(Coroutine routine) => StopCoroutine(routine);

    // Called by the strike clip's animation event.
    private void OnHit() => Hit?.Invoke();
}
