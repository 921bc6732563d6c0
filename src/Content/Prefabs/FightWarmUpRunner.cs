using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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
            // First, code that exists only once its type arguments are known, which the sweeps below
            // cannot reach: the collections of structs the physics and the game keep (a dictionary
            // first grown mid-fight compiles there), each routine's own builder and box, and the
            // vector maths behind rotations. Quick, and a fight's first kill needs it.
            WarmVectorMath();
            WarmCancellation();
            foreach (var assembly in (ReadOnlySpan<Assembly>)[typeof(Ragdoll).Assembly, typeof(GameObject).Assembly, typeof(FightWarmUp).Assembly, typeof(Jitter2.World).Assembly])
                PrepareFieldCollections(assembly, token);
            // Jitter has no routines of its own.
            foreach (var assembly in (ReadOnlySpan<Assembly>)[typeof(Ragdoll).Assembly, typeof(GameObject).Assembly, typeof(FightWarmUp).Assembly])
                PrepareRoutines(assembly, token);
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

    // A routine cut short (a camera shake replaced by the next one, an enemy's wait at its death) makes a
    // cancellation error the first time the runtime made one: its message is read from the runtime's
    // resources, which takes milliseconds the first time in a process. Done here, it costs a fight nothing.
    private static void WarmCancellation() => _ = new OperationCanceledException().Message;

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

    // Every async routine of the assembly, with its builder's start and waits and the box that keeps it
    // between frames; the awaiters it waits on are its own fields.
    private static void PrepareRoutines(Assembly assembly, CancellationToken token)
    {
        var boxDefinition = typeof(GameObject).Assembly.GetType("Engine.Routines.StateMachineBox`1");
        const BindingFlags fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var type in RoutineMachines(assembly))
        {
            if (token.IsCancellationRequested)
                return;
            var builder = type.GetField("<>t__builder", fields)!.FieldType;
            try
            {
                if (boxDefinition is not null)
                    PrepareType(boxDefinition.MakeGenericType(type));
                PrepareGeneric(builder, "Start", [type]);
                foreach (var field in type.GetFields(fields))
                {
                    if (!field.Name.StartsWith("<>u__", StringComparison.Ordinal) || field.FieldType.ContainsGenericParameters)
                        continue;
                    PrepareGeneric(builder, "AwaitUnsafeOnCompleted", [field.FieldType, type]);
                    PrepareGeneric(builder, "AwaitOnCompleted", [field.FieldType, type]);
                }
            }
            catch (Exception)
            {
                // A constraint the awaiter does not meet: that pair is never called.
            }
        }
    }

    /// <summary>The assembly's async routines as the compiler made them (a struct each) that the warm-up compiles.</summary>
    public static List<Type> RoutineMachines(Assembly assembly)
    {
        const BindingFlags fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var found = new List<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (!type.IsValueType || type.ContainsGenericParameters || !typeof(IAsyncStateMachine).IsAssignableFrom(type))
                continue;
            var builder = type.GetField("<>t__builder", fields)?.FieldType;
            if (builder is not null && !builder.ContainsGenericParameters)
                found.Add(type);
        }
        return found;
    }

    // Collections of the runtime's library closed over the assembly's structs (or enums), as its
    // fields hold them: shared code does not serve these, each is compiled on its own.
    private static void PrepareFieldCollections(Assembly assembly, CancellationToken token)
    {
        foreach (var type in StructCollections(assembly))
        {
            if (token.IsCancellationRequested)
                return;
            PrepareType(type);
        }
    }

    /// <summary>The library's collections over structs that the assembly's fields hold, which the warm-up compiles.</summary>
    public static List<Type> StructCollections(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var seen = new HashSet<Type>();
        var found = new List<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var field in type.GetFields(all))
            {
                var fieldType = field.FieldType;
                if (fieldType.IsConstructedGenericType && !fieldType.ContainsGenericParameters
                    && fieldType.Assembly == typeof(List<>).Assembly && Array.Exists(fieldType.GetGenericArguments(), a => a.IsValueType)
                    && seen.Add(fieldType))
                    found.Add(fieldType);
            }
        }
        return found;
    }

    private static void PrepareType(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var instantiation = Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle);
        foreach (var method in type.GetMethods(all))
            if (!method.IsGenericMethodDefinition)
                PrepareOne(method, instantiation);
        foreach (var constructor in type.GetConstructors(all))
            PrepareOne(constructor, instantiation);
    }

    private static void PrepareGeneric(Type builder, string name, Type[] arguments)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in builder.GetMethods(all))
        {
            if (method.Name != name || !method.IsGenericMethodDefinition || method.GetGenericArguments().Length != arguments.Length)
                continue;
            var closed = method.MakeGenericMethod(arguments);
            var instantiation = new RuntimeTypeHandle[builder.GetGenericArguments().Length + arguments.Length];
            var at = 0;
            foreach (var a in builder.GetGenericArguments())
                instantiation[at++] = a.TypeHandle;
            foreach (var a in arguments)
                instantiation[at++] = a.TypeHandle;
            PrepareOne(closed, instantiation);
        }
    }

    // The vector sines and cosines behind rotations built from angles are compiled for this machine's
    // vector width, never ahead: once for small angles and once for large ones. Called through
    // delegates, so that this method's own compiled code cannot take them in and leave the library's
    // bodies uncompiled.
    private static void WarmVectorMath()
    {
        Func<float, float, float, Quaternion> yawPitchRoll = Quaternion.CreateFromYawPitchRoll;
        Func<float, float, float, Matrix4x4> matrixYawPitchRoll = Matrix4x4.CreateFromYawPitchRoll;
        Func<Vector3, float, Quaternion> axisAngle = Quaternion.CreateFromAxisAngle;
        Func<float, float, float, Quaternion> euler = VectorMath.Euler;
        Func<Quaternion, Vector3> toEuler = VectorMath.ToEuler;
        Func<float, (float, float)> sinCos = MathF.SinCos;
        Func<Vector128<float>, (Vector128<float>, Vector128<float>)> sinCos128 = Vector128.SinCos;
        Func<Vector256<float>, (Vector256<float>, Vector256<float>)> sinCos256 = Vector256.SinCos;
        Func<Vector4, (Vector4, Vector4)> sinCos4 = Vector4.SinCos;
        Func<Vector3, (Vector3, Vector3)> sinCos3 = Vector3.SinCos;
        Func<Vector2, (Vector2, Vector2)> sinCos2 = Vector2.SinCos;
        var sum = 0f;
        foreach (var angle in (ReadOnlySpan<float>)[0.3f, 2.5f, 40f, 12345.6f])
        {
            sum += yawPitchRoll(angle, -angle, angle * 0.5f).W + matrixYawPitchRoll(angle, angle, angle).M11;
            sum += axisAngle(Vector3.UnitY, angle).Y + euler(angle, angle * 0.5f, -angle).W + toEuler(euler(angle, 0f, angle)).X;
            sum += sinCos(angle).Item1 + sinCos128(Vector128.Create(angle)).Item1.GetElement(0) + sinCos256(Vector256.Create(angle)).Item1.GetElement(0);
            sum += sinCos4(new Vector4(angle)).Item1.X + sinCos3(new Vector3(angle)).Item1.X + sinCos2(new Vector2(angle)).Item1.X;
        }
        GC.KeepAlive(sum);
    }

    // A closed method's handle names its code already; code shared between reference types needs the
    // type arguments spelt out, where the caller has them.
    private static void PrepareOne(MethodBase method, RuntimeTypeHandle[]? instantiation = null)
    {
        if (method.IsAbstract || (instantiation is null && method.ContainsGenericParameters) || method.GetMethodBody() is null)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception) when (instantiation is not null)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            }
            catch (Exception)
            {
                // Some methods cannot be prepared ahead (runtime-provided bodies); they compile on first call.
            }
        }
        catch (Exception)
        {
            // As above.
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
