using System.Globalization;
using Engine.UI;
using GameResources;

namespace Dungeons.UI;

/// <summary>The end window of a lost run: dungeon and stage, the run's loot and statistics, and the claim button.</summary>
public class DungeonFailedWindow : DungeonEndWindow
{
    public const string DungeonFormat = "Dungeon {0}";

    private Text? _dungeonText;
    private Text? _stageNumber;

    public Text? DungeonText { get => _dungeonText; set => _dungeonText = value; }
    public Text? StageNumber { get => _stageNumber; set => _stageNumber = value; }

    public void Show(int dungeonNumber, int stageNumber, Storage collectedResources, DungeonStats stats)
    {
        Open();
        if (_dungeonText is not null)
            _dungeonText.Value = string.Format(CultureInfo.InvariantCulture, DungeonFormat, dungeonNumber);
        if (_stageNumber is not null)
            _stageNumber.Value = stageNumber.ToString(CultureInfo.InvariantCulture);
        RenderRun(collectedResources, stats);
    }
}
