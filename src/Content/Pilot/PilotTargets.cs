using System.Numerics;
using Enemies;

namespace Content.Pilot;

/// <summary>What the scripted players walk toward: shared so the demos and the play-throughs pick alike.</summary>
public static class PilotTargets
{
    /// <summary>The living enemy of <paramref name="holder"/> nearest to <paramref name="from"/>, if any.</summary>
    public static Enemy? NearestAliveEnemy(EnemiesHolder holder, Vector3 from)
    {
        Enemy? nearest = null;
        var best = float.MaxValue;
        var enemies = holder.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed || enemy.IsDead)
                continue;
            var distance = Vector3.DistanceSquared(enemy.Transform.Position, from);
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }
        return nearest;
    }
}
