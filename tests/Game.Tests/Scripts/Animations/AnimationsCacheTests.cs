/*
 * Checks that the name cache returns the same value as the engine's own name hash, and that asking
 * again for a stored name adds no second entry.
 */
using Animations;
using Engine.Animations;

namespace Game.Tests.Animations;

public class AnimationsCacheTests
{
    [Fact]
    public void SameNameGivesTheAnimatorHashOnceStored()
    {
        var first = AnimationsCache.GetCache("IsRunning_CacheTest");
        var stored = AnimationsCache.Count;
        var second = AnimationsCache.GetCache("IsRunning_CacheTest");

        Assert.Equal(first, second);
        Assert.Equal(Animator.StringToHash("IsRunning_CacheTest"), first);
        Assert.Equal(stored, AnimationsCache.Count);
        Assert.NotEqual(first, AnimationsCache.GetCache("Shoot_CacheTest"));
    }
}
