using Engine.Core;

namespace Combat.Melee;

/// <summary>Every melee weapon of the game.</summary>
public class AllMeleeWeapons : DataAsset
{
    private List<MeleeWeaponSettings> _allWeapons = new();

    public List<MeleeWeaponSettings> AllWeapons
    {
        get => _allWeapons;
        set => _allWeapons = value;
    }

    /// <summary>The first weapon whose id is <paramref name="id"/> (ordinal), or null.</summary>
    public MeleeWeaponSettings? GetSettings(string id)
    {
        for (var i = 0; i < _allWeapons.Count; i++)
            if (string.Equals(_allWeapons[i].Id.Value, id, StringComparison.Ordinal))
                return _allWeapons[i];
        return null;
    }
}
