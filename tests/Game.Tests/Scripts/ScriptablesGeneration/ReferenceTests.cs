/*
 * Tests the scriptable objects that share a value between parts of the game: a reference to the
 * player, which a setter component publishes, and an integer with a change event. Both notify on
 * each write, not only when the value differs, so listeners must cope with repeats.
 */
using Engine.Core;
using Engine.Tests;
using Events;
using Player;
using ScriptablesGeneration;

namespace Game.Tests.ScriptablesGeneration;

public sealed class ReferenceTests
{
    private sealed class Counter : IntSo;

    [Fact]
    public void EverySetRaisesChangedAndIsSetFollowsPresence()
    {
        var reference = new PlayerRootRefSo();
        var raised = 0;
        reference.Changed += () => raised++;
        using var world = new TestWorld();
        var player = new GameObject("Player").AddComponent<PlayerRoot>();

        reference.Set(player);
        reference.Set(player);
        Assert.True(reference.IsSet);
        reference.Set(null);

        Assert.False(reference.IsSet);
        Assert.Null(reference.Instance);
        // Setting the player, the same player again and null makes three notifications.
        Assert.Equal(3, raised);
    }

    [Fact]
    public void TheSetterPublishesItsObjectsComponentWhenCreated()
    {
        using var world = new TestWorld();
        var reference = new PlayerRootRefSo();
        PlayerRoot? player = null;

        world.LoadScene("Refs", _ =>
        {
            var go = new GameObject("Player");
            player = go.AddComponent<PlayerRoot>();
            // Scriptable is assigned after AddComponent has returned, so the setter must publish
            // later than that, though before LoadScene ends.
            go.AddComponent<PlayerRootRefSetter>().Scriptable = reference;
        });

        Assert.Same(player, reference.Instance);
    }

    [Fact]
    public void IntSoRaisesOnEveryWriteUntilCleared()
    {
        var value = new Counter();
        var raised = 0;
        value.OnValueChanged += () => raised++;

        value.Value = 0;
        value.Value = 0;
        // The two writes of 0 have raised the event twice. Clearing drops the listener, so 4 is
        // stored without a third.
        value.ClearEvent();
        value.Value = 4;

        Assert.Equal(2, raised);
        Assert.Equal(4, value.Value);
    }
}
