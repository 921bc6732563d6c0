namespace Audio;

public interface IAudioService
{
    /// <summary>Called by an effect when its clip has played.</summary>
    void StopEffect(AudioEffect effect);
}
