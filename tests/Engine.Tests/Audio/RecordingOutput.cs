/*
 * Turns each output call into a line of text through Record, so a test can compare the whole
 * sequence across voices with one list. While Throw is set nothing is added to that list.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>An output that writes down what it was asked to do, and can be told to fail.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<string> Calls { get; } = new();
    public bool Throw { get; set; }

    public void Play(AudioVoice voice) => Record($"play {voice.Clip.Id} at {voice.Time:0.##}");

    public void Stop(AudioVoice voice) => Record($"stop {voice.Clip.Id}");

    public void SetPaused(AudioVoice voice, bool paused) => Record($"{(paused ? "pause" : "resume")} {voice.Clip.Id}");

    public void Update(AudioVoice voice) => Record($"update {voice.Clip.Id} {voice.Volume:0.##}");

    /// <summary>
    /// Fails like the other calls but records nothing when it succeeds, so expected lists need not
    /// count frames.
    /// </summary>
    public void EndFrame()
    {
        if (Throw)
            throw new InvalidOperationException("device lost");
    }

    private void Record(string call)
    {
        if (Throw)
            throw new InvalidOperationException("device lost");
        Calls.Add(call);
    }
}
