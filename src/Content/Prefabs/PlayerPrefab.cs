/*
 * Assembles the playable character in one call to Create, which returns the finished PlayerRoot.
 * The body comes first, then the model, whose rig the equipment and the ragdoll both need, then
 * the abilities, and last the root component that gathers references to the parts. Settings,
 * factories and shared references are read from GameAssets and CameraAssets, so those must be
 * ready before Create runs. The private helpers each make a child object or fill a component, and
 * hand back what the root has to hold.
 */
using System.Numerics;
using Combat.HealthSystem;
using Combat.Range.Weapons;
using Content.Animation;
using Content.Data;
using Engine.Animations;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Player;
using Player.Abilities;
using Player.Animations;
using Player.Equipment;
using Player.TargetHolders;
using ScriptablesGeneration;
using Vfx;

namespace Content.Prefabs;

/// <summary>
/// The sheriff: a kinematic capsule tagged "Player" on the player layer that the navigation agent
/// moves, his primitive rig with the animator facade and equipment holder, the gun slot in his
/// hand and a holster on his hip, the break tool on his back, and the three sensing spheres.
/// </summary>
public static class PlayerPrefab
{
    /// <summary>
    /// Radius of the melee trigger sphere. It is four times the body's own radius of 0.4, so the
    /// sphere reaches 1.2 past the capsule's side.
    /// </summary>
    public const float MeleeRadius = 1.6f;

    /// <summary>
    /// Builds the character at a world position, turned by yawDegrees about the vertical axis. The
    /// order matters where a later step takes an earlier result: the rig before the equipment and
    /// ragdoll, health before the death component, and the selector before the list of objects that
    /// death disables.
    /// </summary>
    public static PlayerRoot Create(Vector3 position, float yawDegrees)
    {
        var settings = GameAssets.PlayerSettings;
        var go = new GameObject("Player") { Tag = PlayerRoot.Tag, Layer = PhysicsLayers.Player };
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(0f, yawDegrees, 0f);

        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = 0.4f;
        // The starting speed is read once from the default stats; a later change to the stats does
        // not reach the agent through this line.
        agent.Speed = settings.DefaultStats.MovementSpeed.Value;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule runs from 0 to 1.8 and the object's origin lies at the
        // feet. The blood pool point relies on that, being the character's own transform.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var health = go.AddComponent<Health>();
        var shootPoint = new GameObject("ShootPoint");
        shootPoint.Transform.SetParent(go.Transform, false);
        // Chest height on the 1.8 capsule. Being a child, the point follows the character as he
        // moves.
        shootPoint.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        health.ShootPoint = shootPoint.Transform;

        // The rig comes out beside the model because the equipment below and the ragdoll further
        // down attach to its limbs.
        var model = BuildModel(go.Transform, out var rig);
        var equipment = go.AddComponent<PlayerEquipment>();
        BuildEquipment(rig, model, equipment);

        go.AddComponent<PlayerWeaponSwitcher>();
        var tnt = go.AddComponent<PlayerTntThrower>();
        tnt.CameraManagerRef = CameraAssets.CameraManagerReference;
        tnt.DamageFactory = GameAssets.DamageFactory;
        tnt.VfxFactory = GameAssets.VfxFactory;
        tnt.CheckEnemiesInRadiusCooldown = 0.5f;
        // The charge's template is made once here and kept by the thrower.
        tnt.TntTemplate = AbilityPrefabs.Tnt(GameAssets.VfxFactory);
        var tntSpawn = new GameObject("TntSpawnPoint");
        tntSpawn.Transform.SetParent(go.Transform, false);
        tntSpawn.Transform.LocalPosition = new Vector3(0.3f, 1.6f, 0.2f);
        tnt.TntSpawnPoint = tntSpawn.Transform;
        var death = go.AddComponent<PlayerDeath>();
        death.Health = health;
        death.VfxFactory = GameAssets.VfxFactory;
        death.BloodPoolPoint = go.Transform;
        // Needs the finished rig, and takes the capsule and body as the main pair that belongs to
        // the living character. A bulk of 1 leaves the limb colliders at their base width.
        death.Ragdoll = RagdollBuilder.Build(go, rig, capsule, body, 1f);

        var root = go.AddComponent<PlayerRoot>();
        root.DamageFactory = GameAssets.DamageFactory;
        root.VfxFactory = GameAssets.VfxFactory;
        root.Reference = GameAssets.PlayerReference;
        root.Settings = settings;
        root.Model = model;
        root.Equipment = equipment;
        root.Health = health;
        root.Collider = capsule;
        root.Rigidbody = body;
        root.Agent = agent;
        root.PlayerTntThrower = tnt;
        // This radius comes from the settings, while the reach sphere below is built at a fixed 5
        // and the melee sphere at MeleeRadius. Every holder also gets its own collider, which the
        // generic helper cannot assign.
        root.RangeTargetsHolder = Sphere<PlayerRangeTargetsHolder>(go.Transform, "BattleReadySphere", settings.BattleReadyRadius, out var battle);
        root.RangeTargetsHolder.Collider = battle;
        root.RangeAttackTargetsHolder = Sphere<PlayerAttackRangeTargetsHolder>(go.Transform, "WeaponReachSphere", 5f, out var reach);
        root.RangeAttackTargetsHolder.Collider = reach;
        // The sight ray starts inside the sheriff's own capsule, so his layer is left out.
        root.RangeAttackTargetsHolder.LayerMask = PhysicsLayers.Mask(PhysicsLayers.Default, PhysicsLayers.Wall, PhysicsLayers.Breakable,
            PhysicsLayers.Enemy);
        root.MeleeTargetsHolder = Sphere<PlayerMeleeTargetsHolder>(go.Transform, "MeleeSphere", MeleeRadius, out var melee);
        root.MeleeTargetsHolder.Collider = melee;
        root.EnemySelector = BuildSelector(go.Transform);
        // The selector's whole object is listed, so its marker ring, a child of it, goes off with
        // it.
        death.ToDisableOnDeath = [root.EnemySelector.GameObject];

        // Added last, when the root's fields are already filled in.
        go.AddComponent<PlayerRootRefSetter>().Scriptable = GameAssets.PlayerRootRef;
        return root;
    }

