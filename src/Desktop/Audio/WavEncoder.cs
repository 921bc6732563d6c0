/*
 * Writes a fixed 44-byte header and then the samples, all little-endian as BinaryWriter does.
 */
namespace Desktop.Audio;

/// <summary>Mono float samples to a 16-bit PCM WAV image that raylib can load from memory.</summary>
internal static class WavEncoder
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var stream = new MemoryStream(bytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes: 44 - 8 = 36, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        // Bytes per second: one channel of two bytes per sample.
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // 1.0 becomes 32767; louder samples are clamped, as the cast could otherwise wrap round.
        foreach (var s in samples)
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        return bytes;
    }
}
