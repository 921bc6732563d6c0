/*
 * Checks the collision matrix and the layer names that PhysicsLayers.Apply sets up. Each row names
 * two layers and whether they should meet; the test applies the matrix in a new TestWorld, then
 * asks the engine about the pair.
 */
using Content.Data;
using Engine.Dynamics;
using Engine.Tests;

namespace Game.Tests.Content.Data;

public class PhysicsLayersTests
{
    /// <summary>
    /// The rows are a chosen sample of pairs, so a change to the matrix for a pair not listed here
    /// goes unnoticed.
    /// </summary>
    [Theory]
    [InlineData(PhysicsLayers.PlayerProjectile, PhysicsLayers.Enemy, true)]
    [InlineData(PhysicsLayers.PlayerProjectile, PhysicsLayers.Wall, true)]
    [InlineData(PhysicsLayers.PlayerProjectile, PhysicsLayers.Breakable, true)]
    [InlineData(PhysicsLayers.PlayerProjectile, PhysicsLayers.Player, false)]
    [InlineData(PhysicsLayers.PlayerProjectile, PhysicsLayers.PlayerProjectile, false)]
    [InlineData(PhysicsLayers.EnemyProjectile, PhysicsLayers.Player, true)]
    [InlineData(PhysicsLayers.EnemyProjectile, PhysicsLayers.Enemy, false)]
    [InlineData(PhysicsLayers.Sensor, PhysicsLayers.Enemy, true)]
    [InlineData(PhysicsLayers.Sensor, PhysicsLayers.Sensor, false)]
    [InlineData(PhysicsLayers.Sensor, PhysicsLayers.Wall, false)]
    [InlineData(PhysicsLayers.Ragdoll, PhysicsLayers.Ground, true)]
    [InlineData(PhysicsLayers.Ragdoll, PhysicsLayers.Ragdoll, true)]
    [InlineData(PhysicsLayers.Ragdoll, PhysicsLayers.Enemy, false)]
    [InlineData(PhysicsLayers.Coin, PhysicsLayers.Ground, true)]
    [InlineData(PhysicsLayers.Coin, PhysicsLayers.Wall, false)]
    [InlineData(PhysicsLayers.Zone, PhysicsLayers.Player, true)]
    [InlineData(PhysicsLayers.Zone, PhysicsLayers.Enemy, false)]
    [InlineData(PhysicsLayers.Player, PhysicsLayers.Wall, true)]
    public void TheMatrixLetsOnlyTheDesignedLayersMeet(int a, int b, bool meet)
    {
        using var world = new TestWorld();
        PhysicsLayers.Apply();
        // The engine reports pairs that ignore each other, the opposite of meeting: for Coin and
        // Wall meet is false, so the ignore flag must be true. The pair is asked in both orders
        // because the matrix has to be symmetric.
        Assert.Equal(meet, !Physics.GetIgnoreLayerCollision(a, b));
        Assert.Equal(meet, !Physics.GetIgnoreLayerCollision(b, a));
        Assert.Equal("PlayerProjectile", LayerMask.LayerToName(PhysicsLayers.PlayerProjectile));
        Assert.Equal(PhysicsLayers.Wall, LayerMask.NameToLayer("Wall"));
    }
}
