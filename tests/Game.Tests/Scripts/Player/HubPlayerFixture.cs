/*
 * Loads the real hub scene in a test world and hands out the player and the two weapon views for
 * tests to drive and inspect. The constructor prepares the assets, lets the caller alter the save,
 * loads the hub and steps once before it looks the objects up. Keys go through the manual input
 * source and take effect as the world steps. Disposing the fixture disposes the world.
 */
using Content.Data;
using Content.Scenes;
using Engine.Controls;
using Engine.Core;
using Engine.Tests;
using Loader;
using Player;
using Save;
using UI.Player;

namespace Game.Tests.Player;

/// <summary>The real hub with its sheriff, built headless after the start-up's pools are loaded.</summary>
internal sealed class HubPlayerFixture : IDisposable
{
    /// <summary>
    /// The callback runs before the hub is built, so what it changes in the save is already there
    /// when the scene loads.
    /// </summary>
    public HubPlayerFixture(Action<SaveFile>? beforeLoad = null)
    {
        World = new TestWorld();
        AssetSet.Current.EnsureReady();
        beforeLoad?.Invoke(SaveFile.Instance);
        World.LoadScene(HubScene.Key, HubScene.Build);
        World.Step();
        Player = GameObject.FindObjectOfType<PlayerRoot>()!;
        AmmoView = GameObject.FindObjectOfType<PlayerTotalAmmoView>()!;
        SlotsView = GameObject.FindObjectOfType<WeaponSlotsView>()!;
    }

    public TestWorld World { get; }
    public PlayerRoot Player { get; }
    public PlayerTotalAmmoView AmmoView { get; }
    public WeaponSlotsView SlotsView { get; }
    public ManualInputSource Input => World.Host.GetSystem<InputSystem>().Manual;

    /// <summary>
    /// The extra step after the release lets the game see the key go up before the method returns.
    /// </summary>
    public void Hold(KeyCode key, float seconds)
    {
        Input.SetKey(key, true);
        World.StepSeconds(seconds);
        Input.SetKey(key, false);
        World.Step();
    }

    /// <summary>
    /// The key is down for exactly one step. The release is set without a step, so the game sees it
    /// only when the caller steps next.
    /// </summary>
    public void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        World.Step();
        Input.SetKey(key, false);
    }

    public void Dispose() => World.Dispose();
}
