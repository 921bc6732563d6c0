using Animations;

namespace Enemies;

/// <summary>Which animator layers each animation set of an enemy's model uses.</summary>
public static class EnemyAnimationLayersData
{
    private static readonly int[] MeleeLayers = [];
    private static readonly int[] RifleLayers = [1];

    public static IReadOnlyList<int> GetLayerIndexes(AnimationLayer layer) => layer switch
    {
        AnimationLayer.Melee => MeleeLayers,
        AnimationLayer.Rifle => RifleLayers,
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "Enemies have no animator layers for this set."),
    };
}
