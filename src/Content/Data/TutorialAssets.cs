using Dialogue;
using Tutorial;

namespace Content.Data;

/// <summary>The sheriff's speeches and the tutorial's hints, read from the current host's <see cref="AssetSet"/>.</summary>
public static class TutorialAssets
{
    /// <summary>After the first fight: a welcome that sends the player down into the dungeon.</summary>
    public static DialogueData Welcome => AssetSet.Current.Tutorial.Welcome;

    /// <summary>Back from the first dungeon: an invitation to the rank shop.</summary>
    public static DialogueData ShopInvitation => AssetSet.Current.Tutorial.ShopInvitation;

    /// <summary>While the sheriff speaks his bubble is the hint, so those steps have none.</summary>
    public static IReadOnlyDictionary<TutorialStep, string> Hints => AssetSet.Current.Tutorial.Hints;
}
