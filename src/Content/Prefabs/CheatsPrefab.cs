/*
 * Builds the UI column that holds the cheats controller and hands it what it works with. Create
 * lays the column out under the given screen, adds the layout group and the controller to that one
 * object, then fills the controller's fields before returning it. ButtonTemplate makes one
 * template outside the column, and no actual button is made here. The key arrays are passed as
 * they stand, so the controller holds the same arrays that other code can read.
 */
using System.Numerics;
using Cheats;
using Engine.Controls;
using Engine.Core;
using Engine.UI;

namespace Content.Prefabs;

/// <summary>
/// The debug cheats on F1 to F6 and as a column of buttons down the right edge, below the quest
/// panel. The controller removes itself, buttons and all, outside a development build.
/// </summary>
public static class CheatsPrefab
{
    public static readonly KeyCode[] AddMoneyKeys = [KeyCode.F1];
    public static readonly KeyCode[] IncreaseTimeScaleKeys = [KeyCode.F2];
    public static readonly KeyCode[] ResetTimeScaleKeys = [KeyCode.F3];
    public static readonly KeyCode[] CompleteDungeonStageKeys = [KeyCode.F4];
    public static readonly KeyCode[] CompleteDungeonKeys = [KeyCode.F5];
    public static readonly KeyCode[] KillAllEnemiesKeys = [KeyCode.F6];

    /// <summary>
    /// Used as anchor and as pivot, so a position counts from the parent's top right corner and
    /// negative values go left and down.
    /// </summary>
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static CheatsController Create(Component screenParent)
    {
        var column = UiFactory.CreateRect(screenParent, "Cheats", TopRight, new Vector2(-20f, -720f), new Vector2(320f, 600f));
        column.Pivot = TopRight;
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.UpperRight;
        var cheats = column.GameObject.AddComponent<CheatsController>();
        // Set after AddComponent, so the controller cannot rely on these fields while it is being
        // added.
        cheats._buttonsParent = column.Transform;
        cheats._buttonTemplate = ButtonTemplate();
        cheats._addMoney = AddMoneyKeys;
        cheats._increaseTimeScale = IncreaseTimeScaleKeys;
        cheats._resetTimeScale = ResetTimeScaleKeys;
        cheats._completeDungeonStage = CompleteDungeonStageKeys;
        cheats._completeDungeon = CompleteDungeonKeys;
        cheats._killAllEnemies = KillAllEnemiesKeys;
        return cheats;
    }

    private static Button ButtonTemplate()
    {
        var go = GameObject.CreateTemplate("CheatButton");
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = TopRight;
        rect.AnchorMax = TopRight;
        rect.Pivot = TopRight;
        // As wide as the column. Six buttons with the column's spacing take 6 * 84 + 5 * 12 = 564
        // units, which fits its height of 600.
        rect.SizeDelta = new Vector2(320f, 84f);
        var image = go.AddComponent<Image>();
        image.Sprite = Sprite.Get("button");
        image.Color = Color.FromHex("#7a3fb0");
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = GameObject.CreateTemplate("Label");
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 30f;
        text.Color = Color.White;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        return button;
    }
}
