/*
 * Steps small scenes frame by frame and checks how noise and impulses displace the pose a camera
 * shows. The first three tests build a TestWorld with a CameraRig, add a noise or impulse
 * component, step the world and then read State or NoiseTime. The shown State is kept apart from
 * the camera's own Transform, so the difference between the two is the wobble. The last test
 * evaluates an ImpulseEvent directly and needs no world.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;

namespace Engine.Tests.Cameras;

public sealed class ShakeTests
{
    [Fact]
    public void NoiseAmplitudeGainScalesTheWobbleAndZeroStillsIt()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var cameras = new VirtualCamera[3];
        var gains = new[] { 0f, 1f, 2f };
        for (var i = 0; i < 3; i++)
        {
            cameras[i] = rig.Fixed("Cam" + i, new Vector3(i * 100f, 0f, 0f));
            cameras[i].GameObject.AddComponent<CameraNoise>().AmplitudeGain = gains[i];
        }
        world.StepFrames(7);
        var offsets = new Vector3[3];
        for (var i = 0; i < 3; i++)
            offsets[i] = cameras[i].State.Position - cameras[i].Transform.Position;

        Assert.Equal(Vector3.Zero, offsets[0]);
        // Gain zero has to leave the pose exactly unchanged, so position and rotation are compared
        // without a tolerance.
        Assert.Equal(Quaternion.Identity, cameras[0].State.Rotation);
        Assert.True(offsets[1].Length() > 1e-4f);
        // This holds only if the offset is linear in the gain and equally old cameras wobble
        // alike: twice the offset at gain 1 must match the offset at gain 2.
        VirtualCameraBodyTests.AssertClose(offsets[1] * 2f, offsets[2], 1e-5f);
        Assert.True(VectorMath.Angle(Quaternion.Identity, cameras[2].State.Rotation) > VectorMath.Angle(Quaternion.Identity, cameras[1].State.Rotation));
        // The camera's own pose stays put: the wobble is only in what is shown.
        Assert.Equal(new Vector3(100f, 0f, 0f), cameras[1].Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void FrequencyGainScalesHowFastNoiseTimeRuns(float gain)
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Fixed("Cam", Vector3.Zero);
        var noise = camera.GameObject.AddComponent<CameraNoise>();
        noise.Frequency = 3f;
        noise.FrequencyGain = gain;
        world.StepFrames(30);
        // Noise time adds up frame time × Frequency × FrequencyGain, so gain 2.5 gives 30 frames ×
        // 3 × 2.5 and gain 0 leaves it at zero.
        Assert.Equal(30 * TestWorld.Frame * 3f * gain, noise.NoiseTime, 3);
    }

    [Fact]
    public void ImpulseShakesListeningCamerasForItsDurationOnly()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Fixed("Cam", Vector3.Zero);
        camera.GameObject.AddComponent<ImpulseListener>();
        var deaf = rig.Fixed("Deaf", new Vector3(50f, 0f, 0f));
        var source = new GameObject("Boom").AddComponent<ImpulseSource>();
        source.Duration = 0.5f;
        world.Step();

        source.GenerateImpulse(new Vector3(0f, 1f, 0f));
        var peak = 0f;
        for (var i = 0; i < 20; i++)
        {
            world.Step();
            // The sway may go either way, so the peak is taken over absolute heights, while the
            // camera without a listener must not move in any of these frames.
            peak = MathF.Max(peak, MathF.Abs(camera.State.Position.Y));
            Assert.Equal(new Vector3(50f, 0f, 0f), deaf.State.Position);
        }
        Assert.InRange(peak, 0.2f, 1f);

        // The 20 frames above and this 0.3 s together must outlast the 0.5 s duration, after which
        // the event is dropped from the list and the offset is exactly zero.
        world.StepSeconds(0.3f);
        Assert.Equal(Vector3.Zero, camera.State.Position);
        Assert.Empty(world.Host.GetSystem<ImpulseSystem>().Events);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(10f, 5f, true)]
    [InlineData(10f, 10f, false)]
    [InlineData(10f, 30f, false)]
    public void ImpulseRadiusFadesWithDistance(float radius, float distance, bool felt)
    {
        var impulse = new ImpulseEvent(Vector3.Zero, Vector3.UnitY, 0f, 1f, 0f, radius, 1, 0f);
        var d = impulse.Displacement(0.3f, new Vector3(distance, 0f, 0f));
        Assert.Equal(felt, d.Y > 0f);
        // The fade is linear: radius 10 at distance 5 leaves 1 - 5/10 = 0.5 of the push at the
        // centre. Radius 0 means no fade, and is kept out of this division.
        if (felt && radius > 0f)
            Assert.Equal(impulse.Displacement(0.3f, Vector3.Zero).Y * (1f - distance / radius), d.Y, 4);
    }
}
