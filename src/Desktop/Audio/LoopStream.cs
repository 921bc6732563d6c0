using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>A looping voice played as a music stream.</summary>
internal sealed record LoopStream(AudioVoice Voice, Music Music, ClipData Data);
