/*
 * Checks the speech bubble's typing: its pace, its restart after leaving the screen, and how it
 * ends. BubbleScene builds a camera, a bubble and a text label, steps once, and records the clock
 * time of each Finished event. A test calls Init with a speech, steps the world by hand or through
 * Watch, then reads the label, the bubble's scale and FinishedAt. Scale doubles as the visibility
 * check, since a hidden bubble is scaled to zero.
 */
using System.Numerics;
using Dialogue;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests;
using Engine.UI;

namespace Game.Tests.Dialogue;

public sealed class DialogueControllerTests
{
    /// <summary>A camera looking down +z at a bubble in front of it, with the bubble's text label.</summary>
    private sealed class BubbleScene : IDisposable
    {
        public BubbleScene()
        {
            World.LoadScene("Bubble", _ =>
            {
                var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
                camera.Transform.Position = new Vector3(0f, 0f, -10f);
                camera.AddComponent<Camera>();
                var go = new GameObject("Bubble");
                // A scale other than one lets a test tell growing back to the scene's own size
                // from growing to a default of one.
                go.Transform.LocalScale = new Vector3(2f);
                // The label is an object of its own and not a child of the bubble, so it can still
                // be read after the bubble has been destroyed.
                Text = new GameObject("Text").AddComponent<Text>();
                Bubble = go.AddComponent<DialogueController>();
                Bubble.BubbleText = Text;
                Bubble.Finished += () => FinishedAt.Add(World.Host.Clock.Time);
            });
            // The first frame lets the bubble start, and it has shrunk to zero by the time a test
            // looks at it.
            World.Step();
        }

        public TestWorld World { get; } = new();
        public DialogueController Bubble { get; private set; } = null!;
        public Text Text { get; private set; } = null!;
        public List<float> FinishedAt { get; } = new();

        /// <summary>Steps until the bubble is done or the time is up; returns when (in game time) the text first reached each length.</summary>
        public Dictionary<int, float> Watch(float seconds, Action<int>? onFrame = null)
        {
            var shown = new Dictionary<int, float>();
            // Turns seconds into frames at 60 a second, so 2 s allows 120 steps. The loop ends
            // sooner once Finished has been raised, and does not step at all if that happened
            // before the call.
            var frames = (int)(seconds * 60f);
            for (var i = 0; i < frames && FinishedAt.Count == 0; i++)
            {
                World.Step();
                // TryAdd keeps the first time stored for a length and ignores later frames that
                // show the same one, which makes the differences between entries the waits between
                // characters.
                shown.TryAdd(Text.Value.Length, World.Host.Clock.Time);
                onFrame?.Invoke(i);
            }
            return shown;
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void ThreeCharactersComeOneAtATimeSlowingToTheSteadyRateInScaledTime(float timeScale)
    {
        using var scene = new BubbleScene();
        Time.TimeScale = timeScale;
        Assert.Equal(Vector3.Zero, scene.Bubble.Transform.LocalScale);

        scene.Bubble.Init(new DialogueData { Text = "abc" });
        var shown = scene.Watch(2f);

        Assert.Single(scene.FinishedAt);
        Assert.Equal("abc", scene.Text.Value);
        // Waits can only end on a frame, so each window is one frame wide, with Slack for float
        // rounding. With a frame of 1/60 s at full speed the three windows are about 0.100 to
        // 0.117, 0.083 to 0.100 and 0.067 to 0.083 s. At half speed a frame covers half as much
        // game time, so the windows narrow and the waits shrink more slowly.
        Assert.False(scene.Bubble.IsActive);
        // Game time: the first character waits 0.1 s, each later wait one frame time shorter, toward 0.05 s.
        var frame = TestWorld.Frame * timeScale;
        const float Slack = 1e-4f;
        Assert.InRange(shown[2] - shown[1], 0.1f - Slack, 0.1f + frame + Slack);
        Assert.InRange(shown[3] - shown[2], 0.1f - frame - Slack, 0.1f + Slack);
        Assert.InRange(scene.FinishedAt[0] - shown[3], 0.1f - 2f * frame - Slack, 0.1f - frame + Slack);
        // Popped up to the size it had in the scene.
        scene.World.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2f), scene.Bubble.Transform.LocalScale);
    }

    [Fact]
    public void LeavingTheScreenMidSpeechStartsItAgainFromTheFirstCharacterOnReturn()
    {
        using var scene = new BubbleScene();
        scene.Bubble.Init(new DialogueData { Text = "Howdy, partner" });
        scene.World.StepSeconds(0.3f);
        // A loose range, enough to prove that typing is under way and far from the 14 characters
        // of the whole speech.
        Assert.InRange(scene.Text.Value.Length, 3, 6);

        // 200 units to the side at a depth of 10 is well outside the camera's view. The bubble
        // must hide and must not finish its speech out of sight.
        scene.Bubble.Transform.Position = new Vector3(200f, 0f, 0f);
        scene.World.StepSeconds(0.4f);
        Assert.Equal(Vector3.Zero, scene.Bubble.Transform.LocalScale);
        scene.Bubble.Transform.Position = Vector3.Zero;
        // One frame back on screen has to give exactly "H". Typing that had gone on or merely
        // paused would show a longer text.
        scene.World.Step();

        Assert.Equal("H", scene.Text.Value);
        Assert.Empty(scene.FinishedAt);
        scene.Watch(3f);
        Assert.Single(scene.FinishedAt);
        Assert.Equal("Howdy, partner", scene.Text.Value);
    }

    [Fact]
    public void AnEmptySpeechFinishesAsSoonAsTheBubbleIsOnScreen()
    {
        using var scene = new BubbleScene();
        scene.Bubble.Init(new DialogueData { Text = "" });
        // A single frame is enough: with no characters there is no wait before Finished, and the
        // bubble goes inactive as it does after a spoken text.
        scene.World.Step();

        Assert.Single(scene.FinishedAt);
        Assert.False(scene.Bubble.IsActive);
    }

    [Fact]
    public void TheTypingStopsWithItsBubble()
    {
        using var scene = new BubbleScene();
        scene.Bubble.Init(new DialogueData { Text = "A long speech that never ends" });
        scene.World.StepSeconds(0.2f);
        var typed = scene.Text.Value;

        // Destroyed in mid-speech. The 3 s that follow would add many characters if the typing
        // outlived its bubble, and a routine touching the destroyed object would show up in the
        // error log.
        GameObject.Destroy(scene.Bubble.GameObject);
        scene.World.StepSeconds(3f);

        Assert.Equal(typed, scene.Text.Value);
        Assert.Empty(scene.FinishedAt);
        Assert.Empty(scene.World.Log.Errors);
    }

    [Fact]
    public void AnIdleBubbleStaysHiddenAndSilent()
    {
        using var scene = new BubbleScene();
        // Init is never called here, so being in view of the camera is not enough to open the
        // bubble or raise Finished.
        scene.World.StepSeconds(1f);

        Assert.Equal(Vector3.Zero, scene.Bubble.Transform.LocalScale);
        Assert.Equal("", scene.Text.Value);
        Assert.Empty(scene.FinishedAt);
    }
}
