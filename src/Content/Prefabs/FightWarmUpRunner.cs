using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Combat.DamageSystem;
using Combat.Lightning;
using Combat.Range.Projectiles;
using Engine.Core;
using Engine.Tweening;
using Ragdolls;
using Vfx;

namespace Content.Prefabs;

/// <summary>
/// Runs the hidden warm-up of <see cref="FightWarmUp"/>: from the frame after the scene is built a worker compiles
/// the fight's code, the physics engine first; a couple of frames later, still behind the curtain,
/// the ragdoll falls with a push for a few frames and a loot-like jump tween plays on it, then the
/// ragdoll and its floor are removed. Meanwhile the effect, footprint, bullet and bolt pools are filled, a few copies
/// a frame, so a fight makes none. The runner stays, switched off, as the mark that the game is warm.
/// </summary>
public sealed class FightWarmUpRunner : Behaviour
{
    /// <summary>Frames the ragdoll falls before it is removed.</summary>
    public const int Frames = 30;

    /// <summary>
    /// The frame the ragdoll falls in. The scene's building frame is left alone (a worker compiling
    /// beside it would slow it), and the curtain that hides the load is still up a few frames on.
    /// </summary>
    public const int DropFrame = 3;

    /// <summary>Effect and footprint copies made per frame: the pools fill over the curtain's frames, none long.</summary>
    public const int CopiesPerFrame = 16;

    private Ragdoll? _ragdoll;
    private VfxFactory? _effects;
    private BootMarksFactory? _footprints;
    private ProjectilesFactory? _projectiles;
    private LightningEffectFactory? _lightning;
    private bool _poolsWarm;
    private GameObject[] _parts = [];
    private int _frames;
    private CancellationTokenSource? _compiling;

    public Ragdoll? Ragdoll
    {
        get => _ragdoll;
        set => _ragdoll = value;
    }

    /// <summary>Its capped pools are filled to their limits, so a fight's effects make no copy.</summary>
    public VfxFactory? Effects
    {
        get => _effects;
        set => _effects = value;
    }

    public BootMarksFactory? Footprints
    {
        get => _footprints;
        set => _footprints = value;
    }

    public ProjectilesFactory? Projectiles
    {
        get => _projectiles;
        set => _projectiles = value;
    }

    public LightningEffectFactory? Lightning
    {
        get => _lightning;
        set => _lightning = value;
    }

    public GameObject[] Parts
    {
        get => _parts;
        set => _parts = value;
    }

    /// <summary>The hidden ragdoll has fallen and been removed.</summary>
    public bool Done => !Enabled;

    private void Drop()
    {
        if (_ragdoll is null)
            return;
        _ragdoll.Activate();
        var hips = _ragdoll.Transform.Position + new Vector3(0f, 1f, 0f);
        _ragdoll.AddImpulse(new ImpulseHitData { Point = hips, Direction = Vector3.UnitX });
        // Dropped loot jumps out of the body in a sequence; its tween code is compiled here.
        var anchor = _ragdoll.Transform;
        Tweens.Sequence().SetTarget(this).SetLink(GameObject)
            .Append(anchor.DoJump(anchor.Position + Vector3.UnitZ, 0.5f, 1, 0.2f).SetEase(Ease.OutQuad))
            .Join(anchor.DoScale(Vector3.One, 0.2f))
            .AppendInterval(0.05f);
    }

    protected override void Update()
    {
        _frames++;
        if (_frames == 1)
        {
            _compiling = new CancellationTokenSource();
            var token = _compiling.Token;
            Task.Run(() => CompileFightCode(token), token);
        }
        if (_frames == DropFrame)
            Drop();
        // Not in the building frame: that one is long already.
        if (_frames > 1 && !_poolsWarm)
            _poolsWarm = FillPools();
        if (_frames < DropFrame + Frames || !_poolsWarm)
            return;
        for (var i = 0; i < _parts.Length; i++)
            if (!_parts[i].IsDestroyed)
                Destroy(_parts[i]);
        _parts = [];
        _ragdoll = null;
        Enabled = false;
    }

    private bool FillPools()
    {
        // One pool at a time, so a frame never makes much more than its share.
        return (_effects?.PrewarmStep(CopiesPerFrame) ?? true)
            && (_footprints?.PrewarmStep(CopiesPerFrame) ?? true)
            && (_projectiles?.PrewarmStep(CopiesPerFrame) ?? true)
            && (_lightning?.PrewarmStep(CopiesPerFrame) ?? true);
    }

    protected override void OnDestroy()
    {
        _compiling?.Cancel();
        _compiling?.Dispose();
        _compiling = null;
    }

    // Compiles ahead, on a worker, the code a fight first runs at a death: the physics engine, the
    // engine's physics, tweens and effects, and the game's combat, enemies, loot and ragdolls, the most
    // pressing first. Only a head start: whatever it has not reached yet is compiled where it is first
    // called, as before.
    private static void CompileFightCode(CancellationToken token)
    {
        try
        {
            Prepare(typeof(Jitter2.World).Assembly, null, token);
            Prepare(typeof(GameObject).Assembly, ["Engine.Dynamics", "Engine.Tweening", "Engine.Effects"], token);
            Prepare(typeof(Ragdoll).Assembly, ["Enemies", "Combat", "GameResources", "Ragdolls", "Vfx", "Dungeons", "Player"], token);
            // Then what the end of a fight first runs: the last kill's slow motion, the guide arrows,
            // sounds, camera blends and the windows.
            Prepare(typeof(GameObject).Assembly, ["Engine.Audio", "Engine.Cameras", "Engine.Navigation", "Engine.Routines", "Engine.UI"], token);
            Prepare(typeof(Ragdoll).Assembly, ["Abilities", "Extensions", "Utilities", "QuestSystem", "UI", "Cameras", "Audio"], token);
        }
        catch (Exception)
        {
            // Nothing to lose: a method this could not compile is compiled on its first call.
        }


    }

    private static void Prepare(Assembly assembly, string[]? namespaces, CancellationToken token)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (token.IsCancellationRequested)
                return;
            if (type.ContainsGenericParameters || !InNamespaces(type.Namespace, namespaces))
                continue;
            foreach (var method in type.GetMethods(all))
                PrepareOne(method);
            foreach (var constructor in type.GetConstructors(all))
                if (!constructor.IsStatic)
                    PrepareOne(constructor);
        }
    }

    private static void PrepareOne(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Some methods cannot be prepared ahead (runtime-provided bodies); they compile on first call.
        }
    }

    private static bool InNamespaces(string? name, string[]? namespaces)
    {
        if (namespaces is null)
            return true;
        if (name is null)
            return false;
        foreach (var prefix in namespaces)
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                return true;
        return false;
    }
}
