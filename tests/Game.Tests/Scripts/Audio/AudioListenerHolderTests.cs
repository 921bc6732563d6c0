/*
 * Checks that the audio listener takes its position from the player published through a shared
 * reference, outlives scene loads and stays the only one when a later scene builds another.
 */
using System.Numerics;
using Audio;
using Content.Prefabs;
using Engine.Core;
using Engine.Tests;
using Player;
using ScriptablesGeneration;

namespace Game.Tests.Audio;

public class AudioListenerHolderTests
{
    [Fact]
    public void FollowsThePublishedPlayerAcrossScenesAndStaysSingle()
    {
        using var world = new TestWorld();
        var playerRef = new PlayerRootRefSo();
        var listener = world.BuildScene("Main", _ => AudioRig.CreateListener(playerRef));
        world.Step();

        var player = world.BuildScene("Hub", _ =>
        {
            PlayerRoot player = new GameObject("player").AddComponent<PlayerRoot>();
            AudioRig.CreateListener(playerRef);
            return player;
        });
        // The player is published only after the listener exists, so the listener has to pick it
        // up from the shared reference while running. The player is also moved after publishing,
        // so the check covers the position of the following frame.
        playerRef.Set(player);
        player.Transform.Position = new Vector3(2f, 0f, 7f);
        world.Step();

        Assert.Same(listener, AudioListenerHolder.Instance);
        Assert.Single(GameObject.FindObjectsOfType<AudioListenerHolder>());
        Assert.Equal(player.Transform.Position, listener.Transform.Position);

        // The player's scene goes before the next one publishes: the listener keeps its last pose.
        world.LoadEmptyScene("Dungeon");
        world.Step();
        Assert.False(listener.IsDestroyed);
        Assert.Equal(new Vector3(2f, 0f, 7f), listener.Transform.Position);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
