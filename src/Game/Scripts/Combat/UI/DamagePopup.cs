using System.Numerics;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Engine.Core;

namespace Combat.UI;

/// <summary>Pops the clamped value of every hit its health takes, in the critical colour for critical hits.</summary>
public class DamagePopup : Behaviour
{
    private static readonly Vector3 Rise = new(0f, 1f, 0f);

    private TextPopupManagerReference? _damagePopupManagerRef;
    private Health? _health;
    private Color _color = Color.White;
    private Color _criticalColor = new(1f, 0.85f, 0.2f);
    private bool _disabled;
    private bool _subscribed;

    public TextPopupManagerReference? DamagePopupManagerRef { get => _damagePopupManagerRef; set => _damagePopupManagerRef = value; }
    public Health? Health { get => _health; set => _health = value; }
    public Color Color { get => _color; set => _color = value; }
    public Color CriticalColor { get => _criticalColor; set => _criticalColor = value; }

    protected override void Awake()
    {
        if (_health is null)
            return;
        _health.DamageReceived += OnDamageReceived;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _health is not null)
            _health.DamageReceived -= OnDamageReceived;
        _subscribed = false;
    }

    /// <summary>No more numbers for this health (the final kill shows its own).</summary>
    public void Disable() => _disabled = true;

    private void OnDamageReceived(Damage damage)
    {
        // A scene without a pop-up manager still lets the hit land and the enemy die.
        if (_disabled || _damagePopupManagerRef?.Instance is not { IsDestroyed: false } manager)
            return;
        var position = Transform.Position;
        manager.Play(position, position + Rise, manager.NumberText(damage.ClampedValue), damage.Critical ? _criticalColor : _color, false);
    }
}
