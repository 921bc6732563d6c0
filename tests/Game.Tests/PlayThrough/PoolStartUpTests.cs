/*
 * Checks that the boot itself loads the damage factory, which refuses to create records until
 * then.
 */
using Combat.DamageSystem;
using Content.Data;

namespace Game.Tests.PlayThrough;

public sealed class PoolStartUpTests
{
    [Fact]
    public void TheRealStartUpPreparesTheDamageRecordPool()
    {
        using var boot = new BootFixture();
        var factory = GameAssets.DamageFactory;
        Assert.Contains(factory, GameAssets.Loadables);
        Assert.Throws<InvalidOperationException>(() => factory.Create(1, DamageType.Physical, null, null));

        boot.StepUntilStartUpFinished();

        var damage = factory.Create(5, DamageType.Physical, null, null);
        damage.Release();
        // Getting the released object back shows that records are reused, not allocated anew.
        Assert.Same(damage, factory.Create(7, DamageType.Physical, null, null));
    }
}
