using Engine.Platform;
using Vfx;

namespace Combat.Explosions;

/// <summary>Explosion parameters as a record; the TNT and detonation configs carry their own.</summary>
[Serializable]
public class ExplosionData
{
    public VfxType VfxType;
    public float Radius = 5f;
    public int Damage = 50;
    public HapticStrength HapticType = HapticStrength.Heavy;
}
