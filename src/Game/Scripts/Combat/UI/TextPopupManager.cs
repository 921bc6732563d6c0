using System.Globalization;
using System.Numerics;
using Engine.Animations;
using Engine.Core;
using Pool;
using Utilities;

namespace Combat.UI;

/// <summary>
/// The scene's flying texts: damage numbers, heals, misses. Pools the texts and flies each from its
/// spawn point toward a jittered end point while its alpha follows the curve. The flights advance
/// in the manager's own frame step, so a pop-up makes no garbage once the pool is warm.
/// </summary>
public class TextPopupManager : Behaviour
{
    private const int CachedNumbers = 1000;

    /// <summary>Texts made with the scene: the busiest fight shows up to about this many at once.</summary>
    public const int PrewarmedTexts = 24;

    private TextPopupManagerReference? _reference;
    private FlyingText? _flyingTextTemplate;
    private AnimationCurve _alphaCurve = new(new Keyframe(0f, 1f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f));
    private float _moveTime = 1f;
    private Vector2 _randomOffset = new(0.5f, 0.5f);
    private MyObjectPool<FlyingText>? _pool;
    private int _sortingIndex = 1;

    private readonly List<Flight> _flights = new(64);
    private readonly string?[] _numbers = new string?[CachedNumbers];

    public TextPopupManagerReference? Reference { get => _reference; set => _reference = value; }
    public FlyingText? FlyingTextTemplate { get => _flyingTextTemplate; set => _flyingTextTemplate = value; }
    public AnimationCurve AlphaCurve { get => _alphaCurve; set => _alphaCurve = value; }
    public float MoveTime { get => _moveTime; set => _moveTime = value; }
    public Vector2 RandomOffset { get => _randomOffset; set => _randomOffset = value; }
    public int SortingIndex => _sortingIndex;
    public int ActiveCount => _flights.Count;

    protected override void Awake()
    {
        _pool = new MyObjectPool<FlyingText>(CreateText, collectionCheck: true, defaultCapacity: 10, maxSize: 10000);
        // Made with the scene, so the first hits of a fight make no texts.
        if (_flyingTextTemplate is not null)
            _pool.Prewarm(PrewarmedTexts, static text => text.GameObject.SetActive(false));
        _reference?.Set(this);
    }

    protected override void OnDestroy()
    {
        if (_reference is not null && _reference.Instance == this)
            _reference.Set(null);
    }

    public void Play(Vector3 spawnPosition, Vector3 targetPosition, string text, bool ignoreX) =>
        Play(spawnPosition, targetPosition, text, Color.White, ignoreX);

    public void Play(Vector3 spawnPosition, Vector3 targetPosition, string text, Color color, bool ignoreX)
    {
        var flyingText = _pool!.Get();
        flyingText.GameObject.SetActive(true);
        flyingText.SetSortingOrder(_sortingIndex);
        flyingText.SetColor(color);
        flyingText.SetAlpha(1f);
        flyingText.SetText(text);
        flyingText.Transform.Position = spawnPosition;

        var goal = new Vector3(
            targetPosition.X + _randomOffset.X * Rng.Range(-1f, 1f),
            targetPosition.Y + _randomOffset.Y * Rng.Range(0f, 1f),
            targetPosition.Z);
        if (ignoreX)
            goal.X = spawnPosition.X;
        _flights.Add(new Flight(flyingText, spawnPosition, goal));
        _sortingIndex += 1;
    }

    /// <summary>The decimal text of <paramref name="number"/>, made once per value below a thousand.</summary>
    public string NumberText(int number)
    {
        if (number < 0 || number >= CachedNumbers)
            return number.ToString(CultureInfo.InvariantCulture);
        return _numbers[number] ??= number.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (_flights.Count == 0)
            return;
        var step = _moveTime > 0f ? Time.DeltaTime / _moveTime : 1f;
        for (var i = _flights.Count - 1; i >= 0; i--)
        {
            var flight = _flights[i];
            if (flight.Text.IsDestroyed)
            {
                _flights.RemoveAt(i);
                continue;
            }
            if (flight.Progress >= 1f)
            {
                // The last frame showed the end point; the text goes back now.
                _flights.RemoveAt(i);
                flight.Text.GameObject.SetActive(false);
                _pool!.Release(flight.Text);
                continue;
            }
            flight.Progress += step;
            var t = MathF.Min(flight.Progress, 1f);
            flight.Text.Transform.Position = flight.Start + (flight.Goal - flight.Start) * t;
            flight.Text.SetAlpha(Math.Clamp(_alphaCurve.Evaluate(flight.Progress), 0f, 1f));
            _flights[i] = flight;
        }
    }

    private FlyingText CreateText()
    {
        var template = _flyingTextTemplate ?? throw new InvalidOperationException($"TextPopupManager on '{GameObject.Name}' has no text template.");
        return Instantiate(template, Transform);
    }

    private struct Flight(FlyingText text, Vector3 start, Vector3 goal)
    {
        public readonly FlyingText Text = text;
        public readonly Vector3 Start = start;
        public readonly Vector3 Goal = goal;
        public float Progress;
    }
}
