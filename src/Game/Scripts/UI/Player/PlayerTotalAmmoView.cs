/*
 * Draws the ammunition of the weapon held in a RangeWeaponSlot and follows it through two events.
 * Construct listens to the slot, and OnWeaponChanged moves the ammo subscription to the new
 * weapon, sizes the plate and picks how many cartridges to show. OnAmmoChanged then redraws the
 * label and the sprites on each change of the count. Construct draws nothing, so Init or
 * OnWeaponChanged must follow it to show a weapon already in the slot.
 */
using System.Numerics;
using System.Text;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.UI;

namespace UI.Player;

/// <summary>
/// The magazine of the gun in the player's hand: "left/size" and a row of cartridges on a plate
/// sized to the magazine. Spent cartridges empty from the start of the row. Rebinds on every
/// weapon change of the slot.
/// </summary>
public class PlayerTotalAmmoView : Behaviour
{
    private List<Image> _ammoImages = new();
    private Sprite? _ammoIcon;
    private Sprite? _noAmmoIcon;
    private Text? _ammoAmount;
    private RectTransform? _background;
    private float _constantWidth;
    private float _ammoWidth;

    private readonly StringBuilder _stringBuilder = new(16);
    private int _totalAmmo;
    private RangeWeaponSlot? _rangeWeaponSlot;
    /// <summary>
    /// The weapon whose Ammo this view is subscribed to; change it only together with that
    /// subscription.
    /// </summary>
    private RangeWeapon? _rangeWeapon;

    // The label keeps one text per count it has shown, so a steady fight builds no strings.
    private readonly Dictionary<long, string> _labels = new();

    public List<Image> AmmoImages
    {
        get => _ammoImages;
        set => _ammoImages = value;
    }

    public Sprite? AmmoIcon
    {
        get => _ammoIcon;
        set => _ammoIcon = value;
    }

    public Sprite? NoAmmoIcon
    {
        get => _noAmmoIcon;
        set => _noAmmoIcon = value;
    }

    public Text? AmmoAmount
    {
        get => _ammoAmount;
        set => _ammoAmount = value;
    }

    public RectTransform? Background
    {
        get => _background;
        set => _background = value;
    }

    public float ConstantWidth
    {
        get => _constantWidth;
        set => _constantWidth = value;
    }

    public float AmmoWidth
    {
        get => _ammoWidth;
        set => _ammoWidth = value;
    }

    public RangeWeapon? RangeWeapon => _rangeWeapon;

    public void Construct(RangeWeaponSlot rangeWeaponSlot)
    {
        ArgumentNullException.ThrowIfNull(rangeWeaponSlot);
        // Dropping the old subscription first keeps a repeated Construct, even with the same slot,
        // from handling each change twice.
        if (_rangeWeaponSlot is not null)
            _rangeWeaponSlot.WeaponChanged -= OnWeaponChanged;
        _rangeWeaponSlot = rangeWeaponSlot;
        _rangeWeaponSlot.WeaponChanged += OnWeaponChanged;
    }

    public void Init() => OnWeaponChanged();

    public void OnWeaponChanged()
    {
        // Without this, the weapon put away would go on redrawing the view.
        if (_rangeWeapon is not null)
            _rangeWeapon.Ammo.ValueChanged -= OnAmmoChanged;
        _rangeWeapon = _rangeWeaponSlot?.Weapon;
        if (_rangeWeapon is null)
            return;
        _totalAmmo = _rangeWeapon.Ammo.Value;
        _rangeWeapon.Ammo.ValueChanged += OnAmmoChanged;
        // With a constant width of 20, a cartridge width of 10 and 6 rounds, the plate becomes 20
        // + 10 * 6 = 80 wide; its height is kept.
        if (_background is not null)
            _background.SizeDelta = new Vector2(_constantWidth + _ammoWidth * _totalAmmo, _background.SizeDelta.Y);
        if (_totalAmmo > _ammoImages.Count)
            Log.Warning($"The ammunition view has {_ammoImages.Count} cartridge images, fewer than the magazine of {_totalAmmo}.");
        for (var i = 0; i < _ammoImages.Count; i++)
            _ammoImages[i].GameObject.SetActive(i < _totalAmmo);
        // Subscribing reports no current value, so the first drawing is made by hand.
        OnAmmoChanged();
    }

    public void OnAmmoChanged()
    {
        if (_rangeWeapon is null)
            return;
        var ammo = _rangeWeapon.Ammo.Value;
        if (_ammoAmount is not null)
            _ammoAmount.Value = Label(ammo, _totalAmmo);
        // The row may hold fewer images than the magazine has rounds, so the loop stops at the
        // smaller count.
        var count = Math.Min(_totalAmmo, _ammoImages.Count);
        // With 4 of 6 rounds left, images 0 and 1 give 5 and 4, which are not below 4, and turn
        // empty; images 2 to 5 give 3 to 0 and stay full.
        for (var i = 0; i < count; i++)
            _ammoImages[i].Sprite = _totalAmmo - 1 - i < ammo ? _ammoIcon : _noAmmoIcon;
    }

    protected override void OnDestroy()
    {
        if (_rangeWeaponSlot is not null)
            _rangeWeaponSlot.WeaponChanged -= OnWeaponChanged;
        if (_rangeWeapon is not null)
            _rangeWeapon.Ammo.ValueChanged -= OnAmmoChanged;
    }

    private string Label(int ammo, int total)
    {
        // Packs both counts into one key, ammo in the upper 32 bits and total in the lower: 5 of 6
        // gives 5 * 4294967296 + 6 = 21474836486. The uint cast keeps a negative total from
        // spreading its sign bits over the ammo half.
        var key = ((long)ammo << 32) | (uint)total;
        if (_labels.TryGetValue(key, out var text))
            return text;
        _stringBuilder.Clear();
        _stringBuilder.Append(ammo).Append('/').Append(total);
        text = _stringBuilder.ToString();
        _labels.Add(key, text);
        return text;
    }
}
