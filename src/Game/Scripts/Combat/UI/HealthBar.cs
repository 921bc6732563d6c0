/*
 * Mirrors one health in two fills and an optional label. Init binds the bar; once the health is
 * initialized, OnReady sets both fills and subscribes OnChanged. Each change moves the front fill
 * at once, rewrites the text, queues a delayed move of the damage fill and may start a timed show.
 * Update counts both delays down, and a show that runs out leads through StartFade to OnHidden,
 * which may destroy the object. Two flags record which events are subscribed, so Unbind detaches
 * only what was attached.
 */
using System.Text;
using Combat.HealthSystem;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Combat.UI;

/// <summary>
/// A fill that follows a health, with a lagging fill for the damage just taken; optionally shown only
/// for a while after each change, faded out after death and removed when empty. The timers run in
/// the bar's own frame step so a hit makes no garbage.
/// </summary>
public class HealthBar : Behaviour, IDisposable
{
    private const int MaxPendingLags = 8;

    private CanvasGroup? _canvasGroup;
    private Image? _healthFill;
    private Image? _healthAndDamageFill;
    private bool _autoInit = true;
    private float _damageShowDuration = 0.3f;
    private float _damageHideDuration = 0.3f;
    private float _delayBeforeHideWhenDead = 0.5f;
    private float _hideDuration = 0.3f;
    private bool _dynamicShowHide;
    private bool _hideOnDeath = true;
    private float _delayBeforeHide = 1f;
    private bool _destroyWhenEmpty = true;
    private bool _useText;
    private Text? _healthText;
    private Health? _health;
    private readonly StringBuilder _stringBuilder = new(10);

    // The texts already built for the current maximum, by value: a hit shows a text made once.
    private string?[] _texts = [];
    /// <summary>
    /// Starts below any maximum the table accepts, so the first write builds the table.
    /// </summary>
    private int _textsMaximum = -1;
    private Action? _hideCallback;
    private bool _isShowing;

    // Each change lags on its own: the amount it remembered and the time left before it catches up.
    private readonly float[] _lagAmounts = new float[MaxPendingLags];
    private readonly float[] _lagTimers = new float[MaxPendingLags];
    private int _pendingLags;

    // The running timed show: seconds left before the fade; below 0 when none waits.
    private float _showTimer = -1f;
    private bool _subscribedToInitialized;
    private bool _subscribedToChanged;

    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public Image? HealthFill { get => _healthFill; set => _healthFill = value; }
    public Image? HealthAndDamageFill { get => _healthAndDamageFill; set => _healthAndDamageFill = value; }
    public bool AutoInit { get => _autoInit; set => _autoInit = value; }
    public float DamageShowDuration { get => _damageShowDuration; set => _damageShowDuration = value; }
    public float DamageHideDuration { get => _damageHideDuration; set => _damageHideDuration = value; }
    public float DelayBeforeHideWhenDead { get => _delayBeforeHideWhenDead; set => _delayBeforeHideWhenDead = value; }
    public float HideDuration { get => _hideDuration; set => _hideDuration = value; }
    public bool DynamicShowHide { get => _dynamicShowHide; set => _dynamicShowHide = value; }
    public bool HideOnDeath { get => _hideOnDeath; set => _hideOnDeath = value; }
    public float DelayBeforeHide { get => _delayBeforeHide; set => _delayBeforeHide = value; }
    public bool DestroyWhenEmpty { get => _destroyWhenEmpty; set => _destroyWhenEmpty = value; }
    public bool UseText { get => _useText; set => _useText = value; }
    public Text? HealthText { get => _healthText; set => _healthText = value; }
    public Health? Health { get => _health; set => _health = value; }
    public bool IsShowing => _isShowing;

    protected override void Awake()
    {
        _hideCallback = OnHidden;
        if (_autoInit && _health is not null)
            Init(_health);
    }

    public void Init(Health health)
    {
        ArgumentNullException.ThrowIfNull(health);
        // Bound again at every stage: the previous health must not keep calling this bar.
        Unbind();
        _health = health;
        if (_dynamicShowHide)
        {
            if (_canvasGroup is not null)
                _canvasGroup.Alpha = 0f;
        }
        else
        {
            _isShowing = true;
        }
        if (!_useText && _healthText is not null)
        {
            Destroy(_healthText);
            _healthText = null;
        }
        // A health that is already initialized is read at once; otherwise the fills and text wait
        // for its Initialized event.
        if (health.IsInitialized)
        {
            OnReady();
        }
        else
        {
            health.Initialized += OnReady;
            _subscribedToInitialized = true;
        }
    }

    public void Dispose()
    {
        Unbind();
        _showTimer = -1f;
        _pendingLags = 0;
    }

