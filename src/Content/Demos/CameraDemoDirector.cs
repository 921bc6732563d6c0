using Content.Audio;
using Engine.Audio;
using Engine.Cameras;
using Engine.Core;
using Engine.Platform;

namespace Content.Demos;

/// <summary>
/// Switches between the follow camera and the showcase camera every few seconds, with a sound on
/// each switch, and sets off a shake with a bang now and then.
/// </summary>
public sealed class CameraDemoDirector : Behaviour
{
    public VirtualCamera? ShowCamera;
    public ImpulseSource? Impulse;
    public AudioSource? Sounds;
    public float HoldSeconds = 3f;
    public float FirstSwitchAt = 1f;
    private float _next;
    private int _switches;

    protected override void Start() => _next = FirstSwitchAt;

    protected override void Update()
    {
        if (Time.TimeSinceStart < _next || ShowCamera is null)
            return;
        _next = Time.TimeSinceStart + HoldSeconds;
        _switches++;
        var show = !ShowCamera.Enabled;
        ShowCamera.Enabled = show;
        Sounds?.PlayOneShot(show ? GameClips.Portal : GameClips.Pickup, 0.8f);
        Sounds?.PlayOneShot(GameClips.Click);
        Platform.Haptics.Impact(HapticStrength.Light);
        if (!show && _switches % 4 == 2)
        {
            Impulse?.GenerateImpulse();
            Sounds?.PlayOneShot(GameClips.Explosion, 0.7f);
            Platform.Haptics.Impact(HapticStrength.Heavy);
        }
        Log.Info(show ? "Camera demo: showcase camera." : "Camera demo: follow camera.");
    }
}
