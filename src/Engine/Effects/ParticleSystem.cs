using System.Numerics;
using Engine.Animations;
using Engine.Core;

namespace Engine.Effects;

/// <summary>
/// A particle emitter: plays for <see cref="Duration"/> seconds (or loops), emits at a rate and in
/// bursts from a shape, and moves its particles under gravity, fading colour and size over their
/// lives. When it has stopped and its last particle (and its child systems') has died, it applies
/// its <see cref="StopAction"/>. Particles live in an array sized once to what the system can have alive
/// at a time (its rate and bursts over a particle's longest life), never more than <see cref="MaxParticles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour, IEffectsSlot
{
    private const float Gravity = 9.81f;
    private const float ScreenPixelsPerUnit = 100f;

    private enum PlayState
    {
        Stopped,
        Playing,
        Stopping,
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private PlayState _state = PlayState.Stopped;
    private bool _emitting;
    private float _time;
    private float _delayLeft;
    private float _emitAccumulator;
    private int[] _burstCycles = Array.Empty<int>();
    private uint _random;

    // Where the effects system keeps this system; -1 while it is not listed.
    internal int EffectsSlot { get; set; } = -1;

    int IEffectsSlot.EffectsSlot { get => EffectsSlot; set => EffectsSlot = value; }

    // Child systems played and stopped with this one, gathered at Play.
    private List<ParticleSystem> _children = new();

    // ---- main -----------------------------------------------------------------------------

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMaxFloat StartLifetime { get; set; } = 1f;
    public MinMaxFloat StartSpeed { get; set; } = 2f;
    public MinMaxFloat StartSize { get; set; } = 0.3f;
    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiple of 9.81 m/s² pulling particles down.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of velocity lost per second (0 = none).</summary>
    public float Drag { get; set; }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    public bool PlayOnAwake { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    public ParticleSystemStopAction StopAction { get; set; } = ParticleSystemStopAction.None;

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 200;

    // ---- emission and shape ---------------------------------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();
    public ParticleSystemShape Shape { get; set; } = ParticleSystemShape.Cone;
    public float ShapeRadius { get; set; } = 0.25f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBox { get; set; } = Vector3.One;

    /// <summary>Sphere shape: emit from the surface only.</summary>
    public bool EmitFromShell { get; set; }

    // ---- over lifetime and drawing --------------------------------------------------------

    /// <summary>Multiplies the start colour by age (0..1); none keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size by age (0..1); none keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Stretched mode: sprite length per unit of speed.</summary>
    public float LengthScale { get; set; } = 0.08f;

    /// <summary>Screen space: where the emitter sits, in pixels from the bottom-left corner.</summary>
    public Vector2 ScreenPosition { get; set; }

    // ---- state ----------------------------------------------------------------------------

    /// <summary>Played and not yet stopped (a finished one-shot counts until its last particle dies).</summary>
    public bool IsPlaying => _state == PlayState.Playing;

    public bool IsEmitting => _state == PlayState.Playing && _emitting;
    public bool IsStopped => _state == PlayState.Stopped;
    public int ParticleCount => _count;

    /// <summary>Length of the particle array.</summary>
    internal int Capacity => _particles.Length;

    /// <summary>Seconds into the current loop.</summary>
    public float Time => _time;

    /// <summary>The live particles, packed at the front of the array.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Still emitting or still has particles, here or (optionally) in child systems.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_state != PlayState.Stopped || _count > 0)
            return true;
        return withChildren && ChildrenAlive();
    }

    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            GatherChildren();
            for (var i = 0; i < _children.Count; i++)
                _children[i].Play(false);
        }
        if (_state == PlayState.Playing)
            return;
        EnsureBuffers();
        _state = PlayState.Playing;
        _emitting = true;
        _time = 0f;
        _delayLeft = StartDelay;
        _emitAccumulator = 0f;
        Array.Clear(_burstCycles);
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren)
            for (var i = 0; i < _children.Count; i++)
                if (!_children[i].IsDestroyed)
                    _children[i].Stop(false, behavior);
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            _count = 0;
        if (_state == PlayState.Stopped)
            return;
        _emitting = false;
        _state = PlayState.Stopping;
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
            for (var i = 0; i < _children.Count; i++)
                if (!_children[i].IsDestroyed)
                    _children[i].Clear(false);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffers();
        for (var i = 0; i < count; i++)
            Spawn();
    }

    /// <summary>Start colour × colour over life.</summary>
    public Color EvaluateColor(in Particle p) =>
        ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.NormalizedAge) : p.StartColor;

    /// <summary>Start size × size over life, in world units (pixels in screen space).</summary>
    public float EvaluateSize(in Particle p) =>
        SizeOverLifetime is { } c ? p.StartSize * c.Evaluate(p.NormalizedAge) : p.StartSize;

    /// <summary>A particle's position in world space (screen pixels for screen space).</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSystemSimulationSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;

    /// <summary>A particle's velocity in world space.</summary>
    public Vector3 WorldVelocity(in Particle p) =>
        SimulationSpace == ParticleSystemSimulationSpace.Local ? Transform.TransformVector(p.Velocity) : p.Velocity;

    protected internal override void Awake() => EnsureBuffers();

    // A system set up after it woke (added to a live object, then given its rate and bursts) sizes its
    // array again before its first play, not in it.
    protected internal override void Start() => EnsureBuffers();

    protected internal override void OnEnable()
    {
        GameHost.Current.GetSystem<EffectsSystem>().Add(this);
        if (PlayOnAwake)
            Play(false);
    }

    protected internal override void OnDisable()
    {
        GameHost.CurrentOrNull?.GetSystem<EffectsSystem>().Remove(this);
        // A deactivated effect is over; it does not resume half-way when shown again.
        _count = 0;
        _state = PlayState.Stopped;
        _emitting = false;
    }

    protected internal override void OnCloned(Component source)
    {
        _children = new List<ParticleSystem>();
        _particles = Array.Empty<Particle>();
        _count = 0;
        _state = PlayState.Stopped;
        _random = 0;
        EffectsSlot = -1;
    }

    // ---- simulation -----------------------------------------------------------------------

    /// <summary>Advances the system; true when it has just finished and its stop action is due.</summary>
    internal bool Simulate(float dt)
    {
        if (_state == PlayState.Stopped && _count == 0)
            return false;
        if (_particles.Length == 0 || _particles.Length > Math.Max(1, MaxParticles))
            EnsureBuffers();
        if (dt > 0f)
        {
            if (_state == PlayState.Playing && _emitting)
                AdvanceEmission(dt);
            AdvanceParticles(dt);
        }
        return _state != PlayState.Stopped && !_emitting && _count == 0 && !ChildrenAlive();
    }

    private bool ChildrenAlive()
    {
        for (var i = 0; i < _children.Count; i++)
            if (!_children[i].IsDestroyed && _children[i].IsAlive(false))
                return true;
        return false;
    }

    /// <summary>Marks the system stopped; the effects system then applies the stop action.</summary>
    internal void Finish()
    {
        _state = PlayState.Stopped;
        _emitting = false;
    }

    private void AdvanceEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
                return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        var duration = Duration > 1e-4f ? Duration : 1e-4f;
        var remaining = dt;
        // Loops inside one frame are walked piecewise so bursts and rate stay exact.
        for (var guard = 0; remaining > 0f && guard < 8; guard++)
        {
            var step = MathF.Min(remaining, duration - _time);
            remaining -= step;
            _time += step;
            if (RateOverTime > 0f)
            {
                _emitAccumulator += RateOverTime * step;
                var n = (int)_emitAccumulator;
                _emitAccumulator -= n;
                for (var i = 0; i < n; i++)
                    Spawn();
            }
            FireBursts();
            if (_time < duration - 1e-6f)
                break;
            if (!Loop)
            {
                _time = duration;
                _emitting = false;
                break;
            }
            _time = 0f;
            Array.Clear(_burstCycles);
            FireBursts();
        }
    }

    private void FireBursts()
    {
        var bursts = Bursts;
        if (_burstCycles.Length < bursts.Count)
            _burstCycles = new int[bursts.Count];
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var cycles = burst.Cycles < 1 ? 1 : burst.Cycles;
            while (_burstCycles[b] < cycles && _time >= burst.Time + _burstCycles[b] * burst.Interval)
            {
                _burstCycles[b]++;
                var n = burst.MaxCount > burst.MinCount ? burst.MinCount + (int)(NextRandom() * (burst.MaxCount - burst.MinCount + 1)) : burst.MinCount;
                if (n > burst.MaxCount && burst.MaxCount >= burst.MinCount)
                    n = burst.MaxCount;
                for (var i = 0; i < n; i++)
                    Spawn();
            }
        }
    }

    private void AdvanceParticles(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSystemSimulationSpace.Screen)
            gravity *= ScreenPixelsPerUnit;
        else if (SimulationSpace == ParticleSystemSimulationSpace.Local && GravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var particles = _particles;
        for (var i = 0; i < _count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length && !Grow())
            return;
        var dir = Vector3.UnitZ;
        var pos = Vector3.Zero;
        switch (Shape)
        {
            case ParticleSystemShape.Sphere:
            {
                dir = RandomUnit();
                var r = EmitFromShell ? ShapeRadius : ShapeRadius * MathF.Cbrt(NextRandom());
                pos = dir * r;
                break;
            }
            case ParticleSystemShape.Box:
                pos = new Vector3((NextRandom() - 0.5f) * ShapeBox.X, (NextRandom() - 0.5f) * ShapeBox.Y, (NextRandom() - 0.5f) * ShapeBox.Z);
                break;
            default:
            {
                // Uniform point of the unit disc; the direction fans out with the distance from the centre.
                var a = NextRandom() * MathF.Tau;
                var d = MathF.Sqrt(NextRandom());
                var disc = new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
                var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                pos = new Vector3(disc * ShapeRadius, 0f);
                dir = Vector3.Normalize(new Vector3(disc * spread, 1f));
                break;
            }
        }
        var speed = StartSpeed.Lerp(NextRandom());
        var size = StartSize.Lerp(NextRandom());
        var velocity = dir * speed;
        switch (SimulationSpace)
        {
            case ParticleSystemSimulationSpace.World:
                pos = Transform.TransformPoint(pos);
                velocity = Transform.TransformVector(velocity);
                size *= MaxScale();
                break;
            case ParticleSystemSimulationSpace.Screen:
                // The forward axis of the shape points up the screen.
                pos = new Vector3(ScreenPosition.X + pos.X, ScreenPosition.Y + pos.Z, 0f);
                velocity = new Vector3(velocity.X, velocity.Z, 0f);
                break;
            default:
                size *= MaxScale();
                break;
        }
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(NextRandom()));
        p.StartSize = size;
        p.StartColor = StartColor.Lerp(NextRandom());
    }

    private float MaxScale()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private Vector3 RandomUnit()
    {
        var z = NextRandom() * 2f - 1f;
        var a = NextRandom() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // Own xorshift stream: effects must not consume the game's shared seeded random.
    private float NextRandom()
    {
        if (_random == 0)
        {
            var seed = GameHost.CurrentOrNull?.GetSystem<EffectsSystem>().NextSeed() ?? EffectsSystem.FirstSeed;
            _random = seed ^ (uint)InstanceId * 2654435761u;
            if (_random == 0)
                _random = 1;
        }
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void EnsureBuffers()
    {
        var cap = Math.Max(1, MaxParticles);
        var capacity = Math.Min(cap, AliveBound());
        if (_particles.Length < capacity || _particles.Length > cap)
            Resize(_particles.Length > cap ? cap : capacity);
        if (_burstCycles.Length < Bursts.Count)
            _burstCycles = new int[Bursts.Count];
    }

    // Only when more are alive than the settings allow for (settings changed while playing, or a replay
    // over the last play's particles): the array doubles, up to the cap.
    private bool Grow()
    {
        var cap = Math.Max(1, MaxParticles);
        if (_particles.Length >= cap)
            return false;
        Resize(Math.Min(cap, Math.Max(4, _particles.Length * 2)));
        return true;
    }

    private void Resize(int capacity)
    {
        var old = _particles;
        _particles = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(old, _particles, Math.Min(old.Length, _count));
    }

    // A frame of up to a tenth of a second may pass between emitting a particle and ageing it.
    private const float FrameSlack = 0.1f;

    /// <summary>
    /// The most particles the settings can have alive at once: the rate over a particle's longest life
    /// (or the play, if shorter and not looping) and every burst of each loop that a life overlaps.
    /// </summary>
    private int AliveBound()
    {
        var life = MathF.Max(1e-3f, MathF.Max(StartLifetime.Min, StartLifetime.Max)) + FrameSlack;
        var duration = Duration > 1e-4f ? Duration : 1e-4f;
        var window = Loop ? life : MathF.Min(life, duration + FrameSlack);
        double bound = RateOverTime > 0f ? Math.Ceiling(RateOverTime * (double)window) + 2 : 0;
        var perLoop = 0L;
        var bursts = Bursts;
        for (var i = 0; i < bursts.Count; i++)
            perLoop += (long)Math.Max(0, Math.Max(bursts[i].MinCount, bursts[i].MaxCount)) * Math.Max(1, bursts[i].Cycles);
        var loops = Loop ? Math.Ceiling(life / duration) + 1 : 1;
        bound += perLoop * loops;
        return bound >= int.MaxValue ? int.MaxValue : Math.Max(1, (int)bound);
    }

    private void GatherChildren()
    {
        _children.Clear();
        GameObject.GetComponentsInChildren(_children);
        _children.Remove(this);
    }
}
