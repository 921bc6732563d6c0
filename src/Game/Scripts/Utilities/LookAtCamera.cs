using Engine.Core;
using Engine.Rendering;

namespace Utilities;

/// <summary>Keeps its object facing the way the main camera looks (not toward the camera's position).</summary>
public class LookAtCamera : Behaviour
{
    private Camera? _camera;

    protected override void Start() => _camera = Camera.Main;

    protected override void LateUpdate()
    {
        if (_camera is { IsDestroyed: false })
            Transform.Forward = _camera.Transform.Forward;
    }
}
