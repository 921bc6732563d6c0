/*
 * Builds vectors from one repeated value, or from an origin with its X or Y replaced.
 */
using System.Numerics;

namespace Extensions;

public static class VectorFactory
{
    public static Vector3 Create(float value) => new(value, value, value);

    public static Vector3 CreateX(Vector3 origin, float x) => new(x, origin.Y, origin.Z);

    public static Vector3 CreateY(Vector3 origin, float y) => new(origin.X, y, origin.Z);
}
