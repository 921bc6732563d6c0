using System.Numerics;
using Engine.Core;

namespace Player.Equipment;

/// <summary>Where a piece of equipment sits: its parent and local pose.</summary>
[Serializable]
public class PlacementData
{
    public Transform? Parent;
    public Vector3 LocalPosition;

    /// <summary>Euler angles, degrees.</summary>
    public Vector3 LocalRotation;

    public Vector3 LocalScale = Vector3.One;
}
