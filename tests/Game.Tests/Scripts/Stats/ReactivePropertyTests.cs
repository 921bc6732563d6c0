/*
 * Checks when a ReactiveProperty raises ValueChanged and how StatsHolder passes new values on
 * through its properties. Handlers count or name the events, so a missing, extra or misplaced one
 * shows. The rule behind all the tests is that only a write that changes the value is announced.
 */
using Stats;

namespace Game.Tests.Stats;

public class ReactivePropertyTests
{
    /// <summary>
    /// Writing NaN over NaN must stay silent although NaN == NaN is false, so a plain == comparison
    /// would fail that row. 0 and -0 count as equal.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0)]
    [InlineData(1f, 2f, 1)]
    [InlineData(0f, -0f, 0)]
    [InlineData(float.NaN, float.NaN, 0)]
    [InlineData(float.NaN, 0f, 1)]
    public void FloatValuesRaiseOnlyOnRealChanges(float start, float written, int expectedEvents)
    {
        var property = new ReactiveProperty<float>(start);
        var events = 0;
        // No row uses this start value, so it cannot be mistaken for a written one.
        var seen = float.MinValue;
        property.ValueChanged += () =>
        {
            events++;
            // Reading the property inside the handler shows that the new value is stored before
            // the event goes out.
            seen = property.Value;
        };

        property.Value = written;

        Assert.Equal(expectedEvents, events);
        if (expectedEvents > 0)
            Assert.Equal(written, seen);
    }

    [Fact]
    public void ConstructionRaisesNothingAndUnsubscribedHandlersStayQuiet()
    {
        var property = new ReactiveProperty<int>();
        Assert.Equal(0, property.Value);
        var events = 0;
        void Handler() => events++;
        property.ValueChanged += Handler;
        // Of the three writes, 0 equals the default and 4 comes after unsubscribing, so only 3 is
        // counted.
        property.Value = 0;
        property.Value = 3;
        property.ValueChanged -= Handler;
        property.Value = 4;
        Assert.Equal(1, events);
    }

    [Fact]
    public void SetStatsRaisesOnlyTheDifferingStatsInOrderAndKeepsTheObjects()
    {
        var holder = new StatsHolder();
        holder.MaxHealth.Value = 100;
        holder.MovementSpeed.Value = 5f;
        var maxHealth = holder.MaxHealth;
        var raised = new List<string>();
        holder.MaxHealth.ValueChanged += () => raised.Add(nameof(StatsHolder.MaxHealth));
        holder.MovementSpeed.ValueChanged += () => raised.Add(nameof(StatsHolder.MovementSpeed));
        holder.MedKitExtraHeal.ValueChanged += () => raised.Add(nameof(StatsHolder.MedKitExtraHeal));
        holder.EvadeChance.ValueChanged += () => raised.Add(nameof(StatsHolder.EvadeChance));
        holder.DamageCap.ValueChanged += () => raised.Add(nameof(StatsHolder.DamageCap));

        var same = new StatsHolder();
        same.MaxHealth.Value = 100;
        same.MovementSpeed.Value = 5f;
        // A different holder with equal values is no change, so nothing may be raised.
        holder.SetStats(same);
        Assert.Empty(raised);

        var other = new StatsHolder();
        other.MaxHealth.Value = 120;
        other.MovementSpeed.Value = 5f;
        other.DamageCap.Value = 25;
        holder.SetStats(other);

        // The list follows the order in which SetStats raised the events. MovementSpeed is missing
        // because 5 was written over 5.
        Assert.Equal(new[] { "MaxHealth", "DamageCap" }, raised);
        // SetStats copies values into the existing properties; replacing the objects would cut off
        // everyone subscribed to them.
        Assert.Same(maxHealth, holder.MaxHealth);
        Assert.Equal(25, holder.DamageCap.Value);
    }
}
