using Utilities;

namespace Enemies.Spawn;

/// <summary>One kind of a wave and how many of it come.</summary>
[Serializable]
public class EnemyAmountPair
{
    public EnemySettings? Settings;

    /// <summary>Drawn anew before every spawn of the pair (the maximum is excluded).</summary>
    public IntRange Amount = new(1, 2);
}
