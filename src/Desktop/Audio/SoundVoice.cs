using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>A one-shot (or non-looping main) voice played through an alias of its clip's sound.</summary>
internal sealed record SoundVoice(AudioVoice Voice, Sound Alias);
