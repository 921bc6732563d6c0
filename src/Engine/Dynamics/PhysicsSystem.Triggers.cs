
/*
 * Finds which colliders overlap each trigger and queues enter, stay and exit events. Grid queries
 * by bounds give candidates, cheaper filters thin them, and an exact shape test decides. Two pair
 * sets carry state between calls: _triggerPairs holds the last pass, _triggerPairsNext fills
 * during this one, and they swap at the end.
 */
namespace Engine.Dynamics;

// Trigger volumes, tested by the facade each step and diffed against the previous step's pairs.
public sealed partial class PhysicsSystem
{
    private void FindTriggerOverlaps()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.Shape!;
            var tb = shape.RigidBody;
            shape.CalculateBoundingBox(tb.Orientation, tb.Position, out var box);
            var layers = MeetsLayers(trigger);
            var layer = 1u << (trigger.GameObject.Layer & 31);
            QuerySolids(box, layers: layers, layer: layer);
            // Appending keeps the solids already in _hits, so one loop handles both solids and
            // other triggers.
            _triggerGrid.Query(box, _hits, append: true, layers: layers, layer: layer);
            for (var h = 0; h < _hits.Count; h++)
            {
                var otherShape = _hits[h];
                var other = otherShape.Owner;
                if (other == trigger || other.System != this)
                    continue;
                // Something must move for a trigger to fire: two static colliders never pair.
                if (trigger.AttachedBody is null && other.AttachedBody is null)
                    continue;
                if (trigger.AttachedBody is not null && trigger.AttachedBody == other.AttachedBody)
                    continue;
                var key = PairKey(trigger.Id, other.Id);
                // Two overlapping triggers can each find the other; a key already recorded this
                // pass raises no second event.
                if (_triggerPairsNext.Contains(key))
                    continue;
                if (!CanCollide(trigger, other))
                    continue;
                if (!ShapesOverlap(shape, otherShape))
                    continue;
                _triggerPairsNext.Add(key);
                _events.Add(new PhysicsEvent
                {
                    Kind = _triggerPairs.Contains(key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter,
                    A = trigger, B = other, IdA = trigger.Id, IdB = other.Id,
                });
            }
        }
        // Pairs held last pass but not found now have ended, whether by moving apart or by failing
        // a filter above.
        foreach (var key in _triggerPairs)
            if (!_triggerPairsNext.Contains(key))
                AddExit(PhysicsEventKind.TriggerExit, key);
        (_triggerPairs, _triggerPairsNext) = (_triggerPairsNext, _triggerPairs);
        // After the swap this is the older set, emptied for reuse; leftover keys would suppress
        // events next pass.
        _triggerPairsNext.Clear();
    }
}
