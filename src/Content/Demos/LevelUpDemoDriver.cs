/*
 * Shows the window from Start, then watches it in Update and counts the time it stays inactive,
 * reopening it after the delay.
 */
using Content.Data;
using Engine.Core;
using UI.LevelUp;

namespace Content.Demos;

/// <summary>Opens the level-up window for the pickaxe's second level, and again whenever it is closed.</summary>
public sealed class LevelUpDemoDriver : Behaviour
{
    private const float ReopenDelay = 1.5f;
    private float _closedFor;

    public LevelUpWindow? Window { get; set; }

    protected override void Start() => Open();

    protected override void Update()
    {
        if (Window is null || Window.GameObject.ActiveSelf)
            return;
        _closedFor += Time.DeltaTime;
        if (_closedFor >= ReopenDelay)
            Open();
    }

    private void Open()
    {
        _closedFor = 0f;
        var levels = GameAssets.PlayerSettings.BreakTool.Values;
        // The list counts from zero, so level 2 is index 1 and index 0 is the level before it;
        // both must exist.
        Window?.Show(2, levels[0], levels[1], ObstacleAssets.AllBreakables.GetSettingsByLevel(2));
    }
}
