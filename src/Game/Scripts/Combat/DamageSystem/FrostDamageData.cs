namespace Combat.DamageSystem;

/// <summary>How long and how strongly a frost hit slows its target.</summary>
[Serializable]
public class FrostDamageData
{
    public float Duration;
    public float MoveSpeedMultiplier;
    public float RotationSpeedMultiplier;
}
