/*
 * Checks how a breakable obstacle passes through its destruction stages, pays out loot and keeps
 * its health in the save. ObstacleFixture supplies the world, the obstacle and the hub totals; its
 * Hit deals damage, and its Build makes the obstacle again from what was saved. A stage's loot
 * drops when health reaches the next threshold, and the last stage's at zero. Stages passed
 * according to a saved record are removed without dropping loot, which keeps a reload from paying
 * twice.
 */
using System.Numerics;
using Combat.Obstacles;
using Content.Data;
using Engine.Core;
using Engine.Navigation;
using Save;

namespace Game.Tests.Combat.Obstacles;

public sealed class BreakableObjectTests
{
    [Fact]
    public void EachPassedStageDropsItsLootOnceAndSwapsTheModelUntilTheWayIsOpen()
    {
        // The iron chest: 100 points, stages at 1.0, 0.6 and 0.3, dropping 6, 6 and 12 money plus a serum.
        using var fixture = new ObstacleFixture();
        var obstacle = fixture.Obstacle;
        // The models are copied out first, because DestructionStages loses each stage once it is
        // passed.
        var stages = obstacle.DestructionStages.ConvertAll(s => s.Model);
        Assert.True(stages[0].GameObject.ActiveSelf);
        Assert.False(stages[1].GameObject.ActiveSelf);
        Assert.Equal(100, fixture.Level.DestructibleObjects[ObstacleFixture.ObstacleId].Health);

        // Leaves 55 of 100, which is past 0.6 but not 0.3, so one stage goes and pays its 6.
        fixture.Hit(45);
        Assert.Equal(6, fixture.Money);
        Assert.Same(stages[1], obstacle.CurrentModel);
        Assert.True(stages[1].GameObject.ActiveSelf);
        Assert.True(stages[0].IsDestroyed);
        Assert.Equal(55, fixture.Level.DestructibleObjects[ObstacleFixture.ObstacleId].Health);

        // Leaves 20, past 0.3, so the second 6 drops; the way stays blocked while a model remains.
        fixture.Hit(35);
        Assert.Equal(12, fixture.Money);
        Assert.Same(stages[2], obstacle.CurrentModel);
        Assert.NotNull(obstacle.GetComponent<NavMeshObstacle>());

        fixture.Hit(20);
        // The last stage adds 12 to the earlier 6 + 6 and brings the serum.
        Assert.Equal((24, 1), (fixture.Money, fixture.Serum));
        Assert.Null(obstacle.CurrentModel);
        Assert.True(stages[2].IsDestroyed);
        Assert.Null(obstacle.GetComponent<NavMeshObstacle>());
        Assert.True(obstacle.IsBroken());
        // Broken is not the same as destroyed: the obstacle object stays, without its model and
        // its navigation obstacle.
        Assert.False(obstacle.IsDestroyed);
        Assert.Equal(0, fixture.Level.DestructibleObjects[ObstacleFixture.ObstacleId].Health);
        // Nothing may be left waiting in the in-process storage once the loot has reached the
        // wallet.
        Assert.True(fixture.Level.InProcessStorage.Empty());
    }

    [Fact]
    public void OneHitPastEveryThresholdDropsEveryStageAtOnce()
    {
        using var fixture = new ObstacleFixture();
        // Must pay the same total as the three separate hits, with no stage skipped.
        fixture.Hit(100);
        Assert.Equal((24, 1), (fixture.Money, fixture.Serum));
        Assert.Empty(fixture.Obstacle.DestructionStages);
    }

    [Fact]
    public void AHitThatPassesNoThresholdFlashesAndSquashesTheModelAndItSpringsBack()
    {
        using var fixture = new ObstacleFixture();
        var model = fixture.Obstacle.CurrentModel!;
        var material = model.MeshRenderer!.Material;

        // Leaves 90, above 0.6, so no stage changes. The checks that follow run before another
        // step, while the squash and the flash are at their strongest.
        fixture.Obstacle.Health.ReceiveDamage(new global::Combat.DamageSystem.Damage { Value = 10 }, true);

        Assert.Equal(new Vector3(1.2f, 0.1f, 1.2f), model.Transform.LocalScale);
        Assert.Equal(1f, material.GetFloat(BreakableModel.LerpId));
        Assert.Equal(fixture.Kind.DamageReceivingColor, material.GetColor(BreakableModel.ToColorId));
        fixture.World.StepSeconds(0.15f);
        // The range is wide because the test needs only to catch the fade partway; by 0.35 s in
        // all it must be over.
        Assert.InRange(material.GetFloat(BreakableModel.LerpId), 0.05f, 0.95f);
        fixture.World.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
        Assert.Equal(0f, material.GetFloat(BreakableModel.LerpId));
        Assert.Equal(0, fixture.Money);
        Assert.Same(model, fixture.Obstacle.CurrentModel);
    }