    /// <summary>
    /// Makes the visual child with its rig, hat, animator facade and footprints. The equipment
    /// holder is added empty: BuildEquipment fills its list afterwards, because the slots it refers
    /// to do not exist yet.
    /// </summary>
    private static PlayerModel BuildModel(Transform parent, out CharacterRig rig)
    {
        var modelObject = new GameObject("Sheriff");
        modelObject.Transform.SetParent(parent, false);
        rig = CharacterRigBuilder.Build(modelObject, CharacterPrefabs.SheriffLook, CharacterControllers.Player);
        CharacterPrefabs.AddHat(rig, Color.FromHex("#5b3b22"));
        var animator = modelObject.AddComponent<PlayerAnimator>();
        // The facade drives the animator that the rig builder made, so the rig has to be built
        // before this.
        animator.Animator = rig.Animator;
        var footprints = modelObject.AddComponent<BootMarksController>();
        footprints.Setup(null, null, GameAssets.BootMarksFactory, Point("LeftFootprint", modelObject.Transform, new Vector3(-0.1f, 0f, 0.05f)),
            Point("RightFootprint", modelObject.Transform, new Vector3(0.1f, 0f, 0.05f)));
        var model = modelObject.AddComponent<PlayerModel>();
        model.Animator = animator;
        model.EquipmentHolder = modelObject.AddComponent<EquipmentHolder>();
        return model;
    }

