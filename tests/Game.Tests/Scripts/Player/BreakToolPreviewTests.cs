/*
 * Checks the preview that shows a break tool's model, pauses and then swaps in the next one.
 * Enable starts the sequence and the stepped world carries it on, with a camera that is active
 * only while the preview is. Disable turns the camera off at once but lets a running sequence
 * finish; called after that, it empties the slot. The test disables it once during the pause and
 * once at the end to cover both cases.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Tests;
using Player;
using Player.Equipment;

namespace Game.Tests.Player;

public class BreakToolPreviewTests
{
    [Fact]
    public void ThePreviewShowsTheCurrentToolThenTheNextOneEvenWhenDisabledDuringThePause()
    {
        using var world = new TestWorld();
        var (preview, slot) = world.BuildScene("Preview", _ =>
        {
            // The layer number only has to be recognisable, as the models put in the slot are
            // checked for it below.
            var go = new GameObject("Preview") { Layer = 20 };
            Transform slot = new GameObject("Slot").Transform;
            slot.SetParent(go.Transform, false);
            var camera = new GameObject("PreviewCamera");
            camera.AddComponent<Camera>();
            // Switched off beforehand, so that finding it active later shows that Enable turned it
            // on.
            camera.SetActive(false);
            BreakToolPreview preview = go.AddComponent<BreakToolPreview>();
            preview.Camera = camera.GetComponent<Camera>();
            preview.ToolSlot = slot;
            return (preview, slot);
        });
        var from = new BreakToolSettings { Model = Template("Iron") };
        var to = new BreakToolSettings { Model = Template("Steel") };

        // The task isn't awaited, because the steps below are what move it forward.
        preview.Enable(from, to).Forget();
        world.Step();
        Assert.True(preview.Camera!.GameObject.ActiveSelf);
        Assert.Equal("Iron", Assert.Single(slot.Children).GameObject.Name);
        // Looks at the model's child, not the model itself, so the layer has to be passed down the
        // whole tree.
        Assert.Equal(20, slot.GetChild(0).GetChild(0).GameObject.Layer);

        world.StepSeconds(1f);
        preview.Disable();
        Assert.False(preview.Camera.GameObject.ActiveSelf);
        world.StepSeconds(2.5f);

        Assert.Equal("Steel", Assert.Single(slot.Children).GameObject.Name);
        preview.Disable();
        // The slot is checked a step after Disable, which gives the removed model time to leave
        // it.
        world.Step();
        Assert.Empty(slot.Children);
    }

    /// <summary>
    /// Gives the model a child part, needed for the layer check on nested objects.
    /// </summary>
    private static GameObject Template(string name)
    {
        var go = GameObject.CreateTemplate(name);
        GameObject.CreateTemplate("Head").Transform.SetParent(go.Transform, false);
        return go;
    }
}
