/*
 * Puts together characters and their hand-held props from primitives. Create places an object,
 * lets CharacterRigBuilder give it a body and animator, and adds a hat on request; CreateSheriff
 * and CreateBandit call it with a fixed look and controller. The Attach methods work on a finished
 * rig, hang a prop in its weapon socket and return the transform that matters for using it. Props
 * are modelled pointing along the socket's forward Z axis.
 */
using System.Numerics;
using Content.Animation;
using Engine.Animations;
using Engine.Core;
using Engine.Rendering;

namespace Content.Prefabs;

/// <summary>Primitive characters: the sheriff, bandits, and the props they hold.</summary>
public static class CharacterPrefabs
{
    /// <summary>
    /// Built anew on each read, so a caller can adjust the look it gets without changing the next
    /// character's.
    /// </summary>
    public static CharacterLook SheriffLook => new()
    {
        Shirt = Color.FromHex("#c98a3c"),
        Pants = Color.FromHex("#3d4a66"),
        Boots = Color.FromHex("#5a3a22"),
    };

    /// <summary>
    /// Boots are not set here and keep the default of CharacterLook.
    /// </summary>
    public static CharacterLook BanditLook => new()
    {
        Shirt = Color.FromHex("#8c2f39"),
        Pants = Color.FromHex("#2f2f36"),
        Skin = Color.FromHex("#c99a74"),
        Bulk = 1.1f,
    };

    /// <summary>A character object with its rig, animator (playing <paramref name="controller"/>) and aim rig.</summary>
    public static CharacterRig Create(string name, Vector3 position, float yawDegrees, CharacterLook look, AnimatorController controller,
        bool hat = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(0f, yawDegrees, 0f);
        // The rig is built onto the object after it has been placed and turned.
        var rig = CharacterRigBuilder.Build(go, look, controller);
        if (hat)
            AddHat(rig, Color.FromHex("#5b3b22"));
        return rig;
    }

    public static CharacterRig CreateSheriff(string name, Vector3 position, float yawDegrees) =>
        Create(name, position, yawDegrees, SheriffLook, CharacterControllers.Player, hat: true);

    public static CharacterRig CreateBandit(string name, Vector3 position, float yawDegrees) =>
        Create(name, position, yawDegrees, BanditLook, CharacterControllers.Enemy);

    /// <summary>A cowboy hat on the head.</summary>
    public static void AddHat(CharacterRig rig, Color color)
    {
        // The hat hangs on the head limb, so it follows the head's animation, and its offsets are
        // measured from that limb.
        var head = rig.GetLimb(Limb.Head);
        Primitives.Create("Hat Brim", PrimitiveShape.Cylinder, new Vector3(0f, 0.28f, 0f), new Vector3(0.46f, 0.012f, 0.46f), color, head);
        // Spans 0.28 to 0.40, which starts it inside the thin brim and leaves no gap between the
        // two.
        Primitives.Create("Hat Crown", PrimitiveShape.Cylinder, new Vector3(0f, 0.34f, 0f), new Vector3(0.24f, 0.06f, 0.24f), color, head);
    }

    /// <summary>A rifle in the weapon socket; returns its muzzle.</summary>
    public static Transform AttachRifle(CharacterRig rig)
    {
        // Checked before anything is created, so a rig without a socket fails with its name and
        // leaves no stray prop behind.
        var socket = rig.WeaponSocket ?? throw new InvalidOperationException($"Character '{rig.GameObject.Name}' has no weapon socket.");
        var gun = new GameObject("Rifle");
        gun.Transform.SetParent(socket, false);
        Primitives.Create("Stock", PrimitiveShape.Cube, new Vector3(0f, -0.02f, -0.08f), new Vector3(0.06f, 0.11f, 0.3f), Color.FromHex("#6b4423"), gun.Transform);
        Primitives.Create("Body", PrimitiveShape.Cube, new Vector3(0f, 0.01f, 0.16f), new Vector3(0.07f, 0.08f, 0.26f), Color.FromHex("#3a3a40"), gun.Transform);
        // The pieces overlap slightly along Z: stock to 0.07, body from 0.03 to 0.29, barrel from
        // 0.28 to 0.62.
        var barrel = Primitives.Create("Barrel", PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0.45f), new Vector3(0.04f, 0.17f, 0.04f),
            Color.FromHex("#26262b"), gun.Transform);
        // Cylinders stand along Y, so a quarter turn about X lays the barrel along Z.
        barrel.Transform.LocalRotation = VectorMath.Euler(90f, 0f, 0f);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(gun.Transform, false);
        // An empty point 0.02 beyond the barrel's end and level with it; move it along if the
        // barrel's length changes.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.64f);
        return muzzle.Transform;
    }

    /// <summary>A pickaxe in the weapon socket (the break tool); returns its head.</summary>
    public static Transform AttachPickaxe(CharacterRig rig)
    {
        var socket = rig.WeaponSocket ?? throw new InvalidOperationException($"Character '{rig.GameObject.Name}' has no weapon socket.");
        var tool = new GameObject("Pickaxe");
        tool.Transform.SetParent(socket, false);
        var handle = Primitives.Create("Handle", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.22f), new Vector3(0.045f, 0.3f, 0.045f),
            Color.FromHex("#7a5230"), tool.Transform);
        // Laid along Z like the rifle barrel, the handle runs from -0.08 to 0.52, ending at the
        // centre of the head.
        handle.Transform.LocalRotation = VectorMath.Euler(90f, 0f, 0f);
        // Longest along X, so the head lies across the handle.
        var head = Primitives.Create("Head", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.52f), new Vector3(0.5f, 0.07f, 0.08f),
            Color.FromHex("#9aa0a8"), tool.Transform);
        // Returns the visible head itself, not a separate marker, so its transform also carries
        // the head's uneven scale.
        return head.Transform;
    }
}
