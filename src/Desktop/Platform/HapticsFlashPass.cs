/*
 * Draw2D subscribes to the host's current RecordingHaptics, samples the clock and paints four
 * fading edge bars. OnPulse only stores strength, duration and end time for later draws to read.
 * No pulse is heard before the first Draw2D, since the subscription is made there.
 */
using Desktop.Rendering;
using Engine;
using Engine.Platform;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>
/// A desktop has no vibration motor: each haptic pulse (recorded by the host's haptics) shows as a
/// brief glow round the screen's edge instead, stronger and longer for heavier pulses.
/// </summary>
internal sealed class HapticsFlashPass : IDrawPass, IDisposable
{
    private RecordingHaptics? _haptics;
    private float _strength;
    private float _until;
    private float _duration = 0.1f;
    private float _now;

    public int DrawOrder => 950;

    public void Draw3D(GameHost host, RenderContext context)
    {
    }

    public void Draw2D(GameHost host, RenderContext context)
    {
        var haptics = host.GetSystem<PlatformSystem>().Haptics as RecordingHaptics;
        // Swapping the handler only when the instance changes keeps one subscription; haptics of
        // another type give null, so no pulses arrive.
        if (!ReferenceEquals(haptics, _haptics))
        {
            if (_haptics is not null)
                _haptics.Pulsed -= OnPulse;
            _haptics = haptics;
            if (_haptics is not null)
                _haptics.Pulsed += OnPulse;
        }
        // Unscaled time, also kept for OnPulse, which starts its pulse from the last drawn frame's
        // time.
        _now = host.Clock.UnscaledTime;
        var now = _now;
        if (now >= _until || _strength <= 0f)
            return;
        // Fades linearly to zero: a Medium pulse halfway through gives 0.5 * 0.65 = 0.325, so
        // alpha 45.
        var k = (_until - now) / _duration * _strength;
        var alpha = (byte)Math.Clamp(k * 140f, 0f, 255f);
        var width = (int)(6 + 14 * _strength);
        var color = new Color((byte)255, (byte)236, (byte)200, alpha);
        var w = context.ScreenWidth;
        var h = context.ScreenHeight;
        Raylib.DrawRectangle(0, 0, w, width, color);
        Raylib.DrawRectangle(0, h - width, w, width, color);
        // The side bars stop short of the top and bottom ones, so the translucent corners are not
        // blended twice.
        Raylib.DrawRectangle(0, width, width, h - 2 * width, color);
        Raylib.DrawRectangle(w - width, width, width, h - 2 * width, color);
    }

    private void OnPulse(HapticStrength strength)
    {
        (_strength, _duration) = strength switch
        {
            HapticStrength.Light => (0.35f, 0.08f),
            HapticStrength.Medium => (0.65f, 0.12f),
            _ => (1f, 0.18f),
        };
        // A new pulse replaces the running one, even a stronger one.
        _until = _now + _duration;
    }

    public void Dispose()
    {
        if (_haptics is not null)
            _haptics.Pulsed -= OnPulse;
        _haptics = null;
    }
}
