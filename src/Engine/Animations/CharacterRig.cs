/*
 * Composes one pose per call to Pose and writes it to the limb transforms. The rig registers with
 * AnimationSystem while enabled; Pose starts from identity, blends the layers in index order, adds
 * the aim and only then touches the limbs. SampleLayer merges a layer's current and next states,
 * using Sample for each, and reports how strongly the result counts. Limbs come from SetLimbs or
 * from a search by name in Bind, and both record the hips position that later offsets are added
 * to.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animations;

/// <summary>
/// Poses a character's limb hierarchy every frame from its animator: the base layer's state (and
/// the one it blends into), every weighted layer over the limbs of its mask, then the aiming rig
/// (<see cref="AimRig"/>) by its weight, turning the upper body toward the rig's target. When the
/// animator is disabled (a ragdoll has taken over) the limbs are left alone.
/// </summary>
public sealed class CharacterRig : Behaviour
{
    /// <summary>
    /// Indexed by the numeric value of Limb, so the order must follow that enum and the count must
    /// equal LimbCount. Bind also searches for objects by these names.
    /// </summary>
    private static readonly string[] Names =
    {
        "Hips", "Spine", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L",
        "UpperArm.R", "LowerArm.R", "Hand.R",
        "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R",
    };

    /// <summary>
    /// A null entry is a limb that wasn't found; Pose skips it, while GetLimb throws.
    /// </summary>
    private Transform?[] _limbs = new Transform?[CharacterPose.LimbCount];
    private Vector3 _hipsRest;
    private bool _bound;
    private CharacterPose _pose = CharacterPose.Identity;
    private HashSet<string>? _warnedMotions;

    public const string WeaponSocketName = "WeaponSocket";

    public Animator? Animator { get; set; }

    /// <summary>The aim constraint: its weight blends the rifle-raised pose in.</summary>
    public Rig? AimRig { get; set; }

    public Transform? WeaponSocket { get; set; }

    /// <summary>Float parameters giving the local move direction; the stride follows their length.</summary>
    public string ForwardParameter { get; set; } = "ForwardMovement";

    public string RightParameter { get; set; } = "RightMovement";

    /// <summary>Largest turn of the upper body toward the aim target, in degrees.</summary>
    public float AimYawLimit { get; set; } = 75f;

    /// <summary>The pose applied in the last frame.</summary>
    public CharacterPose CurrentPose => _pose;

    public static string LimbName(Limb limb) => Names[(int)limb];

    /// <summary>
    /// Binds on demand, so it also works before Awake has run.
    /// </summary>
    public Transform GetLimb(Limb limb)
    {
        Bind();
        return _limbs[(int)limb] ?? throw new InvalidOperationException($"Character '{GameObject.Name}' has no limb '{LimbName(limb)}'.");
    }

    /// <summary>Binds the limbs the builder made (kept by reference, so copies of a template rebind to their own).</summary>
    internal void SetLimbs(Transform[] limbs, Transform weaponSocket)
    {
        // The copy keeps later edits to the caller's array out of the rig.
        _limbs = (Transform?[])limbs.Clone();
        WeaponSocket = weaponSocket;
        _hipsRest = limbs[(int)Limb.Hips].LocalPosition;
        _bound = true;
    }

    protected internal override void Awake()
    {
        Bind();
        // An animator assigned beforehand wins, then one on this object, then one further up.
        Animator ??= GetComponent<Animator>() ?? GetComponentInParent<Animator>();
    }

    protected internal override void OnEnable() => GameHost.Current.GetSystem<AnimationSystem>().Add(this);

    /// <summary>
    /// Uses the nullable accessor so that disabling with no current host does nothing.
    /// </summary>
    protected internal override void OnDisable() => GameHost.CurrentOrNull?.GetSystem<AnimationSystem>().Remove(this);

    /// <summary>
    /// Takes the source's rest position, as the hips of a source already posed may stand away from
    /// it, and starts a warning set of its own.
    /// </summary>
    protected internal override void OnCloned(Component source)
    {
        _warnedMotions = null;
        if (source is CharacterRig rig)
            _hipsRest = rig._hipsRest;
    }

    /// <summary>Samples the animator and writes the limbs' local rotations; the animation system calls it after the animators.</summary>
    internal void Pose(float deltaTime)
    {
        var animator = Animator;
        if (animator is null || !animator.IsActiveAndEnabled || animator.LayerCount == 0 || !IsActiveAndEnabled)
            return;
        Bind();
        var move = ReadMove(animator);

        var pose = CharacterPose.Identity;
        var layerPose = CharacterPose.Identity;
        // The base layer's weight isn't consulted; only its influence counts. If it samples
        // nothing, the pose stays at identity.
        if (SampleLayer(animator, 0, move, ref layerPose, out var influence))
            pose.BlendTowards(layerPose, influence, BodyMask.FullBody);
        for (var layer = 1; layer < animator.LayerCount; layer++)
        {
            var weight = animator.GetLayerWeight(layer);
            if (weight <= 0f || !SampleLayer(animator, layer, move, ref layerPose, out influence))
                continue;
            // Later layers blend over earlier ones. A weight of 0.5 with an influence of 0.4 moves
            // the masked limbs 0.2 of the way.
            pose.BlendTowards(layerPose, weight * influence, animator.GetLayerMask(layer));
        }
        if (AimRig is { } rig && rig.IsActiveAndEnabled && rig.Weight > 0f)
            ApplyAim(rig, ref pose);

        _pose = pose;
        for (var i = 0; i < CharacterPose.LimbCount; i++)
            if (_limbs[i] is { } limb)
                limb.LocalRotation = pose.Rotations[i];
        // Adding to the fixed rest position, not the current one, keeps offsets from piling up
        // over frames.
        if (_limbs[(int)Limb.Hips] is { } hips)
            hips.LocalPosition = _hipsRest + pose.HipsOffset;
    }

    /// <summary>
    /// Influence tells the caller how far to blend the result in, so a layer fades when one side of
    /// a transition poses nothing. At progress 0.25, two posed states mix a quarter toward the next
    /// with influence 1; a lone next state gets 0.25, a lone current one 0.75.
    /// </summary>
    private bool SampleLayer(Animator animator, int layer, Vector2 move, ref CharacterPose result, out float influence)
    {
        var current = animator.GetCurrentAnimatorStateInfo(layer);
        var hasCurrent = Sample(current, move, ref result);
        influence = hasCurrent ? 1f : 0f;
        if (!animator.IsInTransition(layer))
            return hasCurrent;
        var progress = animator.GetTransitionProgress(layer);
        var nextPose = CharacterPose.Identity;
        var hasNext = Sample(animator.GetNextAnimatorStateInfo(layer), move, ref nextPose);
        if (hasCurrent && hasNext)
            result.BlendTowards(nextPose, progress, BodyMask.FullBody);
        else if (hasNext)
        {
            result = nextPose;
            influence = progress;
        }
        else if (hasCurrent)
            influence = 1f - progress;
        return hasCurrent || hasNext;
    }

    /// <summary>
    /// Returns false for no state, an empty motion or one the library lacks; the last is logged
    /// once per motion, not every frame.
    /// </summary>
    private bool Sample(in AnimatorStateInfo info, Vector2 move, ref CharacterPose pose)
    {
        var motion = info.State?.Motion;
        if (string.IsNullOrEmpty(motion))
            return false;
        if (PoseLibrary.Sample(motion, info.NormalizedTime, info.Loop, move, ref pose))
            return true;
        _warnedMotions ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warnedMotions.Add(motion))
            Log.Warning($"Character '{GameObject.Name}' has no pose for motion '{motion}'.");
        return false;
    }

    /// <summary>
    /// X is right and Y is forward. Without the forward parameter the stride is straight ahead; a
    /// missing right parameter counts as 0. The squared limit of 0.01 means a length under 0.1 is
    /// treated as standing still.
    /// </summary>
    private Vector2 ReadMove(Animator animator)
    {
        var forwardId = Animator.StringToHash(ForwardParameter);
        var rightId = Animator.StringToHash(RightParameter);
        if (!animator.HasParameter(forwardId))
            return new Vector2(0f, 1f);
        var right = animator.HasParameter(rightId) ? animator.GetFloat(rightId) : 0f;
        var forward = animator.GetFloat(forwardId);
        var move = new Vector2(right, forward);
        // Standing still while the run state plays still shows a full stride.
        return move.LengthSquared() < 0.01f ? new Vector2(0f, 1f) : move;
    }

    private void ApplyAim(Rig rig, ref CharacterPose pose)
    {
        var weight = rig.Weight;
        var aim = CharacterPose.Identity;
        PoseLibrary.Sample("Aim", 0f, true, Vector2.UnitY, ref aim);
        pose.BlendTowards(aim, weight, BodyMask.UpperBody);
        // Without a live target or a spine, the raised pose remains but nothing turns.
        if (rig.Target is not { IsDestroyed: false } target || _limbs[(int)Limb.Spine] is not { } spine)
            return;
        var local = Transform.InverseTransformDirection(target.Position - spine.Position);
        var flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        // A target straight above or below gives no usable heading.
        if (flat < 1e-4f)
            return;
        // Zero yaw is local +Z: X = 1, Z = 1 gives 45 degrees, and a weight of 0.5 then turns the
        // spine 22.5.
        var yaw = Math.Clamp(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, -AimYawLimit, AimYawLimit);
        var pitch = Math.Clamp(MathF.Atan2(local.Y + 0.4f, flat) * Mathf.Rad2Deg, -40f, 40f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * weight * Mathf.Deg2Rad);
        // Multiplying on the left applies the turn after the limb's existing rotation, about the
        // parent's axes.
        pose[Limb.Spine] = turn * pose[Limb.Spine];
        // Negated because a positive turn about X tips +Z downward.
        var raise = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * weight * Mathf.Deg2Rad);
        pose[Limb.UpperArmR] = raise * pose[Limb.UpperArmR];
        pose[Limb.UpperArmL] = raise * pose[Limb.UpperArmL];
    }

    private void Bind()
    {
        if (_bound)
            return;
        // Set before the search, so missing limbs aren't looked for again each frame.
        _bound = true;
        for (var i = 0; i < Names.Length; i++)
            _limbs[i] ??= FindDeep(Transform, Names[i]);
        WeaponSocket ??= FindDeep(Transform, WeaponSocketName);
        if (_limbs[(int)Limb.Hips] is { } hips)
            _hipsRest = hips.LocalPosition;
    }

    /// <summary>
    /// Depth first: a child is tested before its own subtree, the first match wins, and the root
    /// itself is not tested.
    /// </summary>
    private static Transform? FindDeep(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name)
                return child;
            if (FindDeep(child, name) is { } found)
                return found;
        }
        return null;
    }
}
