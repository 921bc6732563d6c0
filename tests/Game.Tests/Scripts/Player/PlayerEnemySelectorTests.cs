/*
 * Checks the marker that EnemySelector puts under the selected target. Select places it at once,
 * and later world steps keep it on a moving target. The marker keeps its own parent throughout, so
 * a target that is destroyed or deactivated does not take it along. The tests build their targets
 * by hand with the Target helper, so no sensing is involved.
 */
using System.Numerics;
using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;
using Engine.Rendering;
using Player.TargetHolders;

namespace Game.Tests.Player;

public class PlayerEnemySelectorTests
{
    [Fact]
    public void TheMarkerFollowsTheSelectedTargetAndStaysThePlayersOwn()
    {
        using var fixture = new HubPlayerFixture();
        var selector = fixture.Player.EnemySelector;
        var marker = selector.MarkerTransform!;
        var home = marker.Parent;
        var (enemy, target) = Target(new Vector3(3f, 0f, 4f));

        selector.Select(target);
        Assert.Same(home, marker.Parent);
        // No step has run yet, so Select itself moved the marker. It lies 0.1 above the target's
        // position.
        Assert.Equal(new Vector3(3f, 0.1f, 4f), marker.Position);
        Assert.True(selector.Selection!.Enabled);

        enemy.Transform.Position = new Vector3(5f, 0f, 1f);
        fixture.World.Step();
        Assert.Equal(new Vector3(5f, 0.1f, 1f), marker.Position);

        selector.Select(null);
        Assert.Same(home, marker.Parent);
        Assert.False(selector.Selection.Enabled);
        Assert.IsType<MeshRenderer>(selector.Selection);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("deselected")]
    public void ATargetThatGoesInTheSelectedFrameLeavesTheMarkerForTheNextOne(string how)
    {
        using var fixture = new HubPlayerFixture();
        var selector = fixture.Player.EnemySelector;
        var marker = selector.MarkerTransform!;
        var (first, target) = Target(new Vector3(3f, 0f, 4f));

        selector.Select(target);
        // The target goes before the world has stepped once since Select, so the selector has to
        // cope with it on its first update.
        switch (how)
        {
            case "destroyed": EngineObject.Destroy(first); break;
            case "deactivated": first.SetActive(false); break;
            default: selector.Select(null); break;
        }
        fixture.World.Step();

        Assert.False(marker.IsDestroyed);
        Assert.False(selector.Selection!.Enabled);
        Assert.Null(selector.Target);
        // A second target shows that the marker is still usable: had it hung under the first
        // enemy, it would now be destroyed or inactive with it.
        var (_, next) = Target(new Vector3(-2f, 0f, 6f));
        selector.Select(next);
        fixture.World.Step();
        Assert.True(selector.Selection.Enabled);
        Assert.True(marker.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(-2f, 0.1f, 6f), marker.Position);
    }

    /// <summary>
    /// Builds an enemy with just health and a collider, and the TargetData that wraps them. The
    /// object is returned too, so that a test can move, destroy or deactivate it.
    /// </summary>
    private static (GameObject Enemy, TargetData Target) Target(Vector3 position)
    {
        var enemy = new GameObject("Enemy");
        enemy.Transform.Position = position;
        var health = enemy.AddComponent<Health>();
        var target = new TargetData();
        target.Init(health, enemy.AddComponent<CapsuleCollider>());
        return (enemy, target);
    }
}
