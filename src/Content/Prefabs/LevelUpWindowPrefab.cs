/*
 * Builds the level-up window and a separate rig that renders the tool shown in it. AddTo creates
 * both for a screen. They meet in two shared assets: the camera draws into PreviewTexture, which
 * the window displays as a picture, and the rig's ref setter and the window hold the same
 * BreakToolPreviewRef. Window and preview camera both start inactive, so nothing is shown until
 * other code activates them.
 */
using System.Numerics;
using Content.Data;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Player;
using ScriptablesGeneration;
using UI.LevelUp;

namespace Content.Prefabs;

/// <summary>
/// The break tool's level-up window on a screen canvas (laid out for the portrait 1080 x 1920
/// reference, so it fits 540 x 960), and the preview rig it shows: a turning tool slot seen by a
/// camera of its own, far below the world.
/// </summary>
public static class LevelUpWindowPrefab
{
    private static readonly Color Cream = Color.FromHex("#fff4dc");
    private static readonly Color Ink = Color.FromHex("#3a3128");
    private static readonly Color Header = Color.FromHex("#e0823d");
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The window on a scene's screen with its preview rig, ready for whatever levels the pickaxe up.</summary>
    public static LevelUpWindow AddTo(UI.UiManager screen)
    {
        // The returned preview is not kept, because the window holds BreakToolPreviewRef and not
        // the rig itself.
        CreatePreview();
        // The canvas has to be on the same object as the UiManager, as HudPrefab.Create arranges;
        // a screen built otherwise ends in this exception.
        return Create(screen.GameObject.GetComponent<Canvas>()
                      ?? throw new InvalidOperationException($"The screen root '{screen.GameObject.Name}' has no canvas."));
    }

    /// <summary>
    /// Builds only the window. A caller that uses this instead of AddTo has to call CreatePreview
    /// as well, or no camera draws into the picture.
    /// </summary>
    public static LevelUpWindow Create(Canvas canvas)
    {
        var root = UiFactory.CreateStretched(canvas, "LevelUpWindow");
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.05f, 0.08f, 0.7f);

        var panel = UiFactory.CreateImage(root, "Panel", "panel", Cream, Centre, new Vector2(0f, 40f), new Vector2(900f, 1380f));
        var header = UiFactory.CreateImage(panel, "Header", "panel", Header, Top, new Vector2(0f, 60f), new Vector2(680f, 150f));
        UiFactory.CreateText(header, "Title", "PICKAXE UP!", 76f, Color.White, Centre, Vector2.Zero, new Vector2(660f, 130f)).OutlineColor =
            new Color(0.45f, 0.2f, 0.05f, 0.9f);

        UiFactory.CreateText(panel, "LevelCaption", "LEVEL", 50f, Ink, Top, new Vector2(-70f, -130f), new Vector2(240f, 80f), TextAnchor.MiddleRight);
        var level = UiFactory.CreateText(panel, "Level", "2", 72f, Header, Top, new Vector2(120f, -124f), new Vector2(120f, 90f), TextAnchor.MiddleLeft);

        var frame = UiFactory.CreateImage(panel, "PreviewFrame", "panel", Color.FromHex("#2e3342"), Top, new Vector2(0f, -220f), new Vector2(500f, 500f));
        // Square like the camera's 512 x 512 target, so the tool is not stretched.
        var preview = UiFactory.CreateImage(frame, "Preview", LevelUpAssets.PreviewTexture, Color.White, Centre, Vector2.Zero, new Vector2(470f, 470f));
        preview.RaycastTarget = false;

        var powerRow = UiFactory.CreateImage(panel, "PowerRow", "pill", Color.FromHex("#f2e3c2"), Top, new Vector2(0f, -750f), new Vector2(700f, 130f));
        UiFactory.CreateText(powerRow, "Caption", "POWER", 46f, Ink, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(220f, 90f), TextAnchor.MiddleLeft);
        var oldPower = UiFactory.CreateText(powerRow, "OldPower", "10", 58f, Color.FromHex("#8a8478"), Centre, new Vector2(20f, 0f), new Vector2(140f, 90f));
        UiFactory.CreateImage(powerRow, "Arrow", "arrow_right", Header, Centre, new Vector2(130f, 0f), new Vector2(64f, 64f)).RaycastTarget = false;
        var newPower = UiFactory.CreateText(powerRow, "NewPower", "20", 64f, Color.FromHex("#3f9a4c"), Centre, new Vector2(250f, 0f), new Vector2(140f, 90f));

