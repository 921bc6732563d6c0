using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Dynamics;

/// <summary>
/// Contacts the solver reports. Jitter raises them inside its step, where they are only recorded;
/// after the step they become enter and exit events for the pairs the facade keeps open.
/// </summary>
internal sealed class SolverContacts
{
    private readonly List<(Arbiter Arbiter, ulong Key1, ulong Key2, bool Begin)> _reported = new();
    private readonly HashSet<long> _pairs = new();
    private readonly List<long> _scratch = new();

    public SolverContacts()
    {
        // The arbiter's data is freed once the pair ends: read its keys while the event is raised.
        OnBeginCollide = a => _reported.Add((a, a.Handle.Data.Key.Key1, a.Handle.Data.Key.Key2, true));
        OnEndCollide = a => _reported.Add((a, a.Handle.Data.Key.Key1, a.Handle.Data.Key.Key2, false));
    }

    /// <summary>Hooked on every body the facade makes.</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    public Action<Arbiter> OnEndCollide { get; }

    /// <summary>A pair still touching keeps the solver stepping, so its end is seen.</summary>
    public bool HasOpenPairs => _pairs.Count > 0;

    /// <summary>Forgets what an earlier step reported but never collected.</summary>
    public void BeginStep() => _reported.Clear();

    public void Drop(int id) => PairKeys.RemoveAllOf(_pairs, id, _scratch);

    public void Collect(PhysicsRegistry registry, ContactDispatch dispatch)
    {
        foreach (var (arbiter, key1, key2, begin) in _reported)
        {
            if (!registry.TryGetByShape(key1, out var a) || !registry.TryGetByShape(key2, out var b))
                continue;
            var key = PairKeys.Of(a.Id, b.Id);
            if (begin)
            {
                if (!_pairs.Add(key))
                    continue;
                Vector3 point, normal;
                // A pair can begin and end within one step: then only the shapes are left to ask.
                if (arbiter.Body1.Contacts.Contains(arbiter))
                    ShapeContact.OfArbiter(arbiter, a, b, out point, out normal);
                else
                    ShapeContact.Exact(a.Shape!, b.Shape!, out point, out normal);
                var rel = (a.AttachedBody?.Velocity ?? Vector3.Zero) - (b.AttachedBody?.Velocity ?? Vector3.Zero);
                dispatch.Add(new PhysicsEvent
                {
                    Kind = PhysicsEventKind.CollisionEnter, A = a, B = b, IdA = a.Id, IdB = b.Id, Point = point, Normal = normal,
                    RelativeVelocity = rel,
                });
            }
            else if (_pairs.Remove(key))
            {
                dispatch.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionExit, A = a, B = b, IdA = a.Id, IdB = b.Id });
            }
        }
        _reported.Clear();
    }
}