    [Fact]
    public void TheSavedHealthComesBackOnReloadAtItsStageWithoutDroppingAgain()
    {
        using var fixture = new ObstacleFixture();
        fixture.Hit(50);
        Assert.Equal(6, fixture.Money);

        // Builds the obstacle a second time from the record the hit left behind, as a reload
        // would.
        fixture.Build();

        var obstacle = fixture.Obstacle;
        Assert.Equal(50, obstacle.Health.Value);
        Assert.Equal(100, obstacle.Health.MaxValue);
        Assert.Equal(2, obstacle.DestructionStages.Count);
        Assert.True(obstacle.CurrentModel!.GameObject.ActiveSelf);
        Assert.Equal(6, fixture.Money);

        // The next hit carries on from where it was: past 0.3 drops the second stage only.
        fixture.Hit(25);
        Assert.Equal(12, fixture.Money);
    }

    /// <summary>
    /// A health exactly on a threshold counts as past it: 60 of 100 leaves two stages and 30 leaves
    /// one. At 0 the obstacle comes back already broken.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(30, 1, false)]
    [InlineData(60, 2, false)]
    [InlineData(100, 3, false)]
    public void ASavedHealthReplaysItsStagesSilently(int health, int stagesLeft, bool broken)
    {
        // The record has to be in the save before the build, since the obstacle takes its health
        // from it then.
        using var fixture = new ObstacleFixture(beforeBuild: () =>
            SaveFile.Instance.LevelData.DestructibleObjects[ObstacleFixture.ObstacleId] = new BreakableObjectSaveData { Health = health });

        var obstacle = fixture.Obstacle;
        Assert.Equal(stagesLeft, obstacle.DestructionStages.Count);
        Assert.Equal(broken, obstacle.GetComponent<NavMeshObstacle>() is null);
        Assert.Equal(0, fixture.Money);
        Assert.True(fixture.Level.InProcessStorage.Empty());
        // A full-size model shows that the replay did not play the squash of a real hit.
        if (obstacle.CurrentModel is { } model)
            Assert.Equal(Vector3.One, model.Transform.LocalScale);
    }

    [Fact]
    public void ADamagedRecordOutsideTheHealthRangeIsMendedWithAWarning()
    {
        using var fixture = new ObstacleFixture(beforeBuild: () =>
            SaveFile.Instance.LevelData.DestructibleObjects[ObstacleFixture.ObstacleId] = new BreakableObjectSaveData { Health = 5000 });

        // 5000 is brought down to the maximum of 100, so all the stages are still there.
        Assert.Equal(100, fixture.Obstacle.Health.Value);
        Assert.Equal(3, fixture.Obstacle.DestructionStages.Count);
        Assert.True(fixture.World.Log.Contains("saved health 5000", LogLevel.Warning));
    }

    [Fact]
    public void WithoutFlyingIconsTheLootGoesStraightToTheHubWalletAndSaysSo()
    {
        using var fixture = new ObstacleFixture();
        fixture.Hit(45);
        Assert.Equal(6, fixture.Money);
        Assert.True(fixture.World.Log.Contains("No flying icons", LogLevel.Warning));
        // Obstacle loot belongs to the hub record, not to the global wallet.
        Assert.Equal(0, SaveFile.Instance.Storage.GetResource(global::GameResources.ResourceType.Money));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(3, 2, true)]
    public void TheToolLevelDecides(int toolLevel, int obstacleLevel, bool canBreak)
    {
        // The level is not passed on but chosen through the asset: the crate stands for level 1
        // and the iron chest for level 2. A tool breaks obstacles up to its own level.
        using var fixture = new ObstacleFixture(() => obstacleLevel == 1 ? ObstacleAssets.Crate : ObstacleAssets.IronChest);
        Assert.Equal(canBreak, fixture.Obstacle.CanBroke(toolLevel));
    }
}
