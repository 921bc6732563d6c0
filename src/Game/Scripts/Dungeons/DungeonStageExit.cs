/*
 * Keeps the portal's state in the trigger collider: Awake disables it, Activate enables it and
 * announces the opening, and the player's entry raises Triggered, which the run controller uses to
 * finish the stage.
 */
using Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;
using Engine.Rendering;
using Player;

namespace Dungeons;

/// <summary>The stage's exit portal: closed until the stage is cleared, then lit, sounding and open to the player.</summary>
public class DungeonStageExit : Behaviour
{
    private ParticleSystem? _activeExitEffect;
    private AudioSource? _audioSource;
    private Collider? _exitTrigger;
    private Light? _light;

    public ParticleSystem? ActiveExitEffect { get => _activeExitEffect; set => _activeExitEffect = value; }
    public AudioSource? AudioSource { get => _audioSource; set => _audioSource = value; }
    public Collider? ExitTrigger { get => _exitTrigger; set => _exitTrigger = value; }
    public Light? Light { get => _light; set => _light = value; }

    /// <summary>
    /// False also when no trigger is assigned, even after Activate.
    /// </summary>
    public bool IsOpen => _exitTrigger is { Enabled: true };

    public event Action? Activated;
    public event Action? Triggered;

    protected override void Awake()
    {
        if (_exitTrigger is not null)
            _exitTrigger.Enabled = false;
    }

    public void Activate()
    {
        if (_exitTrigger is not null)
            _exitTrigger.Enabled = true;
        _activeExitEffect?.Play();
        _audioSource?.Play();
        if (_light is not null)
            _light.Enabled = true;
        // Raised last, so listeners such as the arrow setter find the portal already open.
        Activated?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerRoot.Tag))
            return;
        AudioService.Instance?.PlaySound(SoundId.PortalEnter, Transform.Position);
        // The player is switched off before the event goes out; the next stage's Awake places him
        // at its spawn point and switches him on again.
        other.GameObject.SetActive(false);
        Triggered?.Invoke();
    }
}
