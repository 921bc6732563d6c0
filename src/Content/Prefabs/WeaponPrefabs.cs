/*
 * Builds template objects from primitive shapes and wires their components, so that a caller gets
 * a ready RangeWeapon, Bullet or pickaxe model. A gun method asks Gun for the root and its weapon
 * component, hangs coloured shapes on the root with Part, and ends with Muzzle, which sets the
 * weapon's spawn points. Bullet and Pickaxe create their own roots but use Part in the same way.
 * Nothing is cached: each call builds a new template, and the colours are the only shared state.
 * The models point along +Z, so barrels, muzzles and the pickaxe's head lie at positive Z.
 */
using System.Numerics;
using Combat.DamageSystem;
using Combat.Range.Projectiles;
using Combat.Range.Weapons;
using Content.Data;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;
using Engine.Rendering;
using Vfx;

namespace Content.Prefabs;

/// <summary>Templates of the guns, the bullet and the break tool's models, built from primitives outside any scene.</summary>
public static class WeaponPrefabs
{
    /// <summary>
    /// These three colours are shared between the guns, so changing one recolours every part that
    /// uses it. The bullet and the pickaxe have colours of their own.
    /// </summary>
    private static readonly Color Metal = Color.FromHex("#3a3a40");
    private static readonly Color DarkMetal = Color.FromHex("#26262b");
    private static readonly Color Wood = Color.FromHex("#6b4423");