    protected override void OnDestroy() => Dispose();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_pendingLags > 0)
            TickLags(dt);
        // Zero still counts as waiting, which is why -1 marks an idle timer. A delay of 0.5 with
        // frames of 0.2 leaves 0.3, 0.1, then -0.1, so the fade starts on the third frame.
        if (_showTimer >= 0f)
        {
            _showTimer -= dt;
            if (_showTimer < 0f)
                StartFade();
        }
    }

    private void Unbind()
    {
        if (_health is null)
            return;
        if (_subscribedToInitialized)
            _health.Initialized -= OnReady;
        if (_subscribedToChanged)
            _health.Changed -= OnChanged;
        _subscribedToInitialized = false;
        _subscribedToChanged = false;
    }

    private void OnReady()
    {
        var health = _health!;
        // Detaches after the first call, so a health that raises Initialized again does not reset
        // the fills.
        if (_subscribedToInitialized)
        {
            health.Initialized -= OnReady;
            _subscribedToInitialized = false;
        }
        var fraction = health.NormalizedValue;
        if (_healthFill is not null)
            _healthFill.FillAmount = fraction;
        // The damage fill starts level with the front one, so binding shows no false damage.
        if (_healthAndDamageFill is not null)
            _healthAndDamageFill.FillAmount = fraction;
        if (!_subscribedToChanged)
        {
            health.Changed += OnChanged;
            _subscribedToChanged = true;
        }
        WriteText();
    }

    private void OnChanged()
    {
        var health = _health!;
        var fraction = health.NormalizedValue;
        if (_healthFill is not null)
            _healthFill.FillAmount = fraction;
        WriteText();
        QueueLag(fraction);
        // A new change cancels the countdown and any fade still running, whose completion would
        // otherwise hide or remove a bar that has just changed.
        if (_isShowing)
        {
            _showTimer = -1f;
            _canvasGroup?.DoKill();
        }
        // Death is tested first, so its own delay wins over the dynamic one. With both options off
        // no timer starts, and the bar neither fades nor gets removed.
        if (health.Value == 0 && _hideOnDeath)
            StartTimedShow(_delayBeforeHideWhenDead);
        else if (_dynamicShowHide)
            StartTimedShow(_delayBeforeHide);
    }

    private void QueueLag(float amount)
    {
        if (_pendingLags == MaxPendingLags)
        {
            // More hits than slots within one lag: the oldest catches up at once.
            CatchUp(_lagAmounts[0]);
            Array.Copy(_lagAmounts, 1, _lagAmounts, 0, MaxPendingLags - 1);
            Array.Copy(_lagTimers, 1, _lagTimers, 0, MaxPendingLags - 1);
            _pendingLags--;
        }
        _lagAmounts[_pendingLags] = amount;
        // Every change gets a full wait of its own: hits taking health from 1 to 0.7 and then 0.4
        // move the damage fill to 0.7 first and to 0.4 later.
        _lagTimers[_pendingLags] = _damageShowDuration;
        _pendingLags++;
    }

    private void TickLags(float dt)
    {
        // Expired entries are dropped and the rest slide forward in order. The write index never
        // passes the read index, so no unread entry is overwritten. Timers 0.1 and 0.3 with a step
        // of 0.2 leave one entry, in slot 0, with 0.1 left.
        var kept = 0;
        for (var i = 0; i < _pendingLags; i++)
        {
            _lagTimers[i] -= dt;
            if (_lagTimers[i] <= 0f)
            {
                CatchUp(_lagAmounts[i]);
                continue;
            }
            _lagAmounts[kept] = _lagAmounts[i];
            _lagTimers[kept] = _lagTimers[i];
            kept++;
        }
        _pendingLags = kept;
    }

    private void CatchUp(float amount)
    {
        // The image may have been destroyed while the change waited, so it is checked here and not
        // only when queued.
        if (_healthAndDamageFill is { IsDestroyed: false } fill)
            fill.DoFillAmount(amount, _damageHideDuration);
    }

    private void StartTimedShow(float delay)
    {
        _isShowing = true;
        if (_canvasGroup is not null)
            _canvasGroup.Alpha = 1f;
        _showTimer = delay;
    }

    private void StartFade()
    {
        _showTimer = -1f;
        // With no group to fade, the bar counts as hidden at once and the removal check still
        // runs.
        if (_canvasGroup is null)
        {
            OnHidden();
            return;
        }
        // A bar bound before it woke has no handler yet.
        _hideCallback ??= OnHidden;
        _canvasGroup.DoFade(0f, _hideDuration).OnComplete(_hideCallback);
    }

    private void OnHidden()
    {
        _isShowing = false;
        // Health is read when the fade ends, so a dynamic bar over a living owner only hides and
        // can show again.
        if (_destroyWhenEmpty && _health is { Value: 0 })
            Destroy(GameObject);
    }

    private void WriteText()
    {
        if (!_useText || _healthText is null || _health is null)
            return;
        var value = _health.Value;
        var maximum = _health.MaxValue;
        // The maximum is part of each text, so a new one makes the stored texts useless.
        if (maximum != _textsMaximum)
        {
            _textsMaximum = maximum;
            // One slot per value from 0 to the maximum: 100 gives 101 slots, with "75/100" in slot
            // 75. Above 10000 the table stays empty and each text is built anew, which bounds the
            // memory.
            _texts = maximum is >= 0 and <= 10000 ? new string?[maximum + 1] : [];
        }
        if (value >= 0 && value < _texts.Length && _texts[value] is { } cached)
        {
            _healthText.Value = cached;
            return;
        }
        _stringBuilder.Clear();
        _stringBuilder.Append(value).Append('/').Append(maximum);
        var text = _stringBuilder.ToString();
        // A value outside the table, such as one above the maximum, is still shown but not stored.
        if (value >= 0 && value < _texts.Length)
            _texts[value] = text;
        _healthText.Value = text;
    }
}
