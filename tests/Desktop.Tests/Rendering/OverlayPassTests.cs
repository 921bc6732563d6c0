/*
 * Checks that the FPS text is formatted into a caller's buffer, capped at 99999, without
 * allocating.
 */
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class OverlayPassTests
{
    [Theory]
    [InlineData(0, "0 FPS")]
    [InlineData(7, "7 FPS")]
    [InlineData(60, "60 FPS")]
    [InlineData(144, "144 FPS")]
    [InlineData(1_000_000, "99999 FPS")]
    public void TheCounterIsWrittenIntoItsBufferWithoutMakingAString(int fps, string expected)
    {
        var buffer = new sbyte[16];
        // The first call may allocate for one-time setup, which would spoil the measurement.
        OverlayPass.Format(3, buffer); // warm

        var before = GC.GetAllocatedBytesForCurrentThread();
        var length = OverlayPass.Format(fps, buffer);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(expected, new string(Array.ConvertAll(buffer[..length], b => (char)b)));
        // The text must end in a zero byte just past the returned length.
        Assert.Equal(0, buffer[length]);
    }
}
