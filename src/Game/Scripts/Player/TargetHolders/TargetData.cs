using Combat.HealthSystem;
using Engine.Dynamics;

namespace Player.TargetHolders;

/// <summary>An enemy inside the weapon-reach sphere and whether the last sight check saw it.</summary>
public class TargetData
{
    public IDamageable? Damageable;
    public Collider? Collider;
    public bool IsVisible;

    public void Init(IDamageable damageable, Collider collider)
    {
        Damageable = damageable;
        Collider = collider;
        IsVisible = false;
    }
}
