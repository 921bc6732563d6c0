/*
 * Drives the effects demo on two timers, one replaying the whole set of effects and one placing
 * footprints under a moving walker. Start makes sure the shared factories are loaded before Update
 * plays from them. VfxDemoScene supplies the walker, the marks, the list of effects and their
 * spots. The looping preview is started once and kept in a field until OnDisable stops it.
 */
using System.Numerics;
using Content.Data;
using Audio;
using Engine.Core;
using Engine.Effects;
using Vfx;

namespace Content.Demos;

/// <summary>Plays the demo's effects in a loop from the real pools and walks the footprint maker.</summary>
public sealed class VfxDemoDriver : Behaviour
{
    private const float Period = 1.6f;
    /// <summary>
    /// At WalkSpeed 2.2 this puts the prints about 0.62 units apart.
    /// </summary>
    private const float StepInterval = 0.28f;
    private const float WalkSpeed = 2.2f;

    private VfxFactory _factory = null!;
    private float _nextPlay;
    private float _nextStep;
    private bool _leftFoot;
    private PooledParticleSystem? _preview;

    public Transform? Walker { get; set; }
    public Vfx.BootMarksController? Marks { get; set; }

    protected override void Start()
    {
        _factory = EffectAssets.VfxFactory;
        // The factories are shared and may already be loaded by an earlier scene, so each is
        // loaded only when needed.
        if (_factory.Pools is null)
            _factory.Load();
        var footprints = EffectAssets.BootMarksFactory;
        if (!footprints.IsLoaded)
            footprints.Load();
        AudioService.Instance?.PlayMusic(MusicId.Default);
    }

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        if (now >= _nextPlay)
        {
            // Counted from the current frame rather than the planned time, so a long stall leads
            // to one replay and not a burst. The field starts at zero, so the first Update already
            // plays.
            _nextPlay = now + Period;
            PlayAll();
        }
        if (Walker is null || Marks is null)
            return;
        var position = Walker.Position + new Vector3(WalkSpeed * Time.DeltaTime, 0f, 0f);
        // Jumps back to the left end; the 9 unit walk takes about 4.1 seconds.
        if (position.X > 4.5f)
            position.X = -4.5f;
        Walker.Position = position;
        if (now < _nextStep)
            return;
        _nextStep = now + StepInterval;
        // Flipped before the test, so the first print is a left one. The walker has already moved,
        // so the print belongs to this frame's position.
        _leftFoot = !_leftFoot;
        if (_leftFoot)
            Marks.OnLeftStep();
        else
            Marks.OnRightStep();
    }

    /// <summary>
    /// The looping preview lives in the pools, which outlive the scene: hand it back, or every load
    /// of the demo leaves one more preview looping where nothing shows it.
    /// </summary>
    protected override void OnDisable()
    {
        if (_preview is null)
            return;
        var preview = _preview;
        _preview = null;
        if (!preview.IsDestroyed)
            preview.ParticleSystem?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    private void PlayAll()
    {
        var audio = AudioService.Instance;
        // These indices point into VfxDemoScene.Shown: 5 is TntExplosion, 4 is Shoot, 8 is
        // LightningImpact. Reordering that list would move the sounds away from their effects.
        audio?.PlaySound(SoundId.Explosion, VfxDemoScene.SpotOf(5));
        audio?.PlaySound(SoundId.PlayerShot, VfxDemoScene.SpotOf(4));
        audio?.PlaySound(SoundId.Lightning, VfxDemoScene.SpotOf(8));
        for (var i = 0; i < VfxDemoScene.Shown.Length; i++)
        {
            var type = VfxDemoScene.Shown[i];
            var spot = VfxDemoScene.SpotOf(i);
            switch (type)
            {
                case VfxType.ExplosionPreview:
                    // A looping marker: its thrower keeps it and stops it.
                    _preview ??= _factory.Play(type, spot);
                    break;
                case VfxType.BloodDecal:
                    // A random yaw keeps repeated decals from lying in the same direction.
                    _factory.Play(type, spot, VectorMath.Euler(0f, Rng.Range(0f, 360f), 0f));
                    break;
                case VfxType.Shoot:
                    _factory.Play(type, spot + new Vector3(0f, 1f, 0f), VectorMath.Euler(0f, 90f, 0f));
                    break;
                case VfxType.BloodPool:
                case VfxType.Healing:
                    _factory.Play(type, spot);
                    break;
                default:
                    // Effects without a case of their own play one unit above the ground; blood
                    // pools, decals and healing play at ground level.
                    _factory.Play(type, spot + new Vector3(0f, 1f, 0f));
                    break;
            }
        }
    }
}
