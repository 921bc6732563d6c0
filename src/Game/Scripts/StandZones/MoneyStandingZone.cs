using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Dynamics;
using Engine.UI;
using Extensions;

namespace StandZones;

/// <summary>
/// A volume the player pays into by standing in it: the price flows from a wallet at a steady rate
/// so that it is paid in full after the zone's time. Steering (a drag or a movement key) pauses it.
/// </summary>
public abstract class MoneyStandingZone : Behaviour
{
    public const string InvalidSettingsMessage =
        "Pay zone '{0}' needs a time above 0, a price of at least 1 and coins per second above 0; it does not sell.";

    public const string WaitingFormat = "NEED {0} MORE";

    public Image? _fill;
    public Text? _moneyText;
    /// <summary>Optional: says how much more the player must bring while the wallet cannot cover the next step; hidden otherwise.</summary>
    public Text? _waitingText;
    public bool _needExit;

    private int _shownRest = -1;
    private bool _invalidReported;
    private bool _waiting;
    private int _shownMissing = -1;

    /// <summary>The player stands in the zone but the wallet cannot pay on.</summary>
    public bool IsWaitingForMoney => _waiting;

    /// <summary>What the player still has to bring for this purchase, beyond what the wallet holds.</summary>
    public int MissingMoney => Math.Max(GetNextPrice() - GetGivenMoney() - Math.Max(_money, 0), 0);

    protected abstract int _money { get; set; }

    protected abstract bool IsPlayer(Collider other);

    public abstract int GetUpgradeLevel();

    public abstract int GetNextPrice();

    public abstract int GetGivenMoney();

    public abstract float GetElapsedTime();

    public abstract float GetTime();

    protected virtual void PlayPS(Vector3 spawn, Transform target)
    {
    }

    protected abstract void AddTime(float time);

    protected abstract void AddMoney(int money);

    protected abstract void ResetTime();

    protected abstract void ResetMoney();

    protected abstract void Upgrade();

    protected abstract void OnMoneyGiveFinish(bool fromStart);

    /// <summary>Whether the designer data lets the zone sell at all: no division by zero, no free or instant sale.</summary>
    protected virtual bool HasValidSettings() => GetTime() > 0f && GetNextPrice() >= 1;

    /// <summary>Takes <paramref name="amount"/> from the wallet on behalf of the collider that pays.</summary>
    protected virtual void Spend(int amount, Collider payer) => _money -= amount;

    /// <summary>Says once why a zone never sells.</summary>
    protected bool CheckSettings()
    {
        if (HasValidSettings())
            return true;
        if (!_invalidReported)
        {
            _invalidReported = true;
            Log.Error(string.Format(InvalidSettingsMessage, GameObject.Name));
        }
        return false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_needExit || IsSteering() || !IsPlayer(other))
            return;
        if (!CheckSettings())
            return;
        var price = GetNextPrice();
        // Paid in full but not yet completed (a save written just then, or rounding ahead of the clock).
        if (GetGivenMoney() >= price)
        {
            Complete(other);
            return;
        }
        if (_money < 1)
        {
            SetWaiting(true);
            return;
        }

        var spawn = other.Transform.Position + Vector3.UnitY;
        if (!DecreaseMoney(spawn, Transform, other))
        {
            SetWaiting(true);
            return;
        }
        SetWaiting(false);
        SetTextAndFill();
        if (GetElapsedTime() < GetTime() && GetGivenMoney() < price)
            return;
        Complete(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other))
            return;
        _needExit = false;
        SetWaiting(false);
    }

    protected override void OnDisable() => SetWaiting(false);

    /// <summary>One paying step; false when the wallet could not cover it and the step was taken back.</summary>
    public bool DecreaseMoney(Vector3 spawn, Transform target, Collider payer)
    {
        var step = Time.FixedDeltaTime;
        AddTime(step);
        var price = GetNextPrice();
        var owed = GetElapsedTime() >= GetTime() ? price : (int)MathF.Floor(GetElapsedTime() * (price / GetTime()));
        if (owed > price)
            owed = price;
        var due = owed - GetGivenMoney();
        if (_money < due)
        {
            AddTime(-step);
            return false;
        }
        PlayPS(spawn, target);
        if (due >= 1)
        {
            AddMoney(due);
            Spend(due, payer);
        }
        return true;
    }

    public void SetTextAndFill()
    {
        var rest = GetNextPrice() - GetGivenMoney();
        if (_moneyText is not null && rest != _shownRest)
        {
            _shownRest = rest;
            _moneyText.Value = rest.PrettifyNumber();
        }
        if (_fill is not null)
            _fill.FillAmount = GetTime() > 0f ? Mathf.Clamp01(GetElapsedTime() / GetTime()) : 0f;
    }

    private void Complete(Collider payer)
    {
        // The last step already paid owed = price; a remainder only comes from older saves and is paid
        // from what the wallet holds, never below zero.
        var rest = GetNextPrice() - GetGivenMoney();
        if (rest >= 1)
        {
            if (_money < rest)
            {
                SetWaiting(true);
                return;
            }
            AddMoney(rest);
            Spend(rest, payer);
        }
        ResetMoney();
        ResetTime();
        Upgrade();
        SetTextAndFill();
        SetWaiting(false);
        _needExit = true;
        OnMoneyGiveFinish(false);
    }

    // Refreshed while it waits, since cash can land in the wallet while the player stands there.
    private void SetWaiting(bool waiting)
    {
        _waiting = waiting;
        if (_waitingText is null || _waitingText.IsDestroyed)
            return;
        if (!waiting)
        {
            if (_waitingText.GameObject.ActiveSelf)
                _waitingText.GameObject.SetActive(false);
            _shownMissing = -1;
            return;
        }
        var missing = MissingMoney;
        if (missing != _shownMissing)
        {
            _shownMissing = missing;
            _waitingText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, WaitingFormat, missing.PrettifyNumber());
        }
        if (!_waitingText.GameObject.ActiveSelf)
            _waitingText.GameObject.SetActive(true);
    }

    private static bool IsSteering()
    {
        var joystick = Joystick.Instance;
        if (joystick is not null && joystick.IsDragging)
            return true;
        if (Input.GetMouseButton(0))
            return true;
        return Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.D)
               || Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.DownArrow)
               || Input.GetKey(KeyCode.RightArrow);
    }
}