    /// <summary>
    /// Creates the two gun slots and the break tool, then tells the model's equipment holder where
    /// each kind of equipment goes when equipped and when put away. It must run after BuildModel,
    /// since it needs both the limbs and the holder.
    /// </summary>
    private static void BuildEquipment(CharacterRig rig, PlayerModel model, PlayerEquipment equipment)
    {
        // A rig without a socket stops the build here with a clear message, rather than leaving a
        // gun slot without a parent.
        var socket = rig.WeaponSocket ?? throw new InvalidOperationException("The sheriff's rig has no weapon socket.");
        var hips = rig.GetLimb(Limb.Hips);
        var spine = rig.GetLimb(Limb.Spine);

        // The gun starts in hand; the holster on the right hip keeps a picked-up second gun.
        equipment.EquippedRangeWeaponSlot = Slot("RangeWeaponSlot", socket, Vector3.Zero, Vector3.Zero);
        // Relative to the hips, the pitch of 100 degrees turns the slot's forward down and 10
        // degrees past the vertical, so a gun built along its forward hangs muzzle down.
        equipment.SecondaryRangeWeaponSlot = Slot("HolsterSlot", hips, new Vector3(0.22f, -0.05f, 0.02f), new Vector3(100f, 0f, 0f));

        var toolObject = new GameObject("BreakTool");
        toolObject.Transform.SetParent(spine, false);
        var tool = toolObject.AddComponent<BreakTool>();
        // The tool starts with the model of the first entry, so the settings need at least one
        // entry and its model must be set; an empty list throws here.
        var first = GameAssets.PlayerSettings.BreakTool.Values[0].Model!;
        tool.Model = EngineObject.Instantiate(first, toolObject.Transform);
        equipment.BreakTool = tool;
        // Used twice: applied to the tool at once below, and stored as its unequipped placement.
        // The starting pose and the pose it returns to therefore cannot drift apart.
        var onBack = new PlacementData
        {
            Parent = spine, LocalPosition = new Vector3(0.12f, 0.3f, -0.16f), LocalRotation = new Vector3(-70f, 0f, 35f),
        };
        toolObject.Transform.LocalPosition = onBack.LocalPosition;
        toolObject.Transform.LocalRotation = VectorMath.Euler(onBack.LocalRotation);

        model.EquipmentHolder.Equipments =
        [
            new EquipmentPlacementData
            {
                // Both placements name the same socket, so the main gun's root has the hand as its
                // parent whether it counts as equipped or not. The break tool differs: it moves
                // between the back and the hand.
                Type = EquipmentType.RangeWeapon,
                EquipmentRoot = equipment.EquippedRangeWeaponSlot.Transform,
                EquippedPlacementData = new PlacementData { Parent = socket },
                UnequippedPlacementData = new PlacementData { Parent = socket },
            },
            new EquipmentPlacementData
            {
                Type = EquipmentType.BreakTool,
                EquipmentRoot = toolObject.Transform,
                EquippedPlacementData = new PlacementData { Parent = socket, LocalPosition = new Vector3(0f, 0f, -0.1f) },
                UnequippedPlacementData = onBack,
            },
        ];
    }

    /// <summary>
    /// Makes an empty marker object under the parent and returns its transform. The local rotation
    /// is left alone, so a point follows the turn of its parent.
    /// </summary>
    private static Transform Point(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// Makes a child object with a weapon slot at the given local pose, with localEuler in degrees.
    /// Both slots get the same weapon list, so either one can look up any gun in it.
    /// </summary>
    private static RangeWeaponSlot Slot(string name, Transform parent, Vector3 localPosition, Vector3 localEuler)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = VectorMath.Euler(localEuler);
        var slot = go.AddComponent<RangeWeaponSlot>();
        slot.AllRangeWeapons = GameAssets.AllRangeWeapons;
        return slot;
    }

    /// <summary>
    /// Makes a child on the sensor layer with a trigger sphere and a component of type T. The
    /// sphere goes out separately because T is known here just as a Behaviour, which gives no
    /// access to the holder's Collider property; the caller sets it. The collider is added before
    /// T, so it is already on the object when T arrives.
    /// </summary>
    private static T Sphere<T>(Transform parent, string name, float radius, out SphereCollider sphere) where T : Behaviour, new()
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Sensor };
        go.Transform.SetParent(parent, false);
        sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return go.AddComponent<T>();
    }

    private static PlayerEnemySelector BuildSelector(Transform parent)
    {
        var go = new GameObject("EnemySelector");
        go.Transform.SetParent(parent, false);
        // A cylinder scaled to 0.01 in height and 1.3 across makes a flat disc. It sits at the
        // selector object's origin, so moving that object carries it along.
        var ring = Primitives.Create("Marker", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.01f, 1.3f), Color.FromHex("#e8443a"),
            go.Transform);
        var renderer = ring.GetComponent<MeshRenderer>()!;
        renderer.CastShadows = false;
        // Primitives.Create gives each object a new material, so it is not null here and making it
        // unlit touches no other object.
        renderer.Material!.IsUnlit = true;
        // The renderer is switched off instead of the object, so the ring starts unseen while the
        // selector component stays active. The selector gets this renderer as its Selection.
        renderer.Enabled = false;
        var selector = go.AddComponent<PlayerEnemySelector>();
        selector.MarkerTransform = go.Transform;
        selector.Selection = renderer;
        return selector;
    }
}
