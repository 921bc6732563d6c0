using System.Globalization;
using Engine.UI;
using GameResources;

namespace Dungeons.UI;

/// <summary>The end window of a finished dungeon: its number, the run's loot and statistics, and the claim button.</summary>
public class DungeonCompletedWindow : DungeonEndWindow
{
    private Text? _dungeonNumber;

    public Text? DungeonNumber { get => _dungeonNumber; set => _dungeonNumber = value; }

    public void Show(int dungeonNumber, Storage collectedResources, DungeonStats stats)
    {
        Open();
        if (_dungeonNumber is not null)
            _dungeonNumber.Value = dungeonNumber.ToString(CultureInfo.InvariantCulture);
        RenderRun(collectedResources, stats);
    }
}
