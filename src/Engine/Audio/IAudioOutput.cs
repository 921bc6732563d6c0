namespace Engine.Audio;

/// <summary>
/// Where voices become sound. The desktop plays them through its audio device; headless runs
/// use <see cref="SilentAudioOutput"/>. A backend must never throw into the game: failures are
/// its own to log and swallow.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Start the voice at its <see cref="AudioVoice.Time"/>.</summary>
    void Play(AudioVoice voice);

    void Stop(AudioVoice voice);

    void SetPaused(AudioVoice voice, bool paused);

    /// <summary>Volume, pitch or pan changed.</summary>
    void Update(AudioVoice voice);

    /// <summary>Once per frame, after the voices were updated (streams refill here).</summary>
    void EndFrame();
}
