/*
 * Checks how DamageFactory hands out damage records and takes them back, and which defaults new
 * damage descriptions carry. Load has to come before Create, which otherwise throws. A released
 * record is the next one handed out, with its value, type, critical flag, data and sender set
 * anew.
 */
using Combat.DamageSystem;

namespace Game.Tests.Combat.DamageSystem;

public class DamageFactoryTests
{
    [Fact]
    public void AReleasedRecordIsReusedWithItsCriticalFlagCleared()
    {
        var factory = new DamageFactory();
        factory.Load();
        var data = new DamageData();
        var sender = new DamageSenderData { Index = 4 };
        var bullet = factory.Create(30, DamageType.Physical, data, sender);
        bullet.Critical = true;
        bullet.ClampedValue = 12;
        bullet.Release();

        var blast = factory.Create(8, DamageType.Physical | DamageType.Frost, null, null);

        Assert.Same(bullet, blast);
        Assert.Equal((8, false, DamageType.Physical | DamageType.Frost), (blast.Value, blast.Critical, blast.Type));
        Assert.Null(blast.DamageData);
        Assert.Null(blast.SenderData);
        // ClampedValue survives reuse, so it means something only once a hit has set it again.
        Assert.Equal(12, blast.ClampedValue);
        // The first record is still in use, so the factory must supply a different one.
        Assert.NotSame(blast, factory.Create(1, DamageType.Physical, data, sender));
    }

    [Fact]
    public void CreatingBeforeLoadSaysWhatIsMissing()
    {
        var factory = new DamageFactory { Name = "Damage Factory" };
        var error = Assert.Throws<InvalidOperationException>(() => factory.Create(1, DamageType.Physical, null, null));
        Assert.Contains("before Load", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NewDescriptionsCarryTheirDefaults()
    {
        var data = new DamageData();
        Assert.Equal(-1, new DamageSenderData().Index);
        Assert.Equal((5f, 10f), (data.ImpulseHitData.Force.Min, data.ImpulseHitData.Force.Max));
        Assert.Equal(0f, data.FrostDamageData.Duration);
        // The two types are separate bits, which lets one record carry both.
        Assert.Equal(3, (int)(DamageType.Physical | DamageType.Frost));
    }
}
