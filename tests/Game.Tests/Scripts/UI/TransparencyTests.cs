/*
 * Checks how the transparency controller sorts windows into groups by id, first for windows
 * already in the scene when CreateGroups is called, then for one that joins while the world runs.
 * Each test builds its own TestWorld and scene, then reads the result from the controller's
 * groups. The second test hands the controller to the window through the asset reference, so a
 * step has to run before that reference is read.
 */
using Content.Data;
using Engine.Core;
using Engine.Tests;
using Engine.UI;
using UI;

namespace Game.Tests.UI;

public sealed class TransparencyTests
{
    [Fact]
    public void GroupsAreMadeFromTheElementsIds()
    {
        using var world = new TestWorld();
        var controller = world.BuildScene("Groups", _ =>
        {
            TransparencyController controller = new GameObject("Transparency").AddComponent<TransparencyController>();
            // Id 2 comes twice, so three windows must give two groups: id 2 with two windows and
            // id 5 with one.
            foreach (var id in new[] { 2, 5, 2 })
            {
                var go = new GameObject("Element" + id);
                go.AddComponent<CanvasGroup>();
                go.AddComponent<TransparentWindow>().Id = id;
            }
            return controller;
        });

        controller.CreateGroups();

        Assert.Equal(2, controller.Groups.Count);
        Assert.Equal(2, controller.GetGroup(2).Windows.Count);
        Assert.Single(controller.GetGroup(5).Windows);
        Assert.All(controller.Groups, g => Assert.Equal(1f, g.Value));
        Assert.False(controller.GroupExists(7));
        Assert.Throws<InvalidOperationException>(() => controller.GetGroup(7));
    }

    [Fact]
    public void ARuntimeElementTakesItsGroupsValueAndLeavesWhenDestroyed()
    {
        using var world = new TestWorld();
        var controller = world.BuildScene("Groups", _ =>
        {
            TransparencyController controller = new GameObject("Transparency").AddComponent<TransparencyController>();
            controller.Reference = UiAssets.TransparencyControllerReference;
            // The value 0.4 differs from the 1 that groups made by CreateGroups have, so the alpha
            // read below shows that the window took it from this group.
            controller.Groups.Add(new TransparentWindowGroup(3, 0.4f));
            return controller;
        });
        world.Step();
        Assert.Same(controller, UiAssets.TransparencyControllerReference.Instance);

        var go = new GameObject("Popup");
        var group = go.AddComponent<CanvasGroup>();
        var element = go.AddComponent<RuntimeTransparentWindow>();
        // Id and reference are both set before the next step, by the end of which the window has
        // joined its group.
        element.Id = 3;
        element.TransparencyController = UiAssets.TransparencyControllerReference;
        world.Step();

        Assert.Equal(0.4f, group.Alpha);
        Assert.Contains(element, controller.GetGroup(3).Windows);

        EngineObject.Destroy(go);
        world.Step();
        Assert.Empty(controller.GetGroup(3).Windows);
    }
}
