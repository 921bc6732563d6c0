using Content.Data;
using Engine.Core;
using Engine.Dynamics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Benchmarks;

/// <summary>
/// The physics of a stage built straight on Jitter2, as a game without our facade would have it:
/// every collider of the stage copied as a body in Jitter's world (static, or kinematic and placed
/// each step where its collider now is), Jitter's own step, then contacts of the kinematic bodies and trigger overlaps found
/// through Jitter's tree and narrow phase, diffed against the last step into enter / stay / exit.
/// </summary>
internal sealed class DirectJitterStage : IDisposable
{
    private readonly World _world = new();
    private readonly List<Entry> _placed = new();
    private readonly List<Entry> _movers = new();
    private readonly List<Entry> _triggers = new();
    private readonly List<RigidBodyShape> _hits = new();
    private HashSet<long> _contacts = new();
    private HashSet<long> _contactsNext = new();
    private HashSet<long> _overlaps = new();
    private HashSet<long> _overlapsNext = new();

    private sealed class Entry
    {
        public required RigidBody Body;
        public required RigidBodyShape Shape;
        public required Collider Source;
        public required JVector Position;
        public required int Layer;
        public required bool Trigger;
        public required bool Moves;
        public required int Id;
    }

    private struct Sink : ISink<IDynamicTreeProxy>
    {
        public List<RigidBodyShape> Hits;

        public void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape shape)
                Hits.Add(shape);
        }
    }

    /// <summary>Events raised by the last step, to check the build does the work.</summary>
    public int Events { get; private set; }

    public int Bodies => _placed.Count;

    /// <summary>Copies every enabled collider of the current host's scenes.</summary>
    public DirectJitterStage()
    {
        _world.SolverIterations = (4, 2);
        var byShape = new Dictionary<RigidBodyShape, Entry>();
        foreach (var collider in GameObject.FindObjectsOfType<Collider>())
        {
            if (!collider.Enabled)
                continue;
            var bounds = collider.Bounds;
            if (bounds.Size == System.Numerics.Vector3.Zero)
                continue;
            RigidBodyShape shape = collider switch
            {
                SphereCollider => new SphereShape(bounds.Extents.X),
                CapsuleCollider => new CapsuleShape(bounds.Extents.X, MathF.Max(0.01f, bounds.Size.Y - 2f * bounds.Extents.X)),
                _ => new BoxShape(bounds.Size),
            };
            var moves = collider.AttachedRigidbody is not null;
            var body = _world.CreateRigidBody();
            body.AddShape(shape);
            body.Position = bounds.Center;
            body.MotionType = moves ? MotionType.Kinematic : MotionType.Static;
            var entry = new Entry
            {
                Body = body, Shape = shape, Source = collider, Position = bounds.Center, Layer = collider.GameObject.Layer,
                Trigger = collider.IsTrigger, Moves = moves, Id = _placed.Count,
            };
            byShape[shape] = entry;
            _placed.Add(entry);
            if (moves)
                _movers.Add(entry);
            if (entry.Trigger)
                _triggers.Add(entry);
        }
        _lookup = byShape;
        _world.BroadPhaseFilter = new LayerFilter(byShape);
    }

    private readonly Dictionary<RigidBodyShape, Entry> _lookup;

    private sealed class LayerFilter(Dictionary<RigidBodyShape, Entry> lookup) : IBroadPhaseFilter
    {
        // Triggers never enter the solver; solids meet by the layer matrix.
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is RigidBodyShape sa && b is RigidBodyShape sb && lookup.TryGetValue(sa, out var ea) && lookup.TryGetValue(sb, out var eb) &&
            !ea.Trigger && !eb.Trigger && PhysicsLayers.Meet(ea.Layer, eb.Layer);
    }

    /// <summary>One fixed step: bodies placed, Jitter's step, contacts and triggers, enter / stay / exit.</summary>
    public void Step(float dt)
    {
        for (var i = 0; i < _movers.Count; i++)
        {
            var mover = _movers[i];
            // The game's objects move on their own; the copy follows them as a game on Jitter would.
            var source = mover.Source;
            mover.Position = source.Transform.TransformPoint(source.Center);
            mover.Body.Position = mover.Position;
            mover.Body.Velocity = JVector.Zero;
        }
        _world.Step(dt, multiThread: false);
        var events = 0;

        // Jitter pairs nothing kinematic: the touches of moving solids come from the tree.
        for (var i = 0; i < _movers.Count; i++)
        {
            var entry = _movers[i];
            if (entry.Trigger)
                continue;
            Query(entry);
            foreach (var other in _hits)
            {
                var o = _lookup[other];
                if (o == entry || o.Trigger || !PhysicsLayers.Meet(entry.Layer, o.Layer))
                    continue;
                var key = Key(entry.Id, o.Id);
                if (_contactsNext.Contains(key) || !Overlap(entry, o))
                    continue;
                _contactsNext.Add(key);
                if (!_contacts.Contains(key))
                    events++;
            }
        }
        foreach (var key in _contacts)
            if (!_contactsNext.Contains(key))
                events++;
        (_contacts, _contactsNext) = (_contactsNext, _contacts);
        _contactsNext.Clear();

        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            Query(trigger);
            foreach (var other in _hits)
            {
                var o = _lookup[other];
                if (o == trigger || (!trigger.Moves && !o.Moves) || !PhysicsLayers.Meet(trigger.Layer, o.Layer))
                    continue;
                var key = Key(trigger.Id, o.Id);
                if (_overlapsNext.Contains(key) || !Overlap(trigger, o))
                    continue;
                _overlapsNext.Add(key);
                events++;
            }
        }
        foreach (var key in _overlaps)
            if (!_overlapsNext.Contains(key))
                events++;
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
        _overlapsNext.Clear();
        Events = events;
    }

    private void Query(Entry entry)
    {
        _hits.Clear();
        var sink = new Sink { Hits = _hits };
        _world.DynamicTree.Query(ref sink, entry.Shape.WorldBoundingBox);
    }

    private static bool Overlap(Entry a, Entry b) =>
        NarrowPhase.Overlap(a.Shape, b.Shape, a.Body.Orientation, b.Body.Orientation, a.Body.Position, b.Body.Position);

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void Dispose() => _world.Dispose();
}
