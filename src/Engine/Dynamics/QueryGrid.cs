using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>
/// A flat spatial hash of colliders' exact bounds on the ground plane. The facade keeps three: static
/// solids (rebuilt only when a static collider changes), solids on bodies and triggers (both rebuilt
/// after each physics step and whenever colliders change between steps). The facade's own queries (rays,
/// overlaps, trigger and kinematic passes) read it instead of Jitter's tree, whose boxes are
/// fattened by velocity and make crowds of fast kinematic bodies look like they fill the stage.
/// </summary>
internal sealed class QueryGrid
{
    private const float CellSize = 2f;
    private const float InverseCell = 1f / CellSize;
    private const int BucketCount = 4096;
    private const int BucketMask = BucketCount - 1;
    private const int MaxCellsPerItem = 64; // bigger shapes (floors) sit in a short list tested always

    private ColliderShape[] _shapes = new ColliderShape[256];
    private JBoundingBox[] _boxes = new JBoundingBox[256];
    private int[] _stamps = new int[256];
    private uint[] _layerBits = new uint[256];
    private uint[] _includes = new uint[256];
    private int _count;
    private int _stamp;

    // Every listed item's layer and include layers together: a query that meets none of them looks no further.
    private uint _layersPresent;
    private uint _includesPresent;

    private readonly int[] _bucketStart = new int[BucketCount + 1];
    // Height span of each bucket's items: rays pass over or under most cells without looking in.
    private readonly float[] _bucketMinY = new float[BucketCount];
    private readonly float[] _bucketMaxY = new float[BucketCount];
    private int[] _entries = new int[1024];
    private int[] _pairBucket = new int[1024];
    private int[] _pairItem = new int[1024];
    private int _pairCount;
    private int[] _large = new int[16];
    private int _largeCount;

    // Extent of the bucketed items, to bound walks along rays.
    private JVector _min;
    private JVector _max;

    public bool Dirty = true;

    public int Count => _count;

    public ColliderShape Shape(int item) => _shapes[item];

