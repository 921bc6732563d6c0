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
    public void TheMarkerRidesOnTheSelectedTargetAndComesHomeWhenThereIsNone()
    {
        using var fixture = new HubPlayerFixture();
        var selector = fixture.Player.EnemySelector;
        var marker = selector.MarkerTransform!;
        var home = marker.Parent;
        var enemy = new GameObject("Enemy");
        enemy.Transform.Position = new Vector3(3f, 0f, 4f);
        var health = enemy.AddComponent<Health>();
        var target = new TargetData();
        target.Init(health, enemy.AddComponent<CapsuleCollider>());

        selector.Select(target);
        Assert.Same(enemy.Transform, marker.Parent);
        Assert.Equal(new Vector3(3f, 0.1f, 4f), marker.Position);
        Assert.True(selector.Selection!.Enabled);

        selector.Select(null);
        Assert.Same(home, marker.Parent);
        Assert.False(selector.Selection.Enabled);
        Assert.IsType<MeshRenderer>(selector.Selection);
    }
}
