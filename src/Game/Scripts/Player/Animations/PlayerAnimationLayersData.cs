/*
 * Maps an animation set to the animator layer indexes that PlayerAnimator.TransitionTo passes to
 * its layer changer; a set without a case here throws.
 */
using Animations;

namespace Player.Animations;

/// <summary>Which animator layers each animation set of the player's model uses.</summary>
public static class PlayerAnimationLayersData
{
    /// <summary>
    /// Empty, so a change to Melee names no layer.
    /// </summary>
    private static readonly int[] MeleeLayers = [];
    private static readonly int[] RifleLayers = [1, 2];

    public static IReadOnlyList<int> GetLayerIndexes(AnimationLayer layer) => layer switch
    {
        AnimationLayer.Melee => MeleeLayers,
        AnimationLayer.Rifle => RifleLayers,
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "The player has no animator layers for this set."),
    };
}
