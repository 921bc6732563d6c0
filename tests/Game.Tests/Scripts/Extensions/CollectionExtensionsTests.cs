/*
 * Covers the helpers for lists and dictionaries: shuffling, random picks, adding once, bulk adding
 * and cloning copies. The random ones are repeated 200 times and the set of outcomes is compared
 * with the full set of allowed ones, so both a wrong result and a missing one fail.
 */
using Engine.Tests;
using Extensions;

namespace Game.Tests.Extensions;

public class CollectionExtensionsTests
{
    [Fact]
    public void ShuffleNeverLeavesAnItemInPlace()
    {
        using var world = new TestWorld();
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            // Two items have just one order in which neither keeps its place, so the result is
            // fixed.
            var pair = new List<char> { 'a', 'b' };
            pair.Shuffle();
            Assert.Equal("ba", new string(pair.ToArray()));
            var three = new List<char> { 'a', 'b', 'c' };
            three.Shuffle();
            seen.Add(new string(three.ToArray()));
        }
        // Of the six orders of three items, only these two move every item.
        Assert.Equal(new HashSet<string> { "bca", "cab" }, seen);

        // A lone item has nowhere else to go, so it stays; an empty list must pass without an
        // exception.
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
        new List<int>().Shuffle();
    }

    [Fact]
    public void RandomPicksCoverTheListAndFailOnAnEmptyOne()
    {
        using var world = new TestWorld();
        int[] items = { 1, 2, 3 };
        var picked = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            picked.Add(items.GetRandom());
            picked.Add(new List<int>(items).Random());
        }
        Assert.Equal(new HashSet<int>(items), picked);
        // A filtered sequence is not a list, so this checks picking from a plain enumerable.
        Assert.Contains(items.Where(x => x > 1).GetRandom(), new[] { 2, 3 });
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandom());
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().Random());
    }

    [Fact]
    public void AddIfNotContainsAddsOnce()
    {
        var list = new List<string>();
        Assert.True(list.AddIfNotContains("x"));
        Assert.False(list.AddIfNotContains("x"));
        Assert.Single(list);
    }

    private sealed class Box : ICloneable<Box>
    {
        public int Value;

        /// <summary>
        /// Copies from the argument, not from the instance it is called on.
        /// </summary>
        public Box Clone(Box value) => new() { Value = value.Value };
    }

    [Fact]
    public void DictionaryAddKeepsPairsBeforeADuplicateAndCopyClones()
    {
        var target = new Dictionary<string, int> { ["b"] = 0 };
        var source = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        // Pairs go in one by one: "a" is added, "b" already exists and throws, and "c" is never
        // reached. Nothing is rolled back, and "b" keeps its old 0.
        Assert.Throws<ArgumentException>(() => target.Add(source));
        Assert.Equal(new Dictionary<string, int> { ["b"] = 0, ["a"] = 1 }, target);

        var box = new Box { Value = 5 };
        var boxes = new Dictionary<int, Box> { [1] = new Box() };
        // Unlike Add, Copy accepts the existing key 1 and replaces its value. Both entries come
        // from the same box, yet each must be a clone.
        boxes.Copy(new Dictionary<int, Box> { [1] = box, [2] = box });
        Assert.NotSame(box, boxes[1]);
        Assert.Equal(5, boxes[2].Value);
        var plain = new object();
        // An object that offers no way to clone itself comes back as the same reference.
        Assert.Same(plain, DictionaryExtensions.CloneObject(plain));
    }
}
