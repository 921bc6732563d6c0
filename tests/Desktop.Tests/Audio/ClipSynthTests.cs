/*
 * Checks rendered clips by their raw samples: length, loudness, repeatability and the fallback for
 * unknown names. The voice list comes from the recipes themselves, so a new recipe is tested
 * without editing this class.
 */
using Content.Audio;
using Desktop.Audio;

namespace Desktop.Tests.Audio;

public sealed class ClipSynthTests
{
    public static TheoryData<string> Voices()
    {
        var data = new TheoryData<string>();
        foreach (var id in VoiceRecipes.All.Keys)
            data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void EveryVoiceFillsItsClipWithSoundThatDoesNotClip(string voice)
    {
        const float length = 0.5f;
        var samples = ClipSynth.Render(voice + ".variant", length);

        Assert.Equal((int)(length * ClipSynth.SampleRate), samples.Length);
        var peak = 0f;
        foreach (var s in samples)
        {
            // Checked per sample, so a NaN or infinity fails here rather than confusing the peak.
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The lower bound catches a near-silent voice, the upper one a clip that would distort.
        Assert.InRange(peak, 0.05f, 1f);
    }

    [Fact]
    public void AVariantSoundsLikeItsVoiceAtItsOwnPitchAndTheSameOnEveryRun()
    {
        var first = ClipSynth.Render("shot_enemy", 0.25f);
        var again = ClipSynth.Render("shot_enemy", 0.25f);
        var bare = ClipSynth.Render("shot", 0.25f);

        // Compares the samples exactly, so any unseeded randomness in the rendering would fail.
        Assert.Equal(first, again);
        Assert.NotEqual(first, bare);
        Assert.NotEqual(1f, VoiceRecipes.VariantPitch("shot_enemy"));
    }

    [Fact]
    public void AClipWithNoVoicePlaysAsAClickRatherThanSilence()
    {
        var samples = ClipSynth.Render("no-such-voice", 0.1f);

        Assert.Contains(samples, s => MathF.Abs(s) > 0.05f);
    }
}
