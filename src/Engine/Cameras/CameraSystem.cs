namespace Engine.Cameras;

/// <summary>
/// The enabled virtual cameras and brains of one host. After LateUpdate and the end-of-frame
/// routines (so targets have moved for the frame) it updates every enabled camera and lets each
/// brain pick, blend and write the main camera.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _stamp;

    /// <summary>Last among the end-of-frame systems: after impulses are pruned, before rendering.</summary>
    public override int Order => 1000;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    public IReadOnlyList<CameraBrain> Brains => _brains;

    internal void Add(VirtualCamera camera)
    {
        Stamp(camera);
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Stamp(VirtualCamera camera) => camera.ActivationStamp = ++_stamp;

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
            _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    /// <summary>The camera that should be live: highest priority, then most recently enabled.</summary>
    public VirtualCamera? ChooseLive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsActiveAndEnabled)
                continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    public bool IsLive(VirtualCamera camera)
    {
        for (var i = 0; i < _brains.Count; i++)
            if (ReferenceEquals(_brains[i].ActiveCamera, camera))
                return true;
        return false;
    }

    /// <summary>Runs the camera update now (tests, or code that must see this frame's view early).</summary>
    public void UpdateNow() => EndOfFrame();

    protected internal override void EndOfFrame()
    {
        var clock = Host.Clock;
        for (var b = 0; b < _brains.Count; b++)
        {
            var brain = _brains[b];
            var dt = brain.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsActiveAndEnabled)
                    _cameras[i].UpdateState(dt, clock.FrameCount);
            brain.ManualUpdate(dt);
        }
    }
}
