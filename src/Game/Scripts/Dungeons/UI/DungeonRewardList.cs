/*
 * Clones one row per resource under a parent for an end window, and destroys the rows again when
 * the window hides. It keeps no state: the parent's children are the list.
 */
using Engine.Core;
using GameResources;

namespace Dungeons.UI;

/// <summary>Fills and empties the loot rows that both end windows show.</summary>
internal static class DungeonRewardList
{
    public static void Fill(Storage collectedResources, AllResourcesSettings? allResources, Transform? parent, DungeonRewardView? template)
    {
        if (parent is null || template is null)
            return;
        foreach (var (type, amount) in collectedResources.GetResources())
        {
            var icon = "";
            if (allResources is not null && allResources.Data.TryGetValue(type, out var settings))
                icon = settings.Icon;
            else
                Log.Warning($"The end window has no settings of resource {type}; its row shows no icon.");
            var row = EngineObject.Instantiate(template, parent);
            row.GameObject.SetActive(true);
            row.Render(icon, amount);
        }
    }

    public static void Clear(Transform? parent)
    {
        // Destroys all children of the parent, so only loot rows may live under it.
        if (parent is null)
            return;
        // Goes from the last child down, so the indices still to visit stay valid even if a
        // destroyed child leaves the parent at once.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(parent.GetChild(i).GameObject);
    }
}
