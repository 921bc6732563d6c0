using Abilities.Core;

namespace Abilities.Local;

public class FastHandAbilityConfig : LocalAbilityConfig
{
    private float _shootingSpeedModifier = 1.2f;

    /// <summary>How many times faster the bursts follow each other; the delay is divided by it, so it must be above 0.</summary>
    public float ShootingSpeedModifier
    {
        get => _shootingSpeedModifier;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"Faster-hands config '{Name}': {nameof(ShootingSpeedModifier)} must be a finite number above 0 (it divides the delay between bursts).");
            _shootingSpeedModifier = value;
        }
    }

    public override string DisplayValue => AbilityValueFormatter.Format((ShootingSpeedModifier - 1f) * 100f, false);
}
