/*
 * Answers each Healed event of one health with a rising number and a healing effect. Awake
 * subscribes if a health is assigned by then, and OnDestroy undoes it only when that subscription
 * was made. The number and the effect are independent: either still plays when the other has no
 * manager or factory.
 */
using System.Globalization;
using System.Numerics;
using Combat.HealthSystem;
using Engine.Core;
using Vfx;

namespace Combat.UI;

/// <summary>Pops "+amount" and plays the healing effect whenever its health heals.</summary>
public class HealPopup : Behaviour
{
    private static readonly Vector3 Rise = new(0f, 1f, 0f);

    private VfxFactory? _vfxFactory;
    private TextPopupManagerReference? _damagePopupManagerRef;
    private Health? _health;
    private Transform? _healingEffectPoint;
    private bool _subscribed;

    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public TextPopupManagerReference? DamagePopupManagerRef { get => _damagePopupManagerRef; set => _damagePopupManagerRef = value; }
    public Health? Health { get => _health; set => _health = value; }
    public Transform? HealingEffectPoint { get => _healingEffectPoint; set => _healingEffectPoint = value; }

    protected override void Awake()
    {
        if (_health is null)
            return;
        _health.Healed += OnHealed;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _health is not null)
            _health.Healed -= OnHealed;
        _subscribed = false;
    }

    private void OnHealed(int amount)
    {
        if (_damagePopupManagerRef?.Instance is { IsDestroyed: false } manager)
        {
            var position = Transform.Position;
            // Invariant formatting gives the same text in every culture; an amount of 25 shows as
            // "+25".
            manager.Play(position, position + Rise, string.Format(CultureInfo.InvariantCulture, "+{0}", amount), false);
        }
        // Without a point of its own, the effect is placed at this object's transform.
        var point = _healingEffectPoint ?? Transform;
        _vfxFactory?.Play(VfxType.Healing, point.Position, point);
    }
}
