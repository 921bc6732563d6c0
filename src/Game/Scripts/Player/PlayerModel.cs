using Engine.Core;
using Player.Animations;
using Player.Equipment;

namespace Player;

/// <summary>The player's model: its animator facade and its equipment holder.</summary>
public class PlayerModel : Behaviour
{
    public PlayerAnimator Animator { get; set; } = null!;
    public EquipmentHolder EquipmentHolder { get; set; } = null!;
}
