using Engine.Core;

namespace Combat.Melee;

/// <summary>The mount in an enemy's hand that owns its melee weapon; a change replaces the weapon object.</summary>
public class MeleeWeaponSlot : Behaviour
{
    private AllMeleeWeapons? _allRangeWeapons;

    /// <summary>The melee catalogue the slot looks ids up in.</summary>
    public AllMeleeWeapons? AllWeapons
    {
        get => _allRangeWeapons;
        set => _allRangeWeapons = value;
    }

    public MeleeWeapon? Weapon { get; set; }

    /// <summary>Mounts the catalogue's weapon of that id; the id must be in the catalogue.</summary>
    public void ChangeWeapon(string id)
    {
        var catalogue = _allRangeWeapons ?? throw new InvalidOperationException($"Melee slot '{GameObject.Name}' needs the melee weapons catalogue.");
        var settings = catalogue.GetSettings(id) ?? throw new KeyNotFoundException($"The melee weapons catalogue has no weapon '{id}'.");
        ChangeWeapon(settings);
    }

    public void ChangeWeapon(MeleeWeaponSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var template = settings.Weapon ?? throw new InvalidOperationException($"Melee weapon '{settings.Name}' has no weapon template.");
        if (Weapon is { IsDestroyed: false } old)
            Destroy(old.GameObject);
        // The copy keeps the template's own offset in the hand.
        var weapon = Instantiate(template, Transform);
        weapon.Transform.LocalPosition = template.Transform.LocalPosition;
        weapon.Transform.LocalRotation = template.Transform.LocalRotation;
        Weapon = weapon;
        weapon.Construct(settings);
    }
}
