using Animations;
using Engine.Core;
using Progression.Unlockings.Ids;

namespace Combat.Weapons;

/// <summary>The fixed tuning shared by every weapon: its id, the template a slot copies and the animation set it uses.</summary>
public abstract class WeaponSettings<T> : DataAsset where T : Component, IWeapon
{
    private ScriptableUniqueId _id = new();
    private T? _weapon;
    private AnimationLayer _animationLayer;

    public ScriptableUniqueId Id
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>The template a slot copies into the scene.</summary>
    public T? Weapon
    {
        get => _weapon;
        set => _weapon = value;
    }

    public AnimationLayer AnimationLayer
    {
        get => _animationLayer;
        set => _animationLayer = value;
    }
}
