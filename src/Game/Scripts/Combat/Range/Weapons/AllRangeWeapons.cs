using Engine.Core;

namespace Combat.Range.Weapons;

/// <summary>The catalogue of every range weapon, looked up by string id.</summary>
public class AllRangeWeapons : DataAsset
{
    private readonly List<RangeWeaponSettings> _allWeapons = new();

    public List<RangeWeaponSettings> AllWeapons => _allWeapons;

    /// <summary>The first weapon whose id equals <paramref name="id"/> (ordinal), or null.</summary>
    public RangeWeaponSettings? GetSettings(string? id)
    {
        if (id is null)
            return null;
        for (var i = 0; i < _allWeapons.Count; i++)
            if (string.Equals(_allWeapons[i].Id.Value, id, StringComparison.Ordinal))
                return _allWeapons[i];
        return null;
    }
}
