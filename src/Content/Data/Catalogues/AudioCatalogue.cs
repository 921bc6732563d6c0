using Audio;
using Engine.Audio;
using Engine.Core;

namespace Content.Data.Catalogues;

/// <summary>The sound service's settings of one host: a clip for every sound the game plays and the default music.</summary>
public sealed class AudioCatalogue
{
    private static readonly (SoundId Id, string Clip, float Length)[] SoundClips =
    [
        (SoundId.PlayerShot, "shot_player", 0.25f),
        (SoundId.EnemyShot, "shot_enemy", 0.25f),
        (SoundId.WallHit, "hit_wall", 0.15f),
        (SoundId.EnemyHit, "hit_enemy", 0.2f),
        (SoundId.PlayerHit, "hit_player", 0.25f),
        (SoundId.BadgePickup, "pickup_badge", 0.5f),
        (SoundId.Explosion, "explosion", 1f),
        (SoundId.TntThrow, "throw", 0.4f),
        (SoundId.Roll, "roll", 0.45f),
        (SoundId.Lightning, "lightning", 0.5f),
        (SoundId.Frost, "frost", 0.6f),
        (SoundId.BulletStorm, "storm", 1f),
        (SoundId.PortalEnter, "portal", 0.9f),
        (SoundId.BurningScreamingMan, "scream", 1.2f),
        (SoundId.PlayerMeleeHit, "hit_melee", 0.2f),
        (SoundId.Reload, "reload", 0.6f),
        (SoundId.WeaponPickup, "pickup_weapon", 0.4f),
    ];

    private AudioSettings? _settings;

    /// <summary>Made on first use: only a scene with the sound service reads it.</summary>
    public AudioSettings Settings => _settings ??= CreateSettings();

    private static AudioSettings CreateSettings()
    {
        var settings = new AudioSettings
        {
            Name = "AudioSettings",
            EffectTemplate = CreateEffectTemplate(),
            DefaultMusicVolume = 0.5f,
            DefaultSoundsVolume = 1f,
            VolumeLimit = 1f,
        };
        foreach (var (id, clip, length) in SoundClips)
            settings.Sounds[id] = [AudioClips.GetOrCreate(clip, length)];
        // Two takes of the player's shot, so a burst does not sound like a machine.
        settings.Sounds[SoundId.PlayerShot] =
            [AudioClips.GetOrCreate("shot_player", 0.25f), AudioClips.GetOrCreate("shot_player2", 0.25f)];
        settings.Music[MusicId.Default] = AudioClips.GetOrCreate(AudioAssets.MusicClipId, AudioAssets.MusicLength);
        return settings;
    }

    private static AudioEffect CreateEffectTemplate()
    {
        var go = GameObject.CreateTemplate("AudioEffect");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var effect = go.AddComponent<AudioEffect>();
        effect.Source = source;
        return effect;
    }
}
