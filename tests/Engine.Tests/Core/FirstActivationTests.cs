using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// A window or effect switched off in a scene or a template is first switched on mid-fight; doing so
/// must not look its behaviour type up then, so the first opening makes no garbage.
/// </summary>
public sealed class FirstActivationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Each case's panel is a type nothing else in the process ever wakes.
    public sealed class Warmer : Behaviour
    {
    }

    public sealed class ScenePanel : Behaviour
    {
    }

    public sealed class CopiedPanel : Behaviour
    {
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingOnAnObjectLeftOffInASceneOrACopyForTheFirstTimeAllocatesNothing(bool copied)
    {
        GameObject? panel = null;
        _world.LoadScene("Panels", _ =>
        {
            if (copied)
                return;
            var window = new GameObject("Window");
            panel = new GameObject("Panel");
            panel.Transform.SetParent(window.Transform);
            panel.SetActive(false);
            panel.AddComponent<ScenePanel>();
        });
        if (copied)
        {
            var template = new GameObject("Template");
            template.SetActive(false);
            var child = new GameObject("Panel");
            child.SetActive(false);
            child.Transform.SetParent(template.Transform);
            child.AddComponent<CopiedPanel>();
            var copy = EngineObject.Instantiate(template);
            copy.SetActive(true);
            panel = copy.Transform.GetChild(0).GameObject;
        }
        // The switching itself, and the start queue, are warmed on other objects first.
        for (var i = 0; i < 3; i++)
        {
            var warm = new GameObject("Warmer");
            warm.SetActive(false);
            warm.AddComponent<Warmer>();
            warm.SetActive(true);
            _world.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        panel!.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(panel.GetComponent<Behaviour>()!.IsActiveAndEnabled);
        Assert.Equal(0, allocated);
    }
}
