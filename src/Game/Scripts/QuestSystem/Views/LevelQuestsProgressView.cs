/*
 * Reads the total progress from the service at Start and on each change the base class reports,
 * then tweens the bar to it.
 */
using Engine.Tweening;
using Engine.UI;
using QuestSystem.Core;
using QuestSystem.Listeners;

namespace QuestSystem.Views;

/// <summary>A bar filled with the share of the level's steps completed.</summary>
public class LevelQuestsProgressView : QuestServiceListener
{
    public const float FillTime = 0.2f;

    /// <summary>
    /// Used only to read progress; the base class subscribes through its own
    /// _questServiceReference, so both must be assigned.
    /// </summary>
    public QuestServiceReference? _questService;
    public Image? _fill;
    public bool _excludeLast;
    private Tween _fillTween;

    public override void OnQuestChanged() => UpdateProgress();

    public void UpdateProgress()
    {
        if (_fill is null)
            return;
        var progress = _questService.Require(nameof(LevelQuestsProgressView)).GetTotalProgress(_excludeLast);
        // Ends the earlier tween so that two never drive the fill at once.
        _fillTween.Kill();
        _fillTween = _fill.DoFillAmount(progress, FillTime).SetLink(GameObject);
    }
}
