/*
 * Checks the warning an obstacle raises when a tool is too weak for it, once through a sheriff's
 * strike in a combat arena and once by calling IndicateCantBroke directly. The second test steps
 * one world through several waits and samples the label's activity, alpha and height after them,
 * so each sample depends on the time added up since the last show.
 */
using System.Numerics;
using Combat.Obstacles;
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Game.Tests.Enemies;

namespace Game.Tests.Combat.Obstacles;

public sealed class WarningTests
{
    [Fact]
    public void APickaxeTooWeakForTheChestFlashesItRedAndRaisesTheLevelItNeeds()
    {
        BreakableObject chest = null!;
        using var arena = new CombatArena(Vector3.Zero, a => chest = BreakablePrefabs.Create(ObstacleAssets.IronChest, 1, new Vector3(0f, 0f, 1.3f), 0f));
        var warning = chest.Warning!;
        var label = warning.CanvasGroup!;

        // The sheriff stands still beside it with the first pickaxe and strikes.
        Assert.True(arena.StepUntil(() => label.GameObject.ActiveSelf, 5f), "The warning never showed.");
        Assert.Equal("Need Tool Lvl 2", warning.Text!.Value);
        Assert.Equal(100, chest.Health.Value);
        Assert.Equal(ObstacleAssets.IronChest.CantBrokeColor, chest.CurrentModel!.ActiveColor);
        Assert.Empty(arena.World.Log.Errors);
    }

    [Fact]
    public void TheLabelRisesInFadesOutAfterHalfASecondAndARepeatRestartsIt()
    {
        using var fixture = new ObstacleFixture();
        var warning = fixture.Obstacle.Warning!;
        var label = warning.CanvasGroup!;
        var shownY = BreakablePrefabs.Size + 1.1f;
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(warning.YStartOffset, warning.Transform.LocalPosition.Y, 3);

        fixture.Obstacle.IndicateCantBroke();
        fixture.World.StepSeconds(0.2f);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal(1f, label.Alpha, 3);
        Assert.Equal(shownY, warning.Transform.LocalPosition.Y, 3);

        // Now 0.7 s after the show the label is partly faded; at 0.9 s it must be inactive and
        // back at its start height.
        fixture.World.StepSeconds(0.5f);
        Assert.InRange(label.Alpha, 0.05f, 0.95f);
        fixture.World.StepSeconds(0.2f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(warning.YStartOffset, warning.Transform.LocalPosition.Y, 3);

        // Shown again at 0.4 s: it stays up until 0.5 s after the second show.
        fixture.Obstacle.IndicateCantBroke();
        fixture.World.StepSeconds(0.4f);
        fixture.Obstacle.IndicateCantBroke();
        // This is 0.85 s after the first show but 0.45 s after the second, so full alpha proves
        // that the repeat restarted the hold.
        fixture.World.StepSeconds(0.45f);
        Assert.Equal(1f, label.Alpha, 3);
        fixture.World.StepSeconds(0.4f);
        Assert.False(label.GameObject.ActiveSelf);
    }
}
