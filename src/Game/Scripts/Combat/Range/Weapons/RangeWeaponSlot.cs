using Engine.Core;

namespace Combat.Range.Weapons;

/// <summary>
/// The mount in a character's hand that owns its current gun. Each change destroys the old gun and
/// builds a fresh one with a full magazine, sharing the owner's modifiers; whatever shows or uses
/// the gun rebinds on <see cref="WeaponChanged"/>.
/// </summary>
public class RangeWeaponSlot : Behaviour
{
    private AllRangeWeapons? _allRangeWeapons;

    public AllRangeWeapons? AllRangeWeapons
    {
        get => _allRangeWeapons;
        set => _allRangeWeapons = value;
    }

    public RangeWeapon? Weapon { get; set; }

    public event Action? WeaponChanged;

    /// <summary>Equips the catalogue's weapon of that id; the id must be in the catalogue.</summary>
    public void ChangeWeapon(string id, RangeWeaponData data)
    {
        var catalogue = _allRangeWeapons ?? throw new InvalidOperationException($"Weapon slot '{GameObject.Name}' needs the weapons catalogue.");
        var settings = catalogue.GetSettings(id) ?? throw new KeyNotFoundException($"The weapons catalogue has no weapon '{id}'.");
        ChangeWeapon(settings, data);
    }

    public void ChangeWeapon(RangeWeaponSettings settings, RangeWeaponData data)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var template = settings.Weapon ?? throw new InvalidOperationException($"Weapon '{settings.Name}' has no weapon template.");
        if (Weapon is { IsDestroyed: false } old)
            Destroy(old.GameObject);
        var weapon = Instantiate(template, Transform);
        weapon.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        weapon.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Weapon = weapon;
        weapon.Construct(settings, data);
        weapon.Init();
        WeaponChanged?.Invoke();
    }
}
