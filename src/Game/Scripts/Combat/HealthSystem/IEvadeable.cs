namespace Combat.HealthSystem;

/// <summary>Something that may dodge a shot.</summary>
public interface IEvadeable
{
    /// <summary>A chance from 0 to 1.</summary>
    float EvadeChance { get; }

    event Action? Evaded;

    /// <summary>Raises <see cref="Evaded"/>.</summary>
    void OnEvadeSucceed();
}
