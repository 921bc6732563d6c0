using Engine.Core;

namespace Interactables;

/// <summary>A pickup that heals the player on contact.</summary>
public class MedKit : Behaviour
{
    private int _healAmount = 50;

    public int HealAmount
    {
        get => _healAmount;
        set => _healAmount = value;
    }
}
