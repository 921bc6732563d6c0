using Engine.Cameras;
using Engine.Routines;

namespace Cameras;

/// <summary>Drives the noise gains of the live camera for a while; a newer shake replaces a running one.</summary>
public class CameraShake
{
    private CameraNoise? _perlinNoise;
    private CancellationTokenSource _cancellationTokenSource = new();
    private bool _isShaking;

    internal bool IsShaking => _isShaking;

    public void SetCamera(VirtualCamera? camera) =>
        _perlinNoise = camera is null || camera.IsDestroyed ? null : camera.GetComponent<CameraNoise>();

    public void Shake(float shakeDuration, float shakeAmplitude, float shakeFrequency)
    {
        if (_isShaking)
        {
            _cancellationTokenSource.Cancel();
            _cancellationTokenSource.Dispose();
            _cancellationTokenSource = new CancellationTokenSource();
        }
        ShakeRoutine(shakeDuration, shakeAmplitude, shakeFrequency, _cancellationTokenSource.Token).Forget();
    }

    private async GameTask ShakeRoutine(float duration, float amplitude, float frequency, CancellationToken token)
    {
        _isShaking = true;
        var noise = _perlinNoise;
        SetGains(noise, amplitude, frequency);
        var cancelled = await GameTask.Delay(duration, false, token).SuppressCancellationThrow();
        // A newer shake has set its own gains.
        if (cancelled)
            return;
        SetGains(noise, 0f, 0f);
        _isShaking = false;
    }

    private static void SetGains(CameraNoise? noise, float amplitude, float frequency)
    {
        // The camera may have gone with its scene while the shake waited.
        if (noise is null || noise.IsDestroyed)
            return;
        noise.AmplitudeGain = amplitude;
        noise.FrequencyGain = frequency;
    }
}
