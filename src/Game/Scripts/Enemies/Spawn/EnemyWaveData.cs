namespace Enemies.Spawn;

/// <summary>One wave: its kinds with their amounts, spawned in order.</summary>
[Serializable]
public class EnemyWaveData
{
    public List<EnemyAmountPair> EnemiesAmount = new();
}
