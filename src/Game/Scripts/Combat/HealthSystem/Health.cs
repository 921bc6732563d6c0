using Combat.DamageSystem;
using Engine.Core;
using Stats;

namespace Combat.HealthSystem;

/// <summary>
/// Hit points of the player, an enemy or an obstacle. Hits are clamped so that they never raise
/// health, never take more than the damage cap and, while invincible, never the last point.
/// Events are raised synchronously: <see cref="Changed"/>, <see cref="DamageReceived"/>, the
/// record's release, then <see cref="Died"/>.
/// </summary>
public class Health : Behaviour, IDamageable
{
    private int _maxValue;
    private int _value;
    private bool _invincibleFromInit;
    private StatsHolder? _stats;
    private bool _invincible;
    private Transform? _shootPoint;

    // Target holders join and leave a death on every trigger enter and exit; a list of listeners
    // does that without the new invocation list a multicast delegate builds each time.
    private const int ListenerRoom = 8;
    private List<Action<IDamageable>> _died = new(ListenerRoom);
    private Action<IDamageable>?[] _raising = new Action<IDamageable>?[ListenerRoom];
    private bool _raisingDied;

    /// <summary>Where shooters aim; the object itself when the scene sets no point.</summary>
    public Transform ShootPoint
    {
        get => _shootPoint is { IsDestroyed: false } ? _shootPoint : Transform;
        set => _shootPoint = value;
    }

    public bool IsInitialized { get; private set; }

    public event Action? Initialized;
    public event Action? Changed;
    public event Action<int>? Healed;
    public event Action<Damage>? DamageReceived;
    /// <summary>
    /// Raised once the value reaches zero. As with a delegate, every listener present when it is
    /// raised is called in the order it joined, even one that leaves meanwhile; leaving drops the
    /// last joining of that handler.
    /// </summary>
    public event Action<IDamageable>? Died
    {
        add
        {
            if (value is not null)
                _died.Add(value);
        }
        remove
        {
            if (value is null)
                return;
            var at = _died.LastIndexOf(value);
            if (at >= 0)
                _died.RemoveAt(at);
        }
    }

    /// <summary>Scene data: become invincible at the end of <see cref="Init"/>.</summary>
    public bool InvincibleFromInit
    {
        get => _invincibleFromInit;
        set => _invincibleFromInit = value;
    }

    public int MaxValue => _maxValue;
    public int Value => _value;
    public float NormalizedValue => _maxValue == 0 ? 0f : (float)_value / _maxValue;
    public bool IsFull => _maxValue == _value;
    public bool IsDead => _value == 0;
    public bool IsInvincible => _invincible;

    public void Construct(StatsHolder stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        if (_stats is not null)
            _stats.MaxHealth.ValueChanged -= ApplyMaxHealth;
        _stats = stats;
        _stats.MaxHealth.ValueChanged += ApplyMaxHealth;
    }

    public void Init()
    {
        if (_stats is null)
            throw new InvalidOperationException(
                $"Health on '{Name}' needs Construct(stats) before Init; obstacles use InitMaxValue and InitValue.");
        ApplyMaxHealth();
        IsInitialized = true;
        Initialized?.Invoke();
        if (_invincibleFromInit)
            BecomeInvincible();
    }

    public void InitMaxValue(int maxValue)
    {
        _maxValue = maxValue;
        Changed?.Invoke();
    }

    public void InitValue(int value)
    {
        _value = value;
        Changed?.Invoke();
    }

    public void ReceiveDamage(Damage damage, bool releaseDamage)
    {
        var clamped = ClampDamage(damage);
        damage.ClampedValue = clamped;
        _value -= clamped;
        Changed?.Invoke();
        DamageReceived?.Invoke(damage);
        if (releaseDamage)
            damage.Release();
        if (_value == 0)
            RaiseDied();
    }

    /// <summary>Heals by <paramref name="amount"/> plus the medkit bonus, never past the maximum and never below the current value.</summary>
    public void Heal(int amount)
    {
        if (_stats is null)
            throw new InvalidOperationException($"Health on '{Name}' needs Construct(stats) before Heal.");
        var heal = amount + _stats.MedKitExtraHeal.Value;
        // A start value above the maximum leaves no room; heal nothing rather than lower health.
        var room = Math.Max(0, _maxValue - _value);
        if (heal < 0)
            heal = 0;
        else if (heal > room)
            heal = room;
        _value += heal;
        Changed?.Invoke();
        Healed?.Invoke(heal);
    }

    public bool IsDeadly(Damage damage) => ClampDamage(damage) >= _value;

    public void Die()
    {
        _value = 0;
        Changed?.Invoke();
        RaiseDied();
    }

    public void BecomeInvincible() => _invincible = true;

    public void BecomeVulnerable() => _invincible = false;

    protected override void OnCloned(Component source)
    {
        // A copy starts with no listeners of its own.
        _died.Clear();
        if (_raising.Length < ListenerRoom)
            _raising = new Action<IDamageable>?[ListenerRoom];
        _raisingDied = false;
    }

    protected override void OnDestroy()
    {
        if (_stats is not null)
            _stats.MaxHealth.ValueChanged -= ApplyMaxHealth;
    }

    private void RaiseDied()
    {
        var count = _died.Count;
        if (count == 0)
            return;
        // The listeners are taken as they stand, so one that leaves or joins while they run does not
        // shift the rest; a death raised inside a death takes its own copy.
        var nested = _raisingDied;
        if (!nested && _raising.Length < count)
            _raising = new Action<IDamageable>?[Math.Max(count, _raising.Length * 2)];
        var listeners = nested ? new Action<IDamageable>?[count] : _raising;
        _died.CopyTo(0, listeners!, 0, count);
        _raisingDied = true;
        try
        {
            for (var i = 0; i < count; i++)
                listeners[i]!(this);
        }
        finally
        {
            Array.Clear(listeners, 0, count);
            _raisingDied = nested;
        }
    }

    private int ClampDamage(Damage damage)
    {
        var upperBound = _invincible ? _value - 1 : _value;
        if (_stats is not null && _stats.DamageCap.Value < upperBound)
            upperBound = _stats.DamageCap.Value;
        // Dead, invincible at one point or capped below zero: a hit may take nothing, never give.
        if (upperBound < 0)
            upperBound = 0;
        if (damage.Value < 0)
            return 0;
        return damage.Value > upperBound ? upperBound : damage.Value;
    }

    private void ApplyMaxHealth()
    {
        var maxHealth = _stats!.MaxHealth.Value;
        _maxValue = maxHealth;
        Changed?.Invoke();
        _value = maxHealth;
        Changed?.Invoke();
    }
}
