namespace Combat.HealthSystem;

/// <summary>What the break tool can strike.</summary>
public interface IMeleeDamageable
{
    bool CanBroke(int level);

    IDamageable Damageable { get; }

    void IndicateCantBroke();
}
