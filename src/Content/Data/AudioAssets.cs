using Audio;

namespace Content.Data;

/// <summary>
/// The sound service's settings: a clip for every sound the game plays and the default music, read
/// from the current host's <see cref="AssetSet"/>. Clip ids name the desktop synthesiser's voices; a
/// suffix gives a voice its own pitch.
/// </summary>
public static class AudioAssets
{
    public const string MusicClipId = "music";
    public const float MusicLength = 16f;

    public static AudioSettings Settings => AssetSet.Current.Audio.Settings;
}
