/*
 * Checks the player's animation facade and equipment holder on the model from the real hub.
 * Triggers and parameters are set as soon as a facade method returns, so the reload test reads
 * them without stepping, whereas layer weights fade and need time. The holder acts at once as
 * well, moving a tool by changing its parent.
 */
using Animations;
using Player.Animations;
using Player.Equipment;

namespace Game.Tests.Player;

public class PlayerAnimatorTests
{
    /// <summary>
    /// The multiplier isn't simply inverse to the duration: 0.61574 / 1.5 would be 0.41049, but a
    /// reload of 1.5 seconds expects 0.39046.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.61574)]
    [InlineData(1.5f, 0.39046)]
    public void TheReloadClipIsSpedToFillTheWeaponsReload(float duration, float multiplier)
    {
        using var fixture = new HubPlayerFixture();
        var facade = fixture.Player.Model.Animator;
        facade.Reload(duration);
        Assert.Equal(multiplier, facade.Animator!.GetFloat("ReloadMultiplier"), 4);
        Assert.True(facade.Animator.IsTriggerSet("Reload"));
        facade.StopReload();
        // No step has consumed the reload trigger, so stopping must clear it; left set, it could
        // start the reload after the stop.
        Assert.False(facade.Animator.IsTriggerSet("Reload"));
        Assert.True(facade.Animator.IsTriggerSet("StopReload"));
    }

    [Fact]
    public void DrawingTheGunFadesTheRifleLayersInAndPuttingItAwayFadesThemOut()
    {
        using var fixture = new HubPlayerFixture();
        var facade = fixture.Player.Model.Animator;
        var animator = facade.Animator!;

        facade.TransitionTo(AnimationLayer.Rifle);
        fixture.World.StepSeconds(0.5f);
        // Halfway after 0.5 seconds and full after 1.2 means a gradual fade of about a second, not
        // a jump.
        Assert.InRange(animator.GetLayerWeight(1), 0.4f, 0.6f);
        fixture.World.StepSeconds(0.7f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.Equal(1f, animator.GetLayerWeight(2));

        facade.TransitionTo(AnimationLayer.Melee);
        fixture.World.StepSeconds(1.2f);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.Equal(0f, animator.GetLayerWeight(2));
        // Melee has no layers of its own, so changing to it only fades the two rifle layers out.
        Assert.Empty(PlayerAnimationLayersData.GetLayerIndexes(AnimationLayer.Melee));
    }

    [Fact]
    public void TheHolderMovesTheBreakToolBetweenTheBackAndTheHand()
    {
        using var fixture = new HubPlayerFixture();
        var holder = fixture.Player.Model.EquipmentHolder;
        var tool = fixture.Player.Equipment.BreakTool!.Transform;
        // Remembers the parent before anything is equipped, to check later that the tool returns
        // to the same place.
        var back = tool.Parent;
        Assert.False(holder.SomethingEquipped());

        holder.Equip(EquipmentType.BreakTool);
        Assert.True(holder.SomethingEquipped());
        Assert.Equal(Engine.Animations.CharacterRig.WeaponSocketName, tool.Parent!.GameObject.Name);

        // Equipping another type puts the break tool back without a separate Unequip.
        holder.Equip(EquipmentType.RangeWeapon);
        Assert.Same(back, tool.Parent);
        holder.Unequip();
        Assert.False(holder.SomethingEquipped());
        // The holder is empty by now, and a second Unequip is an error, not a silent no-op, so
        // callers should ask SomethingEquipped first.
        Assert.Throws<InvalidOperationException>(holder.Unequip);
    }
}
