using Combat.Melee;
using Combat.Range.Weapons;
using Engine.Core;

namespace Enemies;

/// <summary>The parts of an enemy's model its logic reaches: the animator facade and the two weapon slots.</summary>
public class EnemyModel : Behaviour
{
    public EnemyAnimator? Animator { get; set; }
    public RangeWeaponSlot? RangeWeaponSlot { get; set; }
    public MeleeWeaponSlot? MeleeWeaponSlot { get; set; }
}