    /// <summary>
    /// Lists the colliders whose trigger flag equals <paramref name="triggers"/>; with
    /// <paramref name="onBodies"/> only those on a body (true) or only static ones (false).
    /// </summary>
    public void Build(List<Collider> colliders, bool triggers, bool? onBodies = null)
    {
        Begin();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger != triggers)
                continue;
            if (onBodies is { } wanted && (c.AttachedBody is not null) != wanted)
                continue;
            Add(c);
        }
        End();
    }

    /// <summary>Starts a build: <see cref="Add"/> each collider, then <see cref="End"/>.</summary>
    public void Begin()
    {
        Dirty = false;
        _count = 0;
        _pairCount = 0;
        _largeCount = 0;
        _layersPresent = 0u;
        _includesPresent = 0u;
        _min = new JVector(float.MaxValue);
        _max = new JVector(float.MinValue);
        Array.Fill(_bucketMinY, float.MaxValue);
        Array.Fill(_bucketMaxY, float.MinValue);
    }

    /// <summary>Lists one collider (one with no shape or body yet is left out).</summary>
    public void Add(Collider collider)
    {
        var shape = collider.Shape;
        var body = shape?.RigidBody;
        if (shape is null || body is null)
            return;
        shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        var item = _count++;
        if (item == _shapes.Length)
        {
            Array.Resize(ref _shapes, item * 2);
            Array.Resize(ref _boxes, item * 2);
            Array.Resize(ref _stamps, item * 2);
            Array.Resize(ref _layerBits, item * 2);
            Array.Resize(ref _includes, item * 2);
        }
        _shapes[item] = shape;
        _boxes[item] = box;
        _layerBits[item] = 1u << (collider.GameObject.Layer & 31);
        _includes[item] = (uint)collider.IncludeLayers.Value;
        _layersPresent |= _layerBits[item];
        _includesPresent |= _includes[item];
        CellRange(box.Min, box.Max, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem)
        {
            if (_largeCount == _large.Length)
                Array.Resize(ref _large, _largeCount * 2);
            _large[_largeCount++] = item;
            return;
        }
        _min = JVector.Min(_min, box.Min);
        _max = JVector.Max(_max, box.Max);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (_pairCount == _pairBucket.Length)
                {
                    Array.Resize(ref _pairBucket, _pairCount * 2);
                    Array.Resize(ref _pairItem, _pairCount * 2);
                }
                var bucket = Bucket(x, z);
                _pairBucket[_pairCount] = bucket;
                _pairItem[_pairCount++] = item;
                _bucketMinY[bucket] = MathF.Min(_bucketMinY[bucket], box.Min.Y);
                _bucketMaxY[bucket] = MathF.Max(_bucketMaxY[bucket], box.Max.Y);
            }
    }

    /// <summary>Ends a build: the (bucket, item) pairs sorted into one flat array by a counting sort.</summary>
    public void End()
    {
        Array.Clear(_bucketStart);
        for (var i = 0; i < _pairCount; i++)
            _bucketStart[_pairBucket[i] + 1]++;
        for (var b = 0; b < BucketCount; b++)
            _bucketStart[b + 1] += _bucketStart[b];
        if (_entries.Length < _pairCount)
            _entries = new int[_pairBucket.Length];
        // A copy of the starts is the write cursor, so the starts stay as they are.
        Array.Copy(_bucketStart, _cursor, BucketCount);
        for (var i = 0; i < _pairCount; i++)
            _entries[_cursor[_pairBucket[i]]++] = _pairItem[i];
    }

    private readonly int[] _cursor = new int[BucketCount];

    /// <summary>Whether a listed collider changed its layer or include layers since the build.</summary>
    public bool LayersChanged()
    {
        for (var i = 0; i < _count; i++)
        {
            var owner = _shapes[i].Owner;
            if (_layerBits[i] != 1u << (owner.GameObject.Layer & 31) || _includes[i] != (uint)owner.IncludeLayers.Value)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Items whose bounds overlap the box, each once, into <paramref name="hits"/>. With a layer
    /// filter only items on a layer in <paramref name="layers"/>, or that include <paramref name="layer"/>
    /// themselves, come back: those that may collide with a collider on that layer (exclusions aside).
    /// </summary>
    /// <param name="boxes">When given, each hit's bounds as listed, in step with <paramref name="hits"/>.</param>
    public void Query(in JBoundingBox box, List<ColliderShape> hits, bool append = false, uint layers = uint.MaxValue, uint layer = 0u,
        List<JBoundingBox>? boxes = null)
    {
        if (!append)
        {
            hits.Clear();
            boxes?.Clear();
        }
        if ((_layersPresent & layers) == 0u && (_includesPresent & layer) == 0u)
            return;
        _filterLayers = layers;
        _filterLayer = layer;
        _hitBoxes = boxes;
        var stamp = NextStamp();
        for (var i = 0; i < _largeCount; i++)
        {
            var item = _large[i];
            if (Accepts(item) && Overlaps(_boxes[item], box))
            {
                hits.Add(_shapes[item]);
                boxes?.Add(_boxes[item]);
            }
        }
        CellRange(box.Min, box.Max, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) >= BucketCount)
        {
            for (var e = 0; e < _pairCount; e++)
                Visit(_entries[e], box, stamp, hits);
            return;
        }
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var b = Bucket(x, z);
                for (int e = _bucketStart[b], end = _bucketStart[b + 1]; e < end; e++)
                    Visit(_entries[e], box, stamp, hits);
            }
    }

    private uint _filterLayers;
    private uint _filterLayer;
    private List<JBoundingBox>? _hitBoxes;

    private bool Accepts(int item) => (_layerBits[item] & _filterLayers) != 0 || (_includes[item] & _filterLayer) != 0;

    private void Visit(int item, in JBoundingBox box, int stamp, List<ColliderShape> hits)
    {
        if (_stamps[item] == stamp || !Accepts(item))
            return;
        _stamps[item] = stamp;
        if (Overlaps(_boxes[item], box))
        {
            hits.Add(_shapes[item]);
            _hitBoxes?.Add(_boxes[item]);
        }
    }

    /// <summary>
    /// Nearest accepted hit of the ray (unit <paramref name="dir"/>) closer than
    /// <paramref name="maxDistance"/>; rays starting inside a shape do not hit it.
    /// </summary>
    public bool RayCast(in JVector origin, in JVector dir, float maxDistance, Func<ColliderShape, bool> accept,
        out ColliderShape? hit, out JVector hitNormal, out float hitDistance)
    {
        hit = null;
        hitNormal = default;
        hitDistance = maxDistance;
        var stamp = NextStamp();
        var invX = 1f / dir.X;
        var invY = 1f / dir.Y;
        var invZ = 1f / dir.Z;
        for (var i = 0; i < _largeCount; i++)
            TestRay(_large[i], origin, dir, invX, invY, invZ, accept, ref hit, ref hitNormal, ref hitDistance);
        if (_pairCount == 0)
            return hit is not null;

        // Clip the ray to the bucketed extent, then walk its cells on the ground plane in order.
        var enter = 0f;
        var exit = hitDistance;
        if (!Slab(origin.X, invX, _min.X, _max.X, ref enter, ref exit) ||
            !Slab(origin.Y, invY, _min.Y, _max.Y, ref enter, ref exit) ||
            !Slab(origin.Z, invZ, _min.Z, _max.Z, ref enter, ref exit))
            return hit is not null;
        var px = origin.X + dir.X * enter;
        var pz = origin.Z + dir.Z * enter;
        var cx = Cell(px);
        var cz = Cell(pz);
        var stepX = dir.X > 0f ? 1 : -1;
        var stepZ = dir.Z > 0f ? 1 : -1;
        var tDeltaX = MathF.Abs(CellSize * invX);
        var tDeltaZ = MathF.Abs(CellSize * invZ);
        var tMaxX = dir.X != 0f ? enter + ((dir.X > 0f ? (cx + 1) * CellSize : cx * CellSize) - px) * invX : float.PositiveInfinity;
        var tMaxZ = dir.Z != 0f ? enter + ((dir.Z > 0f ? (cz + 1) * CellSize : cz * CellSize) - pz) * invZ : float.PositiveInfinity;
        var cellEnter = enter;
        for (var guard = 0; guard < 1 << 20; guard++)
        {
            // Everything in this cell starts before the nearest hit so far, or the walk is done.
            if (cellEnter > hitDistance || cellEnter > exit)
                break;
            var b = Bucket(cx, cz);
            // The ray's heights inside this cell against the heights of what lies in it.
            var cellExit = MathF.Min(MathF.Min(tMaxX, tMaxZ), MathF.Min(hitDistance, exit));
            var y0 = origin.Y + dir.Y * cellEnter;
            var y1 = origin.Y + dir.Y * cellExit;
            if (MathF.Max(y0, y1) >= _bucketMinY[b] - 1e-4f && MathF.Min(y0, y1) <= _bucketMaxY[b] + 1e-4f)
            {
                for (int e = _bucketStart[b], end = _bucketStart[b + 1]; e < end; e++)
                {
                    var item = _entries[e];
                    if (_stamps[item] == stamp)
                        continue;
                    _stamps[item] = stamp;
                    TestRay(item, origin, dir, invX, invY, invZ, accept, ref hit, ref hitNormal, ref hitDistance);
                }
            }
            if (tMaxX < tMaxZ)
            {
                cellEnter = tMaxX;
                tMaxX += tDeltaX;
                cx += stepX;
            }
            else
            {
                if (float.IsPositiveInfinity(tMaxZ))
                    break;
                cellEnter = tMaxZ;
                tMaxZ += tDeltaZ;
                cz += stepZ;
            }
        }
        return hit is not null;
    }

    private void TestRay(int item, in JVector origin, in JVector dir, float invX, float invY, float invZ,
        Func<ColliderShape, bool> accept, ref ColliderShape? hit, ref JVector hitNormal, ref float hitDistance)
    {
        ref var box = ref _boxes[item];
        var enter = 0f;
        var exit = hitDistance;
        if (!Slab(origin.X, invX, box.Min.X, box.Max.X, ref enter, ref exit) ||
            !Slab(origin.Y, invY, box.Min.Y, box.Max.Y, ref enter, ref exit) ||
            !Slab(origin.Z, invZ, box.Min.Z, box.Max.Z, ref enter, ref exit))
            return;
        var shape = _shapes[item];
        if (shape.RigidBody is null || !accept(shape))
            return;
        if (!shape.RayCast(origin, dir, out var normal, out var lambda))
            return;
        if (lambda <= 0f && normal.LengthSquared() == 0f)
            return; // starts inside
        if (lambda >= hitDistance)
            return;
        hit = shape;
        hitNormal = normal;
        hitDistance = lambda;
    }

    /// <summary>Whether the segment, thickened by <paramref name="radius"/>, meets the box.</summary>
    public static bool SegmentTouches(in JBoundingBox box, in JVector origin, in JVector dir, float length, float radius)
    {
        var enter = 0f;
        var exit = length;
        var r = new JVector(radius);
        var min = box.Min - r;
        var max = box.Max + r;
        return Slab(origin.X, 1f / dir.X, min.X, max.X, ref enter, ref exit) &&
               Slab(origin.Y, 1f / dir.Y, min.Y, max.Y, ref enter, ref exit) &&
               Slab(origin.Z, 1f / dir.Z, min.Z, max.Z, ref enter, ref exit);
    }

    private static bool Slab(float o, float inv, float min, float max, ref float enter, ref float exit)
    {
        if (float.IsInfinity(inv))
            return o >= min && o <= max;
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        if (t1 > enter)
            enter = t1;
        if (t2 < exit)
            exit = t2;
        return enter <= exit;
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        return _stamp;
    }

    public static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * InverseCell, -1e6f, 1e6f));

    private static void CellRange(in JVector min, in JVector max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X);
        z0 = Cell(min.Z);
        x1 = Cell(max.X);
        z1 = Cell(max.Z);
    }

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & BucketMask;
}
