using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Tweening;

namespace Interactables;

/// <summary>Blocks a passage on the navigation mesh until something opens it; then swings open.</summary>
public class Door : Behaviour
{
    private NavMeshObstacle? _navigationObstacle;
    private Vector3 _openRotation;
    private float _openDuration = 0.5f;

    public NavMeshObstacle? NavigationObstacle { get => _navigationObstacle; set => _navigationObstacle = value; }

    /// <summary>Euler angles in degrees of the open door.</summary>
    public Vector3 OpenRotation { get => _openRotation; set => _openRotation = value; }

    public float OpenDuration { get => _openDuration; set => _openDuration = value; }

    public void Open()
    {
        if (_navigationObstacle is not null)
            _navigationObstacle.Enabled = false;
        Transform.DoRotate(_openRotation, _openDuration);
    }
}
