using Cameras;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace QuestSystem.Examples.ShowCamera;

/// <summary>
/// Takes requests to show a place through a virtual camera; with a camera manager published it
/// queues the camera there for the given time, as purchases do.
/// </summary>
public class CameraController : Behaviour
{
    public Camera? _main;
    public CameraManagerReference? _cameraManager;

    /// <summary>Requests taken so far, for the scene to read.</summary>
    public int RequestCount { get; private set; }

    public VirtualCamera? LastCamera { get; private set; }

    public void AddCamera(VirtualCamera? camera, float showDuration)
    {
        RequestCount++;
        LastCamera = camera;
        if (camera is not null && _cameraManager?.Instance is { IsDestroyed: false } manager)
            manager.AddCamera(camera, showDuration);
    }
}
