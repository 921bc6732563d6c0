/*
 * Assembles complete enemies in code from an EnemySettings and a CharacterLook. The kind methods
 * go through Create and spawners use Template, but both end in Build, which differs only in how
 * the root object is made and in AutoInit. Build works from the root outwards: agent, capsule and
 * body, then the rig with its weapon slot and aim target, then the ragdoll and death parts, and
 * last the Enemy component, which receives references to the rest. The order matters, since later
 * steps take components made by earlier ones.
 */
using System.Numerics;
using Combat.HealthSystem;
using Combat.Melee;
using Combat.Range.Weapons;
using Content.Animation;
using Content.Data;
using Enemies;
using Engine.Animations;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using IK;

namespace Content.Prefabs;

/// <summary>
/// The enemies: a kinematic capsule on the enemy layer moved by its navigation agent, a primitive
/// rig with the animator facade, weapon slots in the hand, a ragdoll, and the aggro, melee and
/// allies spheres on untagged sensor children. Each kind has its own colours and build.
/// </summary>
public static class EnemyPrefabs
{
    /// <summary>
    /// Each read makes a new look, so changing a returned one affects no other enemy. Scale drives
    /// heights and Bulk drives widths: here the capsule becomes 1.85 * 1.15 = 2.13 high with a
    /// radius of 0.42 * 1.1 = 0.46.
    /// </summary>
    public static CharacterLook MeleeBanditLook => new()
    {
        Shirt = Color.FromHex("#c4302b"),
        Pants = Color.FromHex("#3a2a22"),
        Boots = Color.FromHex("#2a1d14"),
        Skin = Color.FromHex("#c99a74"),
        Scale = 1.15f,
        Bulk = 1.1f,
    };

    public static CharacterLook RifleBanditLook => new()
    {
        Shirt = Color.FromHex("#2f6fd0"),
        Pants = Color.FromHex("#2d3440"),
        Boots = Color.FromHex("#241a12"),
        Skin = Color.FromHex("#b88866"),
        Scale = 1.1f,
        Bulk = 0.95f,
    };

    public static CharacterLook BruteLook => new()
    {
        Shirt = Color.FromHex("#33303a"),
        Pants = Color.FromHex("#1f1d24"),
        Boots = Color.FromHex("#141217"),
        Skin = Color.FromHex("#8e6a55"),
        Scale = 1.55f,
        Bulk = 1.45f,
    };

    public static CharacterLook LobberLook => new()
    {
        Shirt = Color.FromHex("#7b3fb0"),
        Pants = Color.FromHex("#35264a"),
        Boots = Color.FromHex("#21172c"),
        Skin = Color.FromHex("#c08e6c"),
        Scale = 1.05f,
        Bulk = 1.2f,
    };

    public static Enemy Lobber(Vector3 position, float yawDegrees, Transform? parent = null) =>
        Create(EnemyAssets.Lobber, LobberLook, position, yawDegrees, parent, Color.FromHex("#3d1d57"));

    public static Enemy MeleeBandit(Vector3 position, float yawDegrees, Transform? parent = null) =>
        Create(EnemyAssets.MeleeBandit, MeleeBanditLook, position, yawDegrees, parent, Color.FromHex("#7a1410"));

    public static Enemy RifleBandit(Vector3 position, float yawDegrees, Transform? parent = null) =>
        Create(EnemyAssets.RifleBandit, RifleBanditLook, position, yawDegrees, parent, Color.FromHex("#1d2f55"));

    /// <summary>
    /// The null hat is what gives the brute its shoulder pads and brow in Build.
    /// </summary>
    public static Enemy Brute(Vector3 position, float yawDegrees, Transform? parent = null) =>
        Create(EnemyAssets.Brute, BruteLook, position, yawDegrees, parent, null);

    /// <summary>A placed enemy of <paramref name="settings"/> that sets itself up before its first frame.</summary>
    public static Enemy Create(EnemySettings settings, CharacterLook look, Vector3 position, float yawDegrees, Transform? parent,
        Color? hatColor) => Build(settings, look, position, yawDegrees, parent, hatColor, template: false);

    /// <summary>The kind's template for spawners: sits in no scene and is set up by whoever copies it.</summary>
    public static Enemy Template(EnemySettings settings)
    {
        // Matches on the settings' name, so renaming the settings can change the look; a name not
        // listed gets the melee bandit's colours and hat. The cast in the first arm gives the
        // tuple a nullable colour, which lets the brute's arm hold null.
        var (look, hat) = settings.Name switch
        {
            "RifleBandit" => (RifleBanditLook, (Color?)Color.FromHex("#1d2f55")),
            "Brute" => (BruteLook, null),
            _ => (MeleeBanditLook, Color.FromHex("#7a1410")),
        };
        return Build(settings, look, Vector3.Zero, 0f, null, hat, template: true);
    }

