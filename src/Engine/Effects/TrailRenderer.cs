using System.Numerics;
using Engine.Core;

namespace Engine.Effects;

/// <summary>
/// A ribbon left behind a moving object: a point is recorded each frame the object has moved at least
/// <see cref="MinVertexDistance"/>, and points older than <see cref="Time"/> seconds fall away.
/// Points live in a fixed ring buffer.
/// </summary>
public sealed class TrailRenderer : Behaviour, IEffectsSlot
{
    private Vector3[] _points = new Vector3[64];
    private float[] _stamps = new float[64];
    private int _head;
    private int _count;
    private float _now;

    // Where the effects system keeps this trail; -1 while it is not listed.
    internal int EffectsSlot { get; set; } = -1;

    int IEffectsSlot.EffectsSlot { get => EffectsSlot; set => EffectsSlot = value; }

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.3f;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.05f;
    public bool Emitting { get; set; } = true;
    public ParticleBlend Blend { get; set; } = ParticleBlend.Additive;

    /// <summary>Recorded points, oldest first; the trail's head is the object's position.</summary>
    public int PositionCount => _count;

    public Vector3 GetPosition(int index) => _points[(_head - _count + index + _points.Length * 2) % _points.Length];

    /// <summary>0 for a point just recorded, 1 for one about to fall away.</summary>
    public float GetAge(int index)
    {
        var stamp = _stamps[(_head - _count + index + _points.Length * 2) % _points.Length];
        return Time > 0f ? Mathf.Clamp01((_now - stamp) / Time) : 1f;
    }

    public void Clear() => _count = 0;

    protected internal override void OnEnable()
    {
        _count = 0;
        GameHost.Current.GetSystem<EffectsSystem>().Add(this);
    }

    protected internal override void OnDisable() => GameHost.CurrentOrNull?.GetSystem<EffectsSystem>().Remove(this);

    internal void Record(float now)
    {
        _now = now;
        // Drop expired points from the tail.
        while (_count > 0 && now - _stamps[(_head - _count + _points.Length) % _points.Length] > Time)
            _count--;
        if (!Emitting)
            return;
        var position = Transform.Position;
        if (_count > 0)
        {
            var last = _points[(_head - 1 + _points.Length) % _points.Length];
            if (Vector3.DistanceSquared(last, position) < MinVertexDistance * MinVertexDistance)
                return;
        }
        _points[_head] = position;
        _stamps[_head] = now;
        _head = (_head + 1) % _points.Length;
        if (_count < _points.Length)
            _count++;
    }

    protected internal override void OnCloned(Engine.Core.Component source)
    {
        _points = new Vector3[64];
        _stamps = new float[64];
        _count = 0;
        _head = 0;
        EffectsSlot = -1;
    }
}
