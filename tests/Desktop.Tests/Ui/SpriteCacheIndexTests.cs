/*
 * Checks when a SpriteCacheIndex makes, hands out and releases pictures, using a plain Picture
 * object in place of a real texture. The index receives two callbacks, one that makes a picture
 * for a key and one that releases it, and both leave a trace the tests read: the _made list and
 * the Released flag. A test plays the part of the screen by calling BeginFrame with the screen
 * size and then Get for each key it draws. Waiting times and limits are read from the index's own
 * constants, so the tests keep working when those are tuned.
 */
using Desktop.Ui;

namespace Desktop.Tests.Ui;

public sealed class SpriteCacheIndexTests
{
    /// <summary>
    /// The key is kept so that a test can tell which request a picture was made for, and Released
    /// is set by the index's release callback instead of freeing anything.
    /// </summary>
    private sealed class Picture
    {
        public Picture(SpriteKey key) => Key = key;

        public SpriteKey Key { get; }

        public bool Released { get; set; }
    }

    /// <summary>
    /// Holds pictures in the order they were made. Released ones stay in the list, so its count is
    /// the number ever made, not the number alive. xUnit builds a new instance of the class for
    /// each test, so it starts empty.
    /// </summary>
    private readonly List<Picture> _made = new();

    private SpriteCacheIndex<Picture> NewIndex() => new(key =>
    {
        var picture = new Picture(key);
        _made.Add(picture);
        return picture;
    }, picture => picture.Released = true);

    /// <summary>
    /// Each round is one whole frame that draws only this key, and only the last frame's result is
    /// returned. Frame counts live in the index, so two calls in a row continue the same run:
    /// FramesBeforeCaching - 1 frames and then 1 more reach the threshold together.
    /// </summary>
    private static Picture? DrawFrames(SpriteCacheIndex<Picture> index, SpriteKey key, int frames, int width = 540, int height = 960)
    {
        Picture? last = null;
        for (var i = 0; i < frames; i++)
        {
            index.BeginFrame(width, height);
            last = index.Get(key);
        }
        return last;
    }

    [Fact]
    public void ASpriteGetsItsPictureOnlyOnceItHasStayedAtOneSizeForAFewFrames()
    {
        var index = NewIndex();
        var key = new SpriteKey("coin", 40, 40);

        Assert.Null(DrawFrames(index, key, SpriteCacheIndex<Picture>.FramesBeforeCaching - 1));
        var picture = DrawFrames(index, key, 1);

        Assert.NotNull(picture);
        Assert.Equal(key, picture.Key);
        Assert.Same(picture, DrawFrames(index, key, 10));
        Assert.Single(_made);
    }

    [Fact]
    public void DrawingAKeyTwiceInOneFrameCountsAsOneFrame()
    {
        var index = NewIndex();
        var key = new SpriteKey("coin", 40, 40);
        index.BeginFrame(540, 960);
        // There are more Get calls than the threshold needs, but a single BeginFrame. An index
        // that counted calls instead of frames would return a picture here.
        for (var i = 0; i < SpriteCacheIndex<Picture>.FramesBeforeCaching + 2; i++)
            Assert.Null(index.Get(key));
    }

    [Fact]
    public void ASpriteThatChangesSizeEveryFrameIsNeverCached()
    {
        var index = NewIndex();
        // Ninety sizes are drawn for one frame each. The size is part of the key, so no key
        // gathers a second frame.
        for (var size = 10; size < 100; size++)
        {
            index.BeginFrame(540, 960);
            Assert.Null(index.Get(new SpriteKey("coin", size, size)));
        }
        Assert.Empty(_made);
    }

    [Theory]
    [InlineData("coin", 40, 40, "coin", 40, 41)]
    [InlineData("coin", 40, 40, "coin", 41, 40)]
    [InlineData("coin", 40, 40, "gem", 40, 40)]
    public void KeysDifferingInIdOrEitherSideHaveTheirOwnPictures(string idA, int wA, int hA, string idB, int wB, int hB)
    {
        var index = NewIndex();
        var a = new SpriteKey(idA, wA, hA);
        var b = new SpriteKey(idB, wB, hB);
        Picture? pa = null, pb = null;
        // Both keys are drawn in the same frames and reach the threshold together, so a key that
        // ignored the id or one of the sides would return one shared picture.
        for (var i = 0; i < SpriteCacheIndex<Picture>.FramesBeforeCaching; i++)
        {
            index.BeginFrame(540, 960);
            pa = index.Get(a);
            pb = index.Get(b);
        }
        Assert.NotNull(pa);
        Assert.NotNull(pb);
        Assert.NotSame(pa, pb);
        Assert.Equal(b, pb.Key);
    }

    [Fact]
    public void AKeyMadeFromAnotherStringWithTheSameTextFindsTheSamePicture()
    {
        var index = NewIndex();
        var first = DrawFrames(index, new SpriteKey("coin", 40, 40), SpriteCacheIndex<Picture>.FramesBeforeCaching);
        // The char array round trip gives a string with equal text but another reference, so the
        // lookup succeeds only if keys compare by text. One frame is enough because the picture
        // already exists.
        var again = DrawFrames(index, new SpriteKey(new string("coin".ToCharArray()), 40, 40), 1);
        Assert.Same(first, again);
    }

