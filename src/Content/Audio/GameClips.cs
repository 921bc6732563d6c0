using Engine.Audio;

namespace Content.Audio;

/// <summary>
/// The game's sound clips by id. The window synthesises each from the voice recipe its id names
/// (<see cref="VoiceRecipes"/>: the word before the dot picks the voice, the rest a variant).
/// </summary>
public static class GameClips
{
    /// <summary>Eight bars at 112 beats a minute: the loop point falls on a bar line.</summary>
    public const float MusicLength = 8f * 4f * 60f / 112f;

    public static AudioClip PlayerShot => AudioClips.GetOrCreate("shot", 0.22f);
    public static AudioClip EnemyShot => AudioClips.GetOrCreate("shot.enemy", 0.22f);
    public static AudioClip WallHit => AudioClips.GetOrCreate("hit.wall", 0.16f);
    public static AudioClip EnemyHit => AudioClips.GetOrCreate("hit", 0.16f);
    public static AudioClip PlayerHit => AudioClips.GetOrCreate("hit.player", 0.2f);
    public static AudioClip MeleeHit => AudioClips.GetOrCreate("hit.melee", 0.2f);
    public static AudioClip Explosion => AudioClips.GetOrCreate("explosion", 0.9f);
    public static AudioClip Coin => AudioClips.GetOrCreate("coin", 0.35f);
    public static AudioClip Pickup => AudioClips.GetOrCreate("pickup", 0.45f);
    public static AudioClip WeaponPickup => AudioClips.GetOrCreate("pickup.weapon", 0.45f);
    public static AudioClip Roll => AudioClips.GetOrCreate("roll", 0.35f);
    public static AudioClip Throw => AudioClips.GetOrCreate("throw", 0.3f);
    public static AudioClip Portal => AudioClips.GetOrCreate("portal", 1.2f);
    public static AudioClip Click => AudioClips.GetOrCreate("click", 0.08f);
    public static AudioClip Lightning => AudioClips.GetOrCreate("lightning", 0.4f);
    public static AudioClip Frost => AudioClips.GetOrCreate("frost", 0.6f);
    public static AudioClip BulletStorm => AudioClips.GetOrCreate("storm", 0.8f);
    public static AudioClip Scream => AudioClips.GetOrCreate("scream", 0.9f);
    public static AudioClip Reload => AudioClips.GetOrCreate("reload", 0.3f);
    public static AudioClip Music => AudioClips.GetOrCreate("music", MusicLength);

    /// <summary>Every clip above, music first (the window prepares them ahead of use).</summary>
    public static IReadOnlyList<AudioClip> All =>
    [
        Music, PlayerShot, EnemyShot, WallHit, EnemyHit, PlayerHit, MeleeHit, Explosion, Coin, Pickup, WeaponPickup,
        Roll, Throw, Portal, Click, Lightning, Frost, BulletStorm, Scream, Reload,
    ];
}
