/*
 * Mounts two weapons in turn on a slot, one from a settings object and one by id, and checks that
 * the second replaces the first.
 */
using Combat.Melee;
using Content.Data;
using Engine.Core;
using Engine.Tests;
using Progression.Unlockings.Ids;

namespace Game.Tests.Combat.Melee;

public sealed class MeleeWeaponSlotTests
{
    [Fact]
    public void AMountedWeaponGivesItsDamageAndASecondOneReplacesIt()
    {
        using var world = new TestWorld();
        var slot = world.BuildScene("Slot", _ => new GameObject("Hand").AddComponent<MeleeWeaponSlot>());
        world.Step();
        slot.AllWeapons = EnemyAssets.AllMeleeWeapons;
        // Borrows the club's model, so the damage, 12 against 8, is what tells the two apart.
        var heavy = new MeleeWeaponSettings { Name = "Heavy", Id = new ScriptableUniqueId("heavy"), Weapon = EnemyAssets.AllMeleeWeapons.GetSettings(EnemyAssets.ClubId)!.Weapon, Damage = 12 };

        slot.ChangeWeapon(heavy);
        Assert.Equal(12, slot.Weapon!.Damage);
        slot.ChangeWeapon(EnemyAssets.ClubId);
        Assert.Equal(8, slot.Weapon!.Damage);
        // The replaced weapon must be gone after this step, leaving one child.
        world.Step();
        Assert.Equal(1, slot.Transform.ChildCount);
        // An unknown id gives null from the lookup, whereas ChangeWeapon throws.
        Assert.Null(EnemyAssets.AllMeleeWeapons.GetSettings("CLUB"));
        Assert.Throws<KeyNotFoundException>(() => slot.ChangeWeapon("sword"));
    }
}
