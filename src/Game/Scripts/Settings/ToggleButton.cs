using Engine.Animations;
using Engine.Core;
using Engine.UI;

namespace Settings;

/// <summary>One on/off switch, drawn by playing its clip forward to switch on and backward to switch off.</summary>
public class ToggleButton : Behaviour
{
    private Animation? _animation;
    private bool _status;

    public Animation? Animation
    {
        get => _animation;
        set => _animation = value;
    }

    public Button? Button { get; set; }

    /// <summary>The state drawn now; off until the first render says otherwise.</summary>
    public bool Status => _status;

    public void Render(bool status)
    {
        if (status != _status)
            PlayChange(status);
        _status = status;
    }

    private void PlayChange(bool on)
    {
        var state = _animation?.State;
        if (state is null)
            return;
        state.Speed = on ? 1f : -1f;
        state.Time = on ? 0f : state.Length;
        _animation!.Play();
    }
}
