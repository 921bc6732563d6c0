/*
 * Checks how ScenesHandler covers scene loads with a curtain, blocks the joystick meanwhile and
 * stays alive across them. Boot builds a handler and a curtain on one persistent object and
 * registers an empty target scene. Shows and hides are counted in CurtainUsers, so overlapping
 * users share one curtain: the first show fades it in and the last hide fades it out. The
 * operations return tasks or handles that complete only as the world is stepped. The wrapping
 * level list is checked separately, without a world.
 */
using Engine.Controls;
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tests;
using Engine.UI;
using Loader;

namespace Game.Tests.Loader;

public sealed class ScenesHandlerTests
{
    /// <summary>
    /// Starts with a curtain that is transparent and lets input through. Main and Hub both point at
    /// the registered scene, so either load ends in the same place.
    /// </summary>
    private static (ScenesHandler Handler, CanvasGroup Curtain) Boot(TestWorld world)
    {
        world.Host.Scenes.Catalog.Register("Next", _ => new GameObject("Marker"));
        var (handler, curtain) = world.BuildScene("Start", _ =>
        {
            var go = new GameObject("Handler");
            // Without this the handler and its curtain would go down with the start scene during
            // the loads under test.
            go.AddComponent<DontDestroy>();
            CanvasGroup curtain = go.AddComponent<CanvasGroup>();
            curtain.Alpha = 0f;
            curtain.BlocksRaycasts = false;
            curtain.Interactable = false;
            ScenesHandler handler = go.AddComponent<ScenesHandler>();
            handler.CanvasGroup = curtain;
            handler.Main = new SceneAssetReference("Next");
            handler.Hub = new SceneAssetReference("Next");
            return (handler, curtain);
        });
        // Called after the scene is built, when the curtain and both scene references have been
        // assigned.
        handler.Construct();
        return (handler, curtain);
    }

    [Fact]
    public void TheCurtainFadesOnlyForTheFirstShowAndTheLastHide()
    {
        using var world = new TestWorld();
        var (handler, curtain) = Boot(world);

        var first = handler.ShowLoadingCurtain();
        var second = handler.ShowLoadingCurtain();
        // The first show already owns the fade, so the second only adds a user and is complete at
        // once, before the curtain is opaque.
        Assert.True(second.IsCompleted);
        Assert.True(curtain.BlocksRaycasts && curtain.Interactable);
        world.StepSeconds(0.3f);
        Assert.True(first.IsCompleted);
        Assert.Equal(1f, curtain.Alpha);

        // One of two users leaves, so there is nothing to wait for and the curtain has to stay
        // opaque.
        Assert.True(handler.HideLoadingCurtain().IsCompleted);
        world.StepSeconds(0.3f);
        Assert.Equal(1f, curtain.Alpha);

        var last = handler.HideLoadingCurtain();
        world.StepSeconds(0.125f);
        Assert.InRange(curtain.Alpha, 0.05f, 0.95f);
        // Partway through the fade-out the curtain still catches input; it lets go only when the
        // fade is over.
        Assert.True(curtain.BlocksRaycasts);
        world.StepSeconds(0.15f);
        Assert.True(last.IsCompleted);
        Assert.Equal(0f, curtain.Alpha);
        Assert.False(curtain.BlocksRaycasts || curtain.Interactable);
        Assert.Equal(0, handler.CurtainUsers);
    }

    [Fact]
    public void LoadDisablesTheJoystickUntilTheSceneIsInAndKeepsTheHandler()
    {
        using var world = new TestWorld();
        var (handler, curtain) = Boot(world);
        var stick = new GameObject("Stick");
        // The joystick has to outlive the scene change too, or its state couldn't be read
        // afterwards.
        stick.AddComponent<DontDestroy>();
        var joystick = stick.AddComponent<Joystick>();
        world.Step();

        var load = handler.Load("Next");
        var sawDisabled = false;
        Assert.True(world.StepUntil(() =>
        {
            // The condition runs again and again during the load, so this remembers a disabled
            // state that is over by the end.
            sawDisabled |= !joystick.IsEnabled;
            // Once the new scene is active, the joystick may still be disabled only while the
            // curtain hides everything.
            if (SceneManager.ActiveScene?.Key == "Next")
                Assert.True(joystick.IsEnabled || curtain.Alpha == 1f);
            return load.IsCompleted;
        }, 120));

        Assert.True(sawDisabled);
        Assert.True(joystick.IsEnabled);
        Assert.Equal(0f, curtain.Alpha);
        Assert.Same(handler, ScenesHandler.Instance);
        Assert.False(handler.IsDestroyed);
    }

    [Fact]
    public void ACurtainAlreadyShownIsNotFadedInAgainAndTheLoadStartsAtOnce()
    {
        using var world = new TestWorld();
        var (handler, curtain) = Boot(world);
        // Sets the alpha directly without registering a user, so the handler must notice that the
        // curtain is opaque already. After the load the user count still has to be 0.
        curtain.Alpha = 1f;

        var load = handler.Load("Next");
        world.StepSeconds(0.1f);

        // Well inside the fade-in that a hidden curtain would take, the next scene is already in.
        Assert.Equal("Next", SceneManager.ActiveScene?.Key);
        Assert.True(world.StepUntil(() => load.IsCompleted, 60));
        Assert.Equal(0f, curtain.Alpha);
        Assert.False(curtain.BlocksRaycasts || curtain.Interactable);
        Assert.Equal(0, handler.CurtainUsers);
    }

    [Fact]
    public void TheHubLoadWithAHandleShowsNoCurtain()
    {
        using var world = new TestWorld();
        var (handler, curtain) = Boot(world);

        var handle = handler.LoadHubWithHandle();
        Assert.Equal(100, handle.Priority);
        // The load runs through its handle alone: the curtain stays transparent and no user is
        // counted.
        Assert.True(world.StepUntil(() => handle.IsDone, 30));

        Assert.Equal(0f, curtain.Alpha);
        Assert.Equal(0, handler.CurtainUsers);
        Assert.Equal("Next", SceneManager.ActiveScene?.Key);
    }

    [Fact]
    public void TheLevelListWrapsPastItsEnd()
    {
        var list = new LevelListSo { Levels = [new Level { name = "a" }, new Level { name = "b" }] };
        var index = 1;
        Assert.Equal("b", list.GetLevel(ref index).name);
        // With two levels, 2 is one past the last index. It wraps to 0, and the ref parameter
        // writes that back to the caller's variable.
        index = 2;
        Assert.Equal("a", list.GetLevel(ref index).name);
        Assert.Equal(0, index);
    }
}
