using System.Numerics;
using Engine.Core;

namespace Warehouses;

/// <summary>A warehouse whose pile is laid out in layers of rows and columns in front of its first slot.</summary>
public abstract class GridWarehouse : BaseWarehouse
{
    public int _rightAmount = 1;
    public int _forwardAmount = 1;
    public Vector3 _offset = Vector3.One;
    public Transform? _firstCube;

    /// <summary>The index of the newest item.</summary>
    protected abstract int _items { get; }

    protected Transform FirstCube => _firstCube ?? Transform;

    public virtual Vector3 GetNextPosition(Transform firstCube, int items, int rightAmount, int fwdAmount, Vector3 offset)
    {
        rightAmount = Math.Max(1, rightAmount);
        fwdAmount = Math.Max(1, fwdAmount);
        var perLayer = fwdAmount * rightAmount;
        var layer = items / perLayer;
        var k = items % perLayer;
        var row = k / rightAmount;
        var column = k % rightAmount;
        return firstCube.Position + firstCube.Up * (offset.Y * layer) + firstCube.Forward * (offset.Z * row)
               + firstCube.Right * (offset.X * column);
    }

    public Vector3 GetNextPosition() => GetNextPosition(FirstCube, _items, _rightAmount, _forwardAmount, _offset);

    public Quaternion GetDropRotation() => VectorMath.LookRotation(FirstCube.Forward, VectorMath.Up);
}
