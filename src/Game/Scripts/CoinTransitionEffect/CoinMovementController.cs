/*
 * Runs one coin's flight as a coroutine, restarted by each Initialize. The body is first pushed
 * and spun by physics for moveDelay seconds, then made kinematic so that the script alone moves
 * it. The end of the flight is announced through OnReachedTarget, after which EnableBody and
 * ResetScale undo what the flight left behind.
 */
using System.Collections;
using System.Numerics;
using Engine.Animations;
using Engine.Core;
using Engine.Dynamics;
using Engine.Routines;

namespace CoinTransitionEffect;

/// <summary>A coin's flight: a tumble under physics, then a pull to the target while it shrinks.</summary>
public class CoinMovementController : Behaviour
{
    public Rigidbody? body;
    public Vector2 forceRange = new(2f, 4f);
    public float moveDelay = 0.25f;
    public float moveDuration = 0.45f;
    public AnimationCurve coinScaleCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    private Vector3 _initialScale = Vector3.One;
    private bool _initialScaleTaken;
    private WaitForSeconds? _tumble;

    public event Action? OnReachedTarget;

    protected override void Awake() => TakeInitialScale();

    public void Initialize(Transform target)
    {
        TakeInitialScale();
        // A flight still running would raise OnReachedTarget a second time for the same coin.
        StopAllCoroutines();
        StartCoroutine(Flight(target));
    }

    public void EnableBody()
    {
        if (body is not null)
            body.IsKinematic = false;
    }

    public void ResetScale() => Transform.LocalScale = _initialScale;

    public void SetScaleT(float newT) =>
        Transform.LocalScale = Vector3.Lerp(Vector3.Zero, _initialScale, Mathf.Clamp01(coinScaleCurve.Evaluate(newT)));

    // Clones made before the template woke still measure their own scale once.
    private void TakeInitialScale()
    {
        if (_initialScaleTaken)
            return;
        // Taken only once, because a later reading could catch a coin already shrunk by its
        // flight.
        _initialScale = Transform.LocalScale;
        _initialScaleTaken = true;
    }

    private IEnumerator Flight(Transform target)
    {
        if (body is not null)
        {
            body.IsKinematic = false;
            var magnitude = Rng.Range(forceRange.X, forceRange.Y);
            var angle = Rng.Range(0f, MathF.PI * 2f);
            // The sine and cosine give a horizontal part of length 1 beside an upward 1, so every
            // push rises at 45 degrees.
            var direction = Vector3.Normalize(new Vector3(MathF.Sin(angle), 1f, MathF.Cos(angle)));
            body.AddForce(direction * magnitude, ForceMode.Impulse);
            var axis = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
            // Normalizing a near-zero vector would yield NaN; such a coin gets no spin instead.
            axis = axis.Length() > 0.00001f ? Vector3.Normalize(axis) : Vector3.Zero;
            body.AddTorque(axis * Rng.Range(1f, 5f), ForceMode.Impulse);
        }
        _tumble ??= new WaitForSeconds(moveDelay);
        _tumble.Seconds = moveDelay;
        yield return _tumble;
        if (body is not null)
            body.IsKinematic = true;
        var t = 0f;
        while (true)
        {
            // With its target destroyed, the coin stays put but keeps shrinking, so the flight
            // still ends.
            if (!target.IsDestroyed)
                Transform.Position = Vector3.Lerp(Transform.Position, target.Position, Mathf.Clamp01(t));
            SetScaleT(t);
            // At a moveDuration of 0.45, a 0.015 second frame adds 1/30, giving about 30 frames of
            // pull.
            t += Time.DeltaTime / moveDuration;
            if (Transform.LocalScale.LengthSquared() < 1e-10f)
            {
                OnReachedTarget?.Invoke();
                yield break;
            }
            yield return null;
            if (t >= 1f)
            {
                OnReachedTarget?.Invoke();
                yield break;
            }
        }
    }
}
