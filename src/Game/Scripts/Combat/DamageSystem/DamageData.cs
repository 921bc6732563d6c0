namespace Combat.DamageSystem;

/// <summary>An attacker's hit description, shared by all of its damage records.</summary>
[Serializable]
public class DamageData
{
    public ImpulseHitData ImpulseHitData = new();
    public FrostDamageData FrostDamageData = new();
}
