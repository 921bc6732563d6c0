namespace Engine.Dynamics;

/// <summary>
/// Trigger volumes, tested by the facade each step (Jitter pairs nothing without a dynamic body)
/// and diffed against the previous step's pairs into enter, stay and exit.
/// </summary>
internal sealed class TriggerPass
{
    private readonly PhysicsSystem _system;
    private readonly PhysicsRegistry _registry;
    private readonly PhysicsGrids _grids;
    private readonly LayerMatrix _layers;
    private readonly ContactDispatch _dispatch;
    private readonly List<ColliderShape> _hits = new();
    private readonly PairTracker _pairs = new();

    public TriggerPass(PhysicsSystem system, PhysicsRegistry registry, PhysicsGrids grids, LayerMatrix layers, ContactDispatch dispatch)
    {
        _system = system;
        _registry = registry;
        _grids = grids;
        _layers = layers;
        _dispatch = dispatch;
    }

    public void Drop(int id) => _pairs.Drop(id);

    public void Run()
    {
        var triggers = _registry.Triggers;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var shape = trigger.Shape!;
            var tb = shape.RigidBody;
            shape.CalculateBoundingBox(tb.Orientation, tb.Position, out var box);
            var layers = _layers.MeetsLayers(trigger);
            var layer = 1u << (trigger.GameObject.Layer & 31);
            _grids.QuerySolids(box, _hits, layers: layers, layer: layer);
            _grids.Triggers.Query(box, _hits, append: true, layers: layers, layer: layer);
            for (var h = 0; h < _hits.Count; h++)
            {
                var otherShape = _hits[h];
                var other = otherShape.Owner;
                if (other == trigger || other.System != _system)
                    continue;
                // Something must move for a trigger to fire: two static colliders never pair.
                if (trigger.AttachedBody is null && other.AttachedBody is null)
                    continue;
                if (trigger.AttachedBody is not null && trigger.AttachedBody == other.AttachedBody)
                    continue;
                var key = PairKeys.Of(trigger.Id, other.Id);
                if (_pairs.SeenThisStep(key))
                    continue;
                if (!_layers.CanCollide(trigger, other))
                    continue;
                if (!ShapeContact.Overlap(shape, otherShape))
                    continue;
                _pairs.MarkTouching(key);
                var kind = _pairs.WasTouching(key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
                // PERF: a crowd stays inside the player's target ranges every step; a stay no one handles is not queued.
                if (kind == PhysicsEventKind.TriggerStay
                    && !ContactDispatch.Heard(trigger, PhysicsHooks.TriggerStay) && !ContactDispatch.Heard(other, PhysicsHooks.TriggerStay))
                    continue;
                _dispatch.Add(new PhysicsEvent { Kind = kind, A = trigger, B = other, IdA = trigger.Id, IdB = other.Id });
            }
        }
        _pairs.EndStep(PhysicsEventKind.TriggerExit, _dispatch, _registry);
    }
}