    private static Enemy Build(EnemySettings settings, CharacterLook look, Vector3 position, float yawDegrees, Transform? parent,
        Color? hatColor, bool template)
    {
        var go = template ? GameObject.CreateTemplate(settings.Name) : new GameObject(settings.Name);
        go.Layer = PhysicsLayers.Enemy;
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        // Set after parenting and through the world properties, so position and yaw are in world
        // space even when a parent is given.
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(0f, yawDegrees, 0f);
        var scale = look.Scale;

        var agent = go.AddComponent<NavMeshAgent>();
        // A little wider than the capsule below, so paths leave the body some room: for the brute
        // 0.65 against 0.61.
        agent.Radius = 0.45f * look.Bulk;
        agent.StoppingDistance = 0.2f;
        agent.Acceleration = 20f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.42f * look.Bulk;
        capsule.Height = 1.85f * scale;
        // Half of the height, which puts the capsule's bottom at the root's origin; change both
        // numbers together.
        capsule.Center = new Vector3(0f, 0.925f * scale, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var health = go.AddComponent<Health>();
        var shootPoint = new GameObject("ShootPoint");
        shootPoint.Transform.SetParent(go.Transform, false);
        // Grows with the build, to 1.86 for the brute. The same point also serves as the blood
        // pool's origin below.
        shootPoint.Transform.LocalPosition = new Vector3(0f, 1.2f * scale, 0f);
        health.ShootPoint = shootPoint.Transform;

        var modelObject = new GameObject("Model");
        modelObject.Transform.SetParent(go.Transform, false);
        var rig = CharacterRigBuilder.Build(modelObject, look, CharacterControllers.Enemy);
        if (hatColor is { } hat)
            CharacterPrefabs.AddHat(rig, hat);
        else
            AddShoulders(rig, look);
        var animator = modelObject.AddComponent<EnemyAnimator>();
        animator.Animator = rig.Animator;
        var model = modelObject.AddComponent<EnemyModel>();
        model.Animator = animator;
        // Build counts on the rig having a weapon socket, and further down an aim rig; a rig
        // without them cannot be used here.
        var socket = rig.WeaponSocket!;
        // Just one of the model's two slots is filled, so code reading them must go by the attack
        // type. Anything other than Range gets the melee slot.
        if (settings.AttackType == EnemyAttackType.Range)
        {
            var slot = Child("RangeWeaponSlot", socket).AddComponent<RangeWeaponSlot>();
            slot.AllRangeWeapons = GameAssets.AllRangeWeapons;
            model.RangeWeaponSlot = slot;
        }
        else
        {
            var slot = Child("MeleeWeaponSlot", socket).AddComponent<MeleeWeaponSlot>();
            slot.AllWeapons = EnemyAssets.AllMeleeWeapons;
            model.MeleeWeaponSlot = slot;
        }

        // The aiming pose looks at a point the ranged attack keeps on the player.
        var aimTarget = Child("AimTarget", go.Transform);
        // A starting place 4 units ahead, the same for each build. The aim rig and the enemy's
        // IkTarget share this one transform, so moving it turns the aiming pose.
        aimTarget.Transform.LocalPosition = new Vector3(0f, 1.2f, 4f);
        var aimRig = rig.AimRig!;
        aimRig.Target = aimTarget.Transform;
        var constraint = aimRig.GameObject.AddComponent<ConstraintController>();
        constraint.Rig = aimRig;
        constraint.WeightChangeDuration = 0.35f;

        // Takes the root's capsule and body, so both must exist by now, and it runs before the
        // spine's Rigidbody is looked up for EnemyDeath.
        var ragdoll = RagdollBuilder.Build(go, rig, capsule, body, look.Bulk);
        var ragdollDeath = go.AddComponent<EnemyRagdollDeath>();
        ragdollDeath.Health = health;
        ragdollDeath.Ragdoll = ragdoll;

        var death = go.AddComponent<EnemyDeath>();
        death.Health = health;
        death.VfxFactory = GameAssets.VfxFactory;
        death.BloodPoolPoint = shootPoint.Transform;
        death.Spine = rig.GetLimb(Limb.Spine).GetComponent<Rigidbody>();
        death.YOffset = 0.02f;
        death.GroundLayer = PhysicsLayers.Mask(PhysicsLayers.Ground);
        var frost = go.AddComponent<EnemyFrostEffect>();
        frost.FrostEffect = AbilityPrefabs.FrostAura(go.Transform, capsule.Height);
        var enemy = go.AddComponent<Enemy>();
        // Added after Enemy because it needs a reference to it.
        var detonate = go.AddComponent<EnemyDetonateEffect>();
        detonate.CameraManagerRef = CameraAssets.CameraManagerReference;
        detonate.Enemy = enemy;
        detonate.DamageFactory = GameAssets.DamageFactory;
        detonate.VfxFactory = GameAssets.VfxFactory;
        detonate.Config = AbilityAssets.Detonate;
        enemy.FrostEffect = frost;
        enemy.UiManagerReference = UiAssets.UiManagerReference;
        enemy.PlayerRootRef = GameAssets.PlayerRootRef;
        enemy.DamageFactory = GameAssets.DamageFactory;
        enemy.Health = health;
        // The radius is taken from the settings at this moment; a later change to the settings
        // does not resize the sphere by itself.
        enemy.TargetsHolder = Sensor<EnemyTargetsHolder>(go.Transform, "AggroSphere", settings.AggroRadius, Vector3.Zero, out var aggro);
        enemy.TargetsHolder.Collider = aggro;
        // Radius 0.5 centred 0.5 ahead, so the sphere reaches from the root's axis to 1 unit in
        // front. Only its height follows the build.
        enemy.MeleeTargetsHolder = Sensor<EnemyTargetsHolder>(go.Transform, "MeleeSphere", 0.5f, new Vector3(0f, 0.9f * scale, 0.5f), out var melee);
        enemy.MeleeTargetsHolder.Collider = melee;
        // The lower bound keeps the sphere usable for settings with little or no allies radius: 0
        // becomes 0.5, while 6 stays 6.
        enemy.AlliesHolder = Sensor<EnemyAlliesHolder>(go.Transform, "AlliesSphere", Math.Max(0.5f, settings.AlliesRadius), Vector3.Zero, out var allies);
        enemy.AlliesHolder.Collider = allies;
        enemy.Model = model;
        enemy.Agent = agent;
        enemy.Collider = capsule;
        enemy.IkTarget = aimTarget.Transform;
        enemy.Constraints = [constraint];
        enemy.AutoInit = !template;
        enemy.Settings = settings;
        enemy.LastAliveEnemy = LastAliveTrigger(go.Transform, health);
        return enemy;
    }

    /// <summary>Wide enough that a bullet is seen inside it for a step or more before it reaches the body.</summary>
    private static LastAliveEnemy LastAliveTrigger(Transform parent, Health health)
    {
        var last = Sensor<LastAliveEnemy>(parent, "LastAliveTrigger", 2.5f, new Vector3(0f, 1f, 0f), out var sphere);
        // Set on this sphere alone, so that it takes in the player's projectiles; the other
        // sensors keep their layer's own rules.
        sphere.IncludeLayers = PhysicsLayers.Mask(PhysicsLayers.PlayerProjectile);
        last.Health = health;
        last.Collider = sphere;
        return last;
    }

    private static void AddShoulders(CharacterRig rig, CharacterLook look)
    {
        // The brute's silhouette: a heavy brow and shoulder pads.
        var spine = rig.GetLimb(Limb.Spine);
        var pad = Color.FromHex("#5b5560");
        // Bulk moves the pads apart but does not enlarge them: at 1.45 they sit 0.38 to each side.
        // They hang on the spine and the brow on the head, so each follows its limb's animation.
        Primitives.Create("PadL", PrimitiveShape.Sphere, new Vector3(-0.26f * look.Bulk, 0.5f, 0f), new Vector3(0.22f), pad, spine);
        Primitives.Create("PadR", PrimitiveShape.Sphere, new Vector3(0.26f * look.Bulk, 0.5f, 0f), new Vector3(0.22f), pad, spine);
        Primitives.Create("Brow", PrimitiveShape.Cube, new Vector3(0f, 0.24f, 0.12f), new Vector3(0.28f, 0.05f, 0.08f), pad, rig.GetLimb(Limb.Head));
    }

    /// <summary>
    /// Parents without keeping the world pose, so the child starts at the parent's origin with its
    /// rotation.
    /// </summary>
    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Puts each sphere on its own child, so it can have the sensor layer while the root stays on
    /// the enemy layer. T is known here only as a Behaviour, so the sphere goes back through the
    /// out parameter and the caller must assign it to the component's Collider.
    /// </summary>
    private static T Sensor<T>(Transform parent, string name, float radius, Vector3 localPosition, out SphereCollider sphere) where T : Behaviour, new()
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Sensor };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        // A trigger reports overlaps without blocking, so these wide spheres do not push anything
        // away.
        sphere.IsTrigger = true;
        return go.AddComponent<T>();
    }
}
