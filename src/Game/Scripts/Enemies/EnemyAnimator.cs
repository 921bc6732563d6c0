using System.Collections;
using Animations;
using Engine.Animations;
using Engine.Core;
using Engine.Routines;
using Utilities;

namespace Enemies;

/// <summary>The facade between an enemy's logic and its model's animator; the strike and shot moments come back as events.</summary>
public class EnemyAnimator : Behaviour, ICoroutineRunner
{
    private static readonly int Run = AnimationsCache.GetCache("Run");
    private static readonly int Attack = AnimationsCache.GetCache("Attack");
    private static readonly int AttackSpeed = AnimationsCache.GetCache("Attack Speed");

    private Animator? _animator;
    private AnimatorLayerChanger? _layerChanger;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    public event Action? Hit;
    public event Action? Shot;

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is null)
            throw new InvalidOperationException($"Enemy animator '{GameObject.Name}' needs the model's animator.");
        // Layer weights jump to their targets at the next tick.
        _layerChanger = new AnimatorLayerChanger(_animator, float.PositiveInfinity);
    }

    protected override void Update() => _layerChanger?.Tick();

    public void StartRun() => _animator!.SetBool(Run, true);

    public void StopRun() => _animator!.SetBool(Run, false);

    public void StartAttack() => _animator!.SetBool(Attack, true);

    public void StopAttack() => _animator!.SetBool(Attack, false);

    public void SetAttackSpeed(float speed) => _animator!.SetFloat(AttackSpeed, speed);

    public void TransitionTo(AnimationLayer animationLayer) => _layerChanger!.ChangeLayer(EnemyAnimationLayersData.GetLayerIndexes(animationLayer));

    public bool IsInTransition() => _animator!.IsInTransition(0);

    public Coroutine StartRoutine(IEnumerator routine) => StartCoroutine(routine);

    public void StopRoutine(Coroutine routine) => StopCoroutine(routine);

    // Called by the strike clip's animation event.
    private void OnHit() => Hit?.Invoke();

    // Called by the shot clip's animation event.
    private void OnShoot() => Shot?.Invoke();

    // The run clip's footstep events: enemies leave no boot marks.
    private void OnLeftStep()
    {
    }

    private void OnRightStep()
    {
    }
}
