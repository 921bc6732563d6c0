/*
 * Holds two weapon icons with the layout each should rest in, and animates them towards it. Awake
 * records the layout from the scene, SwapWeapons exchanges the recorded values, and AnimateSwap
 * moves each icon to its new ones. A click on the button only raises SwapWeaponsButtonClicked; the
 * listener decides whether to call SwapWeapons and Render.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace UI.Player;

/// <summary>
/// The main and the secondary weapon icons with a swap button that shows only while there is a
/// secondary weapon; a swap animates the icons exchanging places, sizes and opacity.
/// </summary>
public class WeaponSlotsView : Behaviour
{
    private WeaponInSlotData _mainWeapon = new();
    private WeaponInSlotData _secondWeapon = new();
    private Button? _swapWeaponsButton;
    private float _swapDuration = 0.25f;

    // The running swap animation of each icon, replaced by a newer swap.
    private Sequence _mainSwap;
    private Sequence _secondSwap;

    public WeaponInSlotData MainWeapon
    {
        get => _mainWeapon;
        set => _mainWeapon = value;
    }

    public WeaponInSlotData SecondWeapon
    {
        get => _secondWeapon;
        set => _secondWeapon = value;
    }

    public Button? SwapWeaponsButton
    {
        get => _swapWeaponsButton;
        set => _swapWeaponsButton = value;
    }

    public float SwapDuration
    {
        get => _swapDuration;
        set => _swapDuration = value;
    }

    public event Action? SwapWeaponsButtonClicked;

    protected override void Awake()
    {
        _swapWeaponsButton?.OnClick.AddListener(OnSwapClicked);
        // Must run before the first swap: the recorded values become the targets of the animation,
        // and this overwrites whatever was set in them for the parts that exist.
        InitData(_mainWeapon);
        InitData(_secondWeapon);
    }

    protected override void OnDestroy()
    {
        _swapWeaponsButton?.OnClick.RemoveListener(OnSwapClicked);
        _mainSwap.Kill();
        _secondSwap.Kill();
    }

    /// <summary>Shows <paramref name="secondWeapon"/> as the secondary icon; no sprite hides it and the swap button.</summary>
    public void Render(Sprite? secondWeapon)
    {
        var shown = secondWeapon is not null;
        if (_secondWeapon.Image is { } image)
        {
            image.Sprite = secondWeapon;
            image.Enabled = shown;
        }
        _swapWeaponsButton?.GameObject.SetActive(shown);
    }

    /// <summary>
    /// Exchanges only the resting values; each data object keeps its own Transform and Image. With
    /// opacities 1 and 0.5, the main icon fades to 0.5 and the second to 1 while they trade places.
    /// </summary>
    public void SwapWeapons()
    {
        (_mainWeapon.Alpha, _secondWeapon.Alpha) = (_secondWeapon.Alpha, _mainWeapon.Alpha);
        (_mainWeapon.AnchoredPosition, _secondWeapon.AnchoredPosition) = (_secondWeapon.AnchoredPosition, _mainWeapon.AnchoredPosition);
        (_mainWeapon.SizeDelta, _secondWeapon.SizeDelta) = (_secondWeapon.SizeDelta, _mainWeapon.SizeDelta);
        // A swap still running would pull the icons towards the old targets. Since targets come
        // from the recorded values and not from the screen, a second swap in mid-flight starts
        // where the icons are and still ends exactly at the first layout.
        _mainSwap.Kill();
        _secondSwap.Kill();
        _mainSwap = AnimateSwap(_mainWeapon);
        _secondSwap = AnimateSwap(_secondWeapon);
    }

    private static void InitData(WeaponInSlotData data)
    {
        if (data.Image is not null)
            data.Alpha = data.Image.Color.A;
        if (data.Transform is not null)
        {
            data.AnchoredPosition = data.Transform.AnchoredPosition;
            data.SizeDelta = data.Transform.SizeDelta;
        }
    }

    private Sequence AnimateSwap(WeaponInSlotData data)
    {
        // Joined tweens run side by side, so place, size and opacity arrive together after
        // _swapDuration. A missing Transform or Image just leaves its tweens out.
        var sequence = Tweens.Sequence().SetLink(GameObject);
        if (data.Transform is not null)
        {
            sequence.Join(data.Transform.DoAnchorPos(data.AnchoredPosition, _swapDuration));
            sequence.Join(data.Transform.DoSizeDelta(data.SizeDelta, _swapDuration));
        }
        if (data.Image is not null)
            sequence.Join(data.Image.DoFade(data.Alpha, _swapDuration));
        return sequence;
    }

    private void OnSwapClicked() => SwapWeaponsButtonClicked?.Invoke();
}