    public static RangeWeapon Revolver(VfxFactory vfx, DamageFactory damage, ProjectilesFactory projectiles)
    {
        var (weapon, root) = Gun("Revolver", vfx, damage, projectiles);
        Part("Grip", PrimitiveShape.Cube, new Vector3(0f, -0.06f, -0.02f), new Vector3(0.05f, 0.12f, 0.06f), Wood, root);
        // A cylinder's length runs along its Y axis, so the 90 degree pitch lays it along Z. The
        // scale is still given before that turn: Y is the length, X and Z the thickness.
        Part("Cylinder", PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0.05f), new Vector3(0.07f, 0.04f, 0.07f), Metal, root, 90f);
        Part("Barrel", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0.15f), new Vector3(0.035f, 0.08f, 0.035f), DarkMetal, root, 90f);
        // The muzzle sits just past the barrel's end. The barrel's centre plus its Y scale is 0.15
        // + 0.08 = 0.23, and the muzzle is at 0.25, at the barrel's height of 0.02. Move it
        // whenever the barrel's position or length changes.
        Muzzle(weapon, root, new Vector3(0f, 0.02f, 0.25f));
        return weapon;
    }

    public static RangeWeapon Shotgun(VfxFactory vfx, DamageFactory damage, ProjectilesFactory projectiles)
    {
        var (weapon, root) = Gun("Shotgun", vfx, damage, projectiles);
        Part("Stock", PrimitiveShape.Cube, new Vector3(0f, -0.03f, -0.1f), new Vector3(0.06f, 0.1f, 0.22f), Wood, root);
        Part("Body", PrimitiveShape.Cube, new Vector3(0f, 0.01f, 0.08f), new Vector3(0.07f, 0.08f, 0.16f), Metal, root);
        // The two barrels mirror each other at X -0.018 and 0.018. At 0.035 thick they overlap by
        // nothing and leave a gap of only 0.001.
        Part("BarrelL", PrimitiveShape.Cylinder, new Vector3(-0.018f, 0.03f, 0.3f), new Vector3(0.035f, 0.15f, 0.035f), DarkMetal, root, 90f);
        Part("BarrelR", PrimitiveShape.Cylinder, new Vector3(0.018f, 0.03f, 0.3f), new Vector3(0.035f, 0.15f, 0.035f), DarkMetal, root, 90f);
        // One muzzle serves both barrels, so it sits at X 0, midway between them, and 0.01 past
        // their ends at 0.3 + 0.15 = 0.45.
        Muzzle(weapon, root, new Vector3(0f, 0.03f, 0.46f));
        return weapon;
    }

    public static RangeWeapon FastShooter(VfxFactory vfx, DamageFactory damage, ProjectilesFactory projectiles)
    {
        var (weapon, root) = Gun("FastShooter", vfx, damage, projectiles);
        Part("Grip", PrimitiveShape.Cube, new Vector3(0f, -0.06f, -0.03f), new Vector3(0.05f, 0.11f, 0.05f), DarkMetal, root);
        Part("Body", PrimitiveShape.Cube, new Vector3(0f, 0.01f, 0.07f), new Vector3(0.07f, 0.09f, 0.22f), Color.FromHex("#4a5a48"), root);
        Part("Magazine", PrimitiveShape.Cube, new Vector3(0f, -0.08f, 0.1f), new Vector3(0.04f, 0.12f, 0.05f), DarkMetal, root);
        Part("Barrel", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0.25f), new Vector3(0.03f, 0.08f, 0.03f), DarkMetal, root, 90f);
        Muzzle(weapon, root, new Vector3(0f, 0.02f, 0.34f));
        return weapon;
    }

    /// <summary>The bandits' long rifle.</summary>
    public static RangeWeapon EnemyRifle(VfxFactory vfx, DamageFactory damage, ProjectilesFactory projectiles)
    {
        var (weapon, root) = Gun("EnemyRifle", vfx, damage, projectiles);
        Part("Stock", PrimitiveShape.Cube, new Vector3(0f, -0.02f, -0.08f), new Vector3(0.06f, 0.11f, 0.3f), Wood, root);
        Part("Body", PrimitiveShape.Cube, new Vector3(0f, 0.01f, 0.16f), new Vector3(0.07f, 0.08f, 0.26f), Metal, root);
        Part("Barrel", PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0.45f), new Vector3(0.04f, 0.17f, 0.04f), DarkMetal, root, 90f);
        Muzzle(weapon, root, new Vector3(0f, 0.03f, 0.64f));
        return weapon;
    }

    /// <summary>The lobbers' stubby shell launcher.</summary>
    public static RangeWeapon EnemyLauncher(VfxFactory vfx, DamageFactory damage, ProjectilesFactory projectiles)
    {
        var (weapon, root) = Gun("EnemyLauncher", vfx, damage, projectiles);
        Part("Tube", PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0.12f), new Vector3(0.11f, 0.2f, 0.11f), Color.FromHex("#5b3f6e"), root, 90f);
        Part("Grip", PrimitiveShape.Cube, new Vector3(0f, -0.07f, 0f), new Vector3(0.05f, 0.12f, 0.06f), Wood, root);
        // The tube is the barrel here, so the muzzle follows from it: 0.12 + 0.2 = 0.32, plus 0.02
        // of clearance.
        Muzzle(weapon, root, new Vector3(0f, 0.03f, 0.34f));
        return weapon;
    }

    /// <summary>A glowing slug with a trail; it takes the layer of whichever side fires it.</summary>
    public static Bullet Bullet(VfxFactory vfx, DamageFactory damage, Combat.Lightning.LightningEffectFactory lightning)
    {
        var go = GameObject.CreateTemplate("Bullet");
        // Only a starting value: the bullet is also given both sides' layers below, so that it can
        // change to the one it needs.
        go.Layer = PhysicsLayers.PlayerProjectile;
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = 0.1f;
        var rb = go.AddComponent<Rigidbody>();
        // With a kinematic body and no gravity, the flight comes from code that moves the bullet,
        // not from forces. Continuous detection matters because a collider of radius 0.1 could
        // otherwise step over a thin obstacle between two physics steps.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        // The slug is only the visible part, stretched along Z, the direction of flight. Hits
        // depend on the sphere collider on the root, so changing this scale does not change what
        // the bullet touches.
        var slug = Part("Slug", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.14f, 0.14f, 0.22f), Color.FromHex("#ffd36b"), go.Transform);
        var slugRenderer = slug.GetComponent<MeshRenderer>()!;
        slugRenderer.CastShadows = false;
        slugRenderer.Material!.IsUnlit = true;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.StartWidth = 0.09f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.FromHex("#ffe08a");
        trail.EndColor = Color.FromHex("#ff8a2a").WithAlpha(0f);
        // The template's trail starts switched off, and the bullet gets hold of it through Effect.
        trail.Emitting = false;
        // The name Bullet is also this method's, but as a type argument it can only mean the
        // component type.
        var bullet = go.AddComponent<Bullet>();
        bullet.Rigidbody = rb;
        bullet.Effect = trail;
        bullet.VfxFactory = vfx;
        bullet.Colliders = [collider];
        bullet.PlayerLayer = PhysicsLayers.PlayerProjectile;
        bullet.EnemyLayer = PhysicsLayers.EnemyProjectile;
        var modifier = go.AddComponent<LightningBulletModifier>();
        // The modifier works on the bullet beside it, so the bullet must be added and stored
        // before this assignment.
        modifier.Bullet = bullet;
        modifier.LightningEffectFactory = lightning;
        modifier.VfxFactory = vfx;
        modifier.DamageFactory = damage;
        return bullet;
    }

    /// <summary>The break tool's model at one level: the head's metal shows the level.</summary>
    public static GameObject Pickaxe(string name, Color head)
    {
        var go = GameObject.CreateTemplate(name);
        // The handle's centre plus its Y scale is 0.22 + 0.3 = 0.52, which is where the head's
        // centre sits. Change these numbers together or the head comes off the handle.
        Part("Handle", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.22f), new Vector3(0.045f, 0.3f, 0.045f), Color.FromHex("#7a5230"), go.Transform, 90f);
        Part("Head", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.52f), new Vector3(0.5f, 0.07f, 0.08f), head, go.Transform);
        return go;
    }

    /// <summary>
    /// Gives the weapon its factories only. Both spawn points are still unset when it returns, so
    /// each caller has to finish with Muzzle.
    /// </summary>
    private static (RangeWeapon Weapon, Transform Root) Gun(string name, VfxFactory vfx, DamageFactory damage, ProjectilesFactory projectiles)
    {
        var go = GameObject.CreateTemplate(name);
        var weapon = go.AddComponent<RangeWeapon>();
        weapon.VfxFactory = vfx;
        weapon.DamageFactory = damage;
        weapon.ProjectileFactory = projectiles;
        return (weapon, go.Transform);
    }

    /// <summary>
    /// Flash and projectile share one transform, so they cannot drift apart. The parent is set
    /// before LocalPosition, which makes the position relative to the gun's root.
    /// </summary>
    private static void Muzzle(RangeWeapon weapon, Transform root, Vector3 position)
    {
        var muzzle = GameObject.CreateTemplate("Muzzle");
        muzzle.Transform.SetParent(root, false);
        muzzle.Transform.LocalPosition = position;
        weapon.ShootEffectSpawnPoint = muzzle.Transform;
        weapon.ProjectileSpawnPoint = muzzle.Transform;
    }

    private static GameObject Part(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Transform parent,
        float pitch = 0f) => Primitives.CreateTemplatePart(name, shape, position, scale, color, parent, pitch);
}
