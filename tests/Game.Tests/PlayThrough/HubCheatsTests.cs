/*
 * Boots the hub once as a development build and once as a release build, and compares what the
 * cheat keys do. Both tests send keys through Press, which drives the input system's manual
 * keyboard and steps the world itself. The outcome is then read from the enemies and the cheats
 * object in the scene, and from the wallet in the save.
 */
using Cheats;
using Enemies;
using Engine.Controls;
using Engine.Core;
using Engine.UI;
using GameResources;
using Save;

namespace Game.Tests.PlayThrough;

/// <summary>The cheats in the booted hub: there in a development host, gone in a release one.</summary>
public sealed class HubCheatsTests
{
    /// <summary>
    /// Steps once with the key down and once with it up, so a later press of the same key starts
    /// from a released one.
    /// </summary>
    private static void Press(BootFixture boot, KeyCode key)
    {
        var input = boot.World.Host.GetSystem<InputSystem>().Manual;
        input.SetKey(key, true);
        boot.World.Step();
        input.SetKey(key, false);
        boot.World.Step();
    }

    [Fact]
    public void InADevelopmentBuildF6KillsTheYardsBanditsThroughTheirHealthSkippingTheDead()
    {
        using var boot = new BootFixture(developmentBuild: true);
        boot.StepUntilStartUpFinished();
        boot.World.StepSeconds(1f);
        var bandits = GameObject.FindObjectsOfType<Enemy>();
        Assert.NotEmpty(bandits);
        var died = 0;
        foreach (var bandit in bandits)
            bandit.Health.Died += _ => died++;
        bandits[0].Health.Die();
        // The handlers also hear the first bandit's own death; clearing the count here leaves F6's
        // kills, so three bandits give 2.
        died = 0;

        Press(boot, KeyCode.F6);
        boot.World.StepSeconds(0.5f);

        Assert.Equal(bandits.Length - 1, died);
        Assert.All(bandits, b => Assert.True(b.IsDead));
        Assert.Equal(6, GameObject.FindObjectOfType<CheatsController>()!.Buttons.Count);
        Assert.Empty(boot.World.Log.Errors);
    }

    [Fact]
    public void AReleaseBuildsHubHasNoCheatsAndItsKeysDoNothing()
    {
        using var boot = new BootFixture(developmentBuild: false);
        boot.StepUntilStartUpFinished();
        var money = SaveFile.Instance.Storage.GetResource(ResourceType.Money);
        Press(boot, KeyCode.F1);
        Press(boot, KeyCode.F6);

        // Inactive objects are searched too, so a cheats object that is merely hidden would fail
        // the test.
        Assert.Null(GameObject.FindObjectOfType<CheatsController>(includeInactive: true));
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Text>(includeInactive: true), t => t.Value == "Add Money");
        Assert.Equal(money, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        Assert.All(GameObject.FindObjectsOfType<Enemy>(), b => Assert.False(b.IsDead));
    }
}