    [Fact]
    public void APictureNotDrawnForAWhileIsReleasedAndMadeAgainWhenNeeded()
    {
        var index = NewIndex();
        var key = new SpriteKey("coin", 40, 40);
        var picture = DrawFrames(index, key, SpriteCacheIndex<Picture>.FramesBeforeCaching)!;

        // Only BeginFrame runs here, with no Get, so the release has to happen while a frame
        // begins.
        for (var i = 0; i < SpriteCacheIndex<Picture>.IdleFramesBeforeRelease + 31; i++)
            index.BeginFrame(540, 960);

        Assert.True(picture.Released);
        Assert.Equal(0, index.KeyCount);
        // A release also forgets the frames counted so far. The first draw afterwards returns
        // null, and the key has to earn a new picture from the start.
        Assert.Null(DrawFrames(index, key, 1));
        Assert.NotSame(picture, DrawFrames(index, key, SpriteCacheIndex<Picture>.FramesBeforeCaching));
    }

    [Fact]
    public void APictureStillDrawnIsKeptPastTheIdleLimit()
    {
        var index = NewIndex();
        var key = new SpriteKey("coin", 40, 40);
        var picture = DrawFrames(index, key, SpriteCacheIndex<Picture>.IdleFramesBeforeRelease * 3)!;
        Assert.False(picture.Released);
        Assert.Single(_made);
    }

    [Fact]
    public void AChangeOfScreenSizeReleasesEveryPicture()
    {
        var index = NewIndex();
        var key = new SpriteKey("coin", 40, 40);
        var picture = DrawFrames(index, key, SpriteCacheIndex<Picture>.FramesBeforeCaching)!;

        // Width and height are swapped, so the area stays the same and only a comparison of the
        // sides notices the change. The release comes at once, without the idle wait.
        index.BeginFrame(960, 540);

        Assert.True(picture.Released);
        Assert.Equal(0, index.KeyCount);
    }

    [Fact]
    public void OnlyAFewPicturesAreMadeInOneFrameAndTheRestFollowLater()
    {
        var index = NewIndex();
        var keys = new SpriteKey[SpriteCacheIndex<Picture>.MaxMadePerFrame * 2];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new SpriteKey("icon" + i, 32, 32);
        // All keys reach the threshold in the same frame, and there are twice as many as may be
        // made in one. The first half is made then, and the second half one frame later.
        for (var frame = 0; frame < SpriteCacheIndex<Picture>.FramesBeforeCaching; frame++)
        {
            index.BeginFrame(540, 960);
            foreach (var key in keys)
                index.Get(key);
        }
        Assert.Equal(SpriteCacheIndex<Picture>.MaxMadePerFrame, _made.Count);

        index.BeginFrame(540, 960);
        foreach (var key in keys)
            index.Get(key);
        Assert.Equal(keys.Length, _made.Count);
    }

    [Fact]
    public void ASteadyScreenDrawsFromItsPicturesWithoutAllocating()
    {
        var index = NewIndex();
        var keys = new SpriteKey[] { new("coin", 40, 40), new("panel", 300, 120), new("gem", 24, 24) };
        // The warm-up lets the pictures be made and the index's collections reach their final
        // size, so the measured frames below show only the steady cost.
        for (var frame = 0; frame < 200; frame++)
        {
            index.BeginFrame(540, 960);
            foreach (var key in keys)
                index.Get(key);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200; frame++)
        {
            index.BeginFrame(540, 960);
            foreach (var key in keys)
                index.Get(key);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void APictureIsMadeAsTheFrameBeginsBeforeAnythingIsDrawn()
    {
        var index = NewIndex();
        var kept = new SpriteKey("coin", 40, 40);
        var dropped = new SpriteKey("gem", 24, 24);
        // Stops one frame short of the threshold, so the next BeginFrame is the first moment at
        // which a picture is due.
        for (var frame = 0; frame < SpriteCacheIndex<Picture>.FramesBeforeCaching - 1; frame++)
        {
            index.BeginFrame(540, 960);
            Assert.Null(index.Get(kept));
            Assert.Null(index.Get(dropped));
        }
        Assert.Empty(_made);

        // Between frames: both have earned a picture; both were drawn on the frame just ended.
        index.BeginFrame(540, 960);
        // No Get has run in this frame yet, so BeginFrame made both, in the order they were drawn.
        // It can't know that one will be dropped, and so it goes by the frame before.
        Assert.Equal([kept, dropped], _made.Select(p => p.Key));
        Assert.NotNull(index.Get(kept));
    }

    [Fact]
    public void KeysLeftOverByTheLimitAreMadeLaterOnlyIfStillDrawn()
    {
        var index = NewIndex();
        var keys = new SpriteKey[SpriteCacheIndex<Picture>.MaxMadePerFrame * 2];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new SpriteKey("icon" + i, 32, 32);
        for (var frame = 0; frame < SpriteCacheIndex<Picture>.FramesBeforeCaching - 1; frame++)
        {
            index.BeginFrame(540, 960);
            foreach (var key in keys)
                index.Get(key);
        }
        // The keys are due now and the limit lets half of them through. The frame then ends
        // without a Get, which leaves the other half waiting but no longer drawn.
        index.BeginFrame(540, 960);
        Assert.Equal(SpriteCacheIndex<Picture>.MaxMadePerFrame, _made.Count);

        // This frame draws none of them: the ones still waiting are not made for a screen that dropped them.
        index.BeginFrame(540, 960);
        Assert.Equal(SpriteCacheIndex<Picture>.MaxMadePerFrame, _made.Count);
    }
}
