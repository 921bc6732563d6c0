namespace Combat.DamageSystem;

/// <summary>Who dealt a hit: an enemy's index among its parent's children, -1 for no sender.</summary>
[Serializable]
public class DamageSenderData
{
    public int Index = -1;
}
