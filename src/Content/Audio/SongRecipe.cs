namespace Content.Audio;

/// <summary>
/// A looping groove: kick, hats, bass, pad and arpeggio over a chord per bar. Each chord is a bass
/// root then three chord tones, as MIDI notes.
/// </summary>
public sealed record SongRecipe(float BeatsPerMinute, float[][] Bars);