        UiFactory.CreateText(panel, "BreaksCaption", "NOW BREAKS", 46f, Ink, Top, new Vector2(0f, -905f), new Vector2(600f, 70f));
        var icons = UiFactory.CreateRect(panel, "Breakables", Top, new Vector2(0f, -985f), new Vector2(700f, 150f));
        // Icons at the template's width of 140 with gaps of 24 fit four to a row, 4 x 140 + 3 x 24
        // = 632 of 700; five would need 796.
        var row = icons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Kept under the panel and not under the row, so the layout group does not count it as an
        // entry. It is inactive, so the sample itself stays out of sight.
        var template = UiFactory.CreateImage(panel, "IconTemplate", "obstacle_crate", Color.White, Centre, Vector2.Zero, new Vector2(140f, 140f));
        template.RaycastTarget = false;
        template.GameObject.SetActive(false);

        var button = UiFactory.CreateButton(panel, "ContinueButton", "CONTINUE", "button", Color.FromHex("#5cc46a"), new Vector2(0.5f, 0f),
            new Vector2(0f, 50f), new Vector2(520f, 150f));

        var window = root.GameObject.AddComponent<LevelUpWindow>();
        window.WeaponPreviewRef = LevelUpAssets.BreakToolPreviewRef;
        window.IconTemplate = template;
        window.Level = level;
        window.OldPower = oldPower;
        window.NewPower = newPower;
        window.BreakablesParent = icons.Transform;
        window.ContinueButton = button;
        // Hidden only after the controls are linked, so the window starts closed.
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>The tool preview: a slot that turns in front of a camera drawing into the window's picture.</summary>
    public static BreakToolPreview CreatePreview()
    {
        var go = new GameObject("BreakToolPreview") { Layer = LevelUpAssets.PreviewLayer };
        go.Transform.Position = new Vector3(0f, -100f, 0f);
        // The tool stands on its handle and turns, its middle where the camera looks.
        var spin = new GameObject("Spin") { Layer = LevelUpAssets.PreviewLayer };
        spin.Transform.SetParent(go.Transform, false);
        // The turning sits on a parent of the slot, so the slot's own tilt, scale and offset stay
        // fixed relative to it while the whole tool goes round.
        var rotate = spin.AddComponent<Utilities.AutoRotate>();
        rotate.RotationSpeed = new Vector3(0f, 70f, 0f);
        rotate.Space = Utilities.RotationSpace.World;
        var slot = new GameObject("ToolSlot") { Layer = LevelUpAssets.PreviewLayer };
        slot.Transform.SetParent(spin.Transform, false);
        slot.Transform.LocalScale = new Vector3(2.6f);
        slot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        slot.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);

        var cameraObject = new GameObject("PreviewCamera") { Layer = LevelUpAssets.PreviewLayer };
        cameraObject.Transform.SetParent(go.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0.5f, -3.2f);
        // LookAt takes a world point, so the root's position and the camera's parent and offset
        // have to be set before this line.
        cameraObject.Transform.LookAt(go.Transform.Position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = LevelUpAssets.PreviewTexture;
        camera.TargetWidth = 512;
        camera.TargetHeight = 512;
        // Turns the layer's index into a mask with one bit, for example 1 << 3 = 8, so the camera
        // draws that layer alone. A tool put into the slot has to be on this layer too, or it
        // stays invisible.
        camera.CullingMask = 1 << LevelUpAssets.PreviewLayer;
        // The same colour as the window's PreviewFrame, so the picture's border does not show
        // against it.
        camera.BackgroundColor = Color.FromHex("#2e3342");
        // Switched off so that the rig does not render while no window needs it; the preview keeps
        // the camera reference for turning it on.
        cameraObject.SetActive(false);

        var preview = go.AddComponent<BreakToolPreview>();
        preview.Camera = camera;
        preview.ToolSlot = slot.Transform;
        // Has to be the asset the window receives as WeaponPreviewRef, since that is how the two
        // are connected.
        go.AddComponent<BreakToolPreviewRefSetter>().Scriptable = LevelUpAssets.BreakToolPreviewRef;
        return preview;
    }
}
