using Combat.Weapons;
using Engine.Core;

namespace Combat.Melee;

/// <summary>A club or blade in an enemy's hand; it only supplies the damage its holder deals.</summary>
public class MeleeWeapon : Behaviour, IWeapon
{
    private MeleeWeaponSettings? _settings;

    public MeleeWeaponSettings? Settings => _settings;

    public int Damage => _settings?.Damage ?? 0;

    public void Construct(MeleeWeaponSettings settings) => _settings = settings ?? throw new ArgumentNullException(nameof(settings));

    public void Init()
    {
    }
}
