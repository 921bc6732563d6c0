/*
 * Builds the HUD's row of stage markers and writes the dungeon title and the stage counter. Init
 * comes first: it clones the template into the list of markers, and Render and RenderCleared then
 * light them and take the list's length as the counter's total. Init only appends to that list, so
 * it is meant to run once per view.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Dungeons.UI;

/// <summary>The HUD's dungeon title, a centred row of stage markers and the stage counter.</summary>
public class DungeonProgressView : Behaviour
{
    public const string DungeonFormat = "dungeon {0}";
    public const string StageFormat = "stage {0}/{1}";

    private DungeonStageView? _stageViewTemplate;
    private float _stagesXOffset = 60f;
    private Text? _dungeon;
    private Text? _dungeonStage;
    private readonly List<DungeonStageView> _stageViews = new();

    public DungeonStageView? StageViewTemplate { get => _stageViewTemplate; set => _stageViewTemplate = value; }
    public float StagesXOffset { get => _stagesXOffset; set => _stagesXOffset = value; }
    public Text? Dungeon { get => _dungeon; set => _dungeon = value; }
    public Text? DungeonStage { get => _dungeonStage; set => _dungeonStage = value; }
    public IReadOnlyList<DungeonStageView> StageViews => _stageViews;

    public void Init(int stagesCount, int dungeonNumber)
    {
        var offset = _stagesXOffset;
        var half = stagesCount / 2;
        // The row is centred on the template. With an offset of 60, three stages start at -60 and
        // sit at -60, 0 and 60; four start at -120 + 30 = -90 and sit at -90, -30, 30 and 90.
        var first = stagesCount % 2 == 1 ? -half * offset : -half * offset + offset / 2f;
        if (_stageViewTemplate is not null)
        {
            for (var i = 0; i < stagesCount; i++)
            {
                var marker = Instantiate(_stageViewTemplate, Transform);
                marker.GameObject.SetActive(true);
                var x = first + i * offset;
                // Screen markers sit by their rectangle; a marker without one by its local position.
                if (marker.GetComponent<RectTransform>() is { } rect && _stageViewTemplate.GetComponent<RectTransform>() is { } templateRect)
                    rect.AnchoredPosition = templateRect.AnchoredPosition + new Vector2(x, 0f);
                else
                    marker.Transform.LocalPosition = _stageViewTemplate.Transform.LocalPosition + new Vector3(x, 0f, 0f);
                _stageViews.Add(marker);
            }
        }
        if (_dungeon is not null)
            _dungeon.Value = string.Format(CultureInfo.InvariantCulture, DungeonFormat, dungeonNumber);
    }

    /// <summary>
    /// Takes a zero-based index: with five markers, index 2 prints "stage 3/5" and lights the first
    /// two, leaving the current stage's own marker unlit.
    /// </summary>
    public void Render(int activeIndex)
    {
        if (_dungeonStage is not null)
            _dungeonStage.Value = string.Format(CultureInfo.InvariantCulture, StageFormat, activeIndex + 1, _stageViews.Count);
        for (var i = 0; i < _stageViews.Count; i++)
            _stageViews[i].SetActive(i < activeIndex);
    }

    /// <summary>The last stage is cleared too: the counter stays on it and every marker is lit.</summary>
    public void RenderCleared()
    {
        // Passing the marker count to Render would print one stage too many, such as "stage 6/5",
        // so the finished state has its own method.
        if (_dungeonStage is not null)
            _dungeonStage.Value = string.Format(CultureInfo.InvariantCulture, StageFormat, _stageViews.Count, _stageViews.Count);
        for (var i = 0; i < _stageViews.Count; i++)
            _stageViews[i].SetActive(true);
    }
}
