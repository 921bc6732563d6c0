using System.Globalization;
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using QuestSystem.Core;
using QuestSystem.Listeners;

namespace QuestSystem.Views;

/// <summary>
/// The current step's task, with its count when it needs more than one. Shrinks away while the step
/// is not active and when the chain is done.
/// </summary>
public class QuestView : QuestServiceListener
{
    public const float ShowHideTime = 0.25f;
    public const string CountedTaskFormat = "{0} {1}/{2}";

    public Text? _task;
    public bool _visible = true;
    // The step whose counter the text follows; the text must not wait for the next step to refresh.
    private Quest? _shownQuest;
    private Tween _scaleTween;

    public bool Visible => _visible;

    public override void OnQuestChanged() => UpdateTaskInfo();

    protected override void OnDestroy()
    {
        Follow(null);
        base.OnDestroy();
    }

    public void UpdateTaskInfo()
    {
        var quest = QuestService.CurrentQuest;
        Follow(quest);
        var active = quest is { Active: true };
        if (_visible && !active)
            Hide(ShowHideTime);
        else if (!_visible && active)
            Show(ShowHideTime);
        RefreshText();
    }

    public void Show(float duration)
    {
        _visible = true;
        ScaleTo(Vector3.One, duration);
    }

    public void Hide(float duration)
    {
        _visible = false;
        ScaleTo(Vector3.Zero, duration);
    }

    private void RefreshText()
    {
        if (_task is null)
            return;
        var quest = _shownQuest;
        if (quest is null)
            _task.Value = "";
        else if (quest.TargetCounter == 1)
            _task.Value = quest.Task ?? "";
        else
            _task.Value = string.Format(CultureInfo.InvariantCulture, CountedTaskFormat, quest.Task, quest.Counter, quest.TargetCounter);
    }

    private void Follow(Quest? quest)
    {
        if (ReferenceEquals(quest, _shownQuest))
            return;
        if (_shownQuest is not null)
            _shownQuest.CounterChanged -= RefreshText;
        _shownQuest = quest;
        if (quest is not null)
            quest.CounterChanged += RefreshText;
    }

    private void ScaleTo(Vector3 scale, float duration)
    {
        _scaleTween.Kill();
        _scaleTween = Transform.DoScale(scale, duration).SetLink(GameObject);
    }
}
