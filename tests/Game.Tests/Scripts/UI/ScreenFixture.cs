using System.Numerics;
using Content.Prefabs;
using Engine.Controls;
using Engine.Core;
using Engine.Tests;
using Engine.UI;
using UI;

namespace Game.Tests.UI;

/// <summary>A scene with a camera over the origin and the game's real screen, constructed as a scene root would.</summary>
internal static class ScreenFixture
{
    public static UiManager LoadScreen(TestWorld world, bool withAudio = false, bool construct = true)
    {
        var manager = world.BuildScene("Screen", _ =>
        {
            if (withAudio)
                AudioRig.CreateService();
            Primitives.CreateCamera(new Vector3(0f, 10f, -10f), Vector3.Zero, 50f);
            UiManager manager = HudPrefab.Create();
            return manager;
        });
        if (construct)
            manager.Construct(null);
        world.Step();
        return manager;
    }

    /// <summary>A press and a release on the middle of <paramref name="target"/>, a frame each.</summary>
    public static void Tap(TestWorld world, Component target)
    {
        var rect = target.GameObject.GetComponent<RectTransform>()!;
        var input = world.Host.GetSystem<InputSystem>().Manual;
        input.Press(rect.ScreenRect.Center);
        world.Step();
        input.Release();
        world.Step();
    }
}
