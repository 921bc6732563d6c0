using System.Numerics;
using Engine.Core;

namespace Engine.Effects;

/// <summary>
/// A camera-facing ribbon through a list of points, its width running from <see cref="StartWidth"/>
/// to <see cref="EndWidth"/> (times <see cref="WidthMultiplier"/>) and its colour along
/// <see cref="ColorGradient"/>. <see cref="Jaggedness"/> breaks straight segments into a flickering
/// zigzag for electric arcs.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;
    private Gradient _gradient = new(Color.White, Color.White);

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    public bool Loop { get; set; }
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Sideways wander of the zigzag in metres; 0 draws straight segments.</summary>
    public float Jaggedness { get; set; }

    /// <summary>Pieces each segment is broken into when jagged.</summary>
    public int JagSegments { get; set; } = 8;

    /// <summary>How many times a second the zigzag changes shape.</summary>
    public float JagRate { get; set; } = 20f;

    public Gradient ColorGradient
    {
        get => _gradient;
        set => _gradient = value ?? new Gradient();
    }

    /// <summary>Colour at the first point; setting it rebuilds the gradient from start to end colour.</summary>
    public Color StartColor
    {
        get => _gradient.Evaluate(0f);
        set => _gradient = new Gradient(value, EndColor);
    }

    public Color EndColor
    {
        get => _gradient.Evaluate(1f);
        set => _gradient = new Gradient(StartColor, value);
    }

    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _positions.Length)
                Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{GameObject.Name}' has {_count} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{GameObject.Name}' has {_count} points.");
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>A point in world space, whatever the line's space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => Mathf.LerpUnclamped(StartWidth, EndWidth, t) * WidthMultiplier;

    protected internal override void OnEnable() => GameHost.Current.GetSystem<ComponentRegistry<LineRenderer>>().Add(this);

    protected internal override void OnDisable() => GameHost.CurrentOrNull?.GetSystem<ComponentRegistry<LineRenderer>>().Remove(this);
}
