using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// One synthesised clip: its sound for one-shots, and its WAV image in unmanaged memory, which a
/// music stream reads from for as long as it plays (so the garbage collector must not move it).
/// </summary>
internal sealed unsafe class ClipData(byte[] wav, Sound sound) : IDisposable
{
    private byte* _native;

    public Sound Sound { get; } = sound;

    public int Size => wav.Length;

    public byte* Native
    {
        get
        {
            if (_native is null)
            {
                _native = (byte*)NativeMemory.Alloc((nuint)wav.Length);
                wav.AsSpan().CopyTo(new Span<byte>(_native, wav.Length));
            }
            return _native;
        }
    }

    public void Dispose()
    {
        if (_native is null)
            return;
        NativeMemory.Free(_native);
        _native = null;
    }
}
