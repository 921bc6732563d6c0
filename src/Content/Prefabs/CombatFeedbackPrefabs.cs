/*
 * Builds what shows damage on screen, in two halves that meet only through
 * CombatFeedbackAssets.TextPopupManagerReference. CreatePopupManager makes the manager with its
 * flying text template and gives it that reference; AttachEnemyFeedback gives the same reference
 * to a DamagePopup on the enemy, and also hangs a world-space health bar over it. The enemy's
 * Health is read once while attaching, so it must be assigned before the call.
 */
using System.Numerics;
using Combat.UI;
using Content.Data;
using Enemies;
using Engine.Animations;
using Engine.Core;
using Engine.UI;
using Utilities;

namespace Content.Prefabs;

/// <summary>The scene's text pop-up manager and the health bar and damage numbers over each enemy.</summary>
public static class CombatFeedbackPrefabs
{
    public static readonly Color DamageColor = Color.White;
    public static readonly Color CriticalColor = Color.FromHex("#ffce40");

    public static TextPopupManager CreatePopupManager()
    {
        var go = new GameObject("TextPopups");
        var manager = go.AddComponent<TextPopupManager>();
        manager.Reference = CombatFeedbackAssets.TextPopupManagerReference;
        manager.FlyingTextTemplate = CreateFlyingTextTemplate();
        // Full alpha up to 0.55 of the curve, then down to zero at its end, so a number stays
        // readable before it fades.
        manager.AlphaCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.55f, 1f), new Keyframe(1f, 0f));
        manager.MoveTime = 0.9f;
        manager.RandomOffset = new Vector2(0.6f, 0.6f);
        return manager;
    }

    /// <summary>A bar that shows over the enemy for a while after each hit, and its damage numbers.</summary>
    public static HealthBar AttachEnemyFeedback(Enemy enemy, float height)
    {
        var anchor = new GameObject("HealthBar");
        anchor.Transform.SetParent(enemy.Transform, false);
        // The height counts from the enemy's own origin in its local space, so a taller build
        // needs a larger value from the caller.
        anchor.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var canvas = anchor.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // At this scale the 130 by 20 canvas measures 1.3 by 0.2 world units.
        canvas.WorldUnitsPerUnit = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(130f, 20f);
        anchor.AddComponent<LookAtCamera>();
        var group = anchor.AddComponent<CanvasGroup>();
        var back = UiFactory.CreateImage(canvas, "Back", "rect", new Color(0f, 0f, 0f, 0.65f), new Vector2(0.5f), Vector2.Zero, new Vector2(130f, 20f));
        // Created before the health fill, so it comes first under the back image; swapping the two
        // would change which one covers the other.
        var damage = Fill(back, "DamageFill", Color.FromHex("#ffe08a"));
        var fill = Fill(back, "Fill", Color.FromHex("#e84a4a"));
        var bar = anchor.AddComponent<HealthBar>();
        bar.CanvasGroup = group;
        bar.HealthFill = fill;
        bar.HealthAndDamageFill = damage;
        bar.DynamicShowHide = true;
        bar.Health = enemy.Health;

        // Sits on the enemy and not on the bar's anchor, so hiding the anchor does not switch the
        // damage numbers off.
        var popup = enemy.GameObject.AddComponent<DamagePopup>();
        popup.DamagePopupManagerRef = CombatFeedbackAssets.TextPopupManagerReference;
        popup.Health = enemy.Health;
        popup.Color = DamageColor;
        popup.CriticalColor = CriticalColor;
        return bar;
    }

    private static Image Fill(Image back, string name, Color color) => ScreenUi.CreateBarFill(back, name, color, "rect", 3f);

    private static FlyingText CreateFlyingTextTemplate()
    {
        var go = GameObject.CreateTemplate("FlyingText");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.01f;
        // 2 by 0.8 world units at the scale above; the text's rectangle below has the same size
        // and should change with it.
        canvas.RectTransform.SizeDelta = new Vector2(200f, 80f);
        var text = UiFactory.CreateText(canvas, "Text", "", 64f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 80f));
        text.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        go.AddComponent<LookAtCamera>();
        var flying = go.AddComponent<FlyingText>();
        flying.Canvas = canvas;
        flying.Label = text;
        return flying;
    }
}
