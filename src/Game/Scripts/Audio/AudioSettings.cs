using Engine.Audio;
using Engine.Core;

namespace Audio;

/// <summary>Designer data of the sound service: the effect template, volumes and the clips by id.</summary>
public class AudioSettings : DataAsset
{
    /// <summary>The object made for each sound; a template in no scene.</summary>
    public AudioEffect? EffectTemplate;

    public float DefaultMusicVolume = 1f;
    public float DefaultSoundsVolume = 1f;

    /// <summary>The volume that a volume setting of 1 maps to.</summary>
    public float VolumeLimit = 1f;

    /// <summary>One clip is drawn at random per play.</summary>
    public Dictionary<SoundId, AudioClip[]> Sounds = new();

    public Dictionary<MusicId, AudioClip> Music = new();
}
