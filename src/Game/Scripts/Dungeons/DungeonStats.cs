namespace Dungeons;

/// <summary>What one run has counted, shown by the end windows.</summary>
public sealed class DungeonStats
{
    public int BulletsFired;
    public int EnemiesKilled;
    public int DamageDealt;
    public int DamageReceived;
}
