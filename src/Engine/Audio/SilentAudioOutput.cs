namespace Engine.Audio;

/// <summary>No device: every voice keeps its timing, nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void Play(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice)
    {
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
    }

    public void Update(AudioVoice voice)
    {
    }

    public void EndFrame()
    {
    }
}
