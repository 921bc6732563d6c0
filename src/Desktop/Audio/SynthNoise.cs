/*
 * Advances one 32-bit state per sample; being a struct, it must be passed by ref to continue the
 * sequence.
 */
namespace Desktop.Audio;

/// <summary>A small deterministic white-noise source in -1..1 (xorshift).</summary>
internal struct SynthNoise(uint seed)
{
    /// <summary>
    /// Zero would stay zero under shifts and XOR, giving constant output.
    /// </summary>
    private uint _state = seed == 0 ? 2463534242u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
