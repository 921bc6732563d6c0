/*
 * Assembles a character out of primitive meshes, from the hips outward, and wires up the
 * components that animate it. Build makes the hips, spine and head itself, then calls BuildArm and
 * BuildLeg once per side; all of them write their pivots into one array indexed by Limb. Order
 * matters: a parent pivot has to exist before its children, and the right hand before the weapon
 * socket. The length and radius tables stand apart from the building code, so a changed joint
 * offset needs a matching change there.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animations;

/// <summary>
/// Builds the limb hierarchy of a primitive character under an object: each limb is a pivot at its
/// joint named as in <see cref="CharacterRig.LimbName"/>, carrying a child "Mesh" with its renderer,
/// so colliders and joints of a ragdoll can sit on the pivots. Hand.R holds the "WeaponSocket",
/// whose forward runs along the forearm.
/// </summary>
public static class CharacterRigBuilder
{
    /// <summary>Length of each limb from its joint (hips: its height above the feet).</summary>
    public static float LimbLength(Limb limb) => limb switch
    {
        Limb.Hips => 0.16f,
        Limb.Spine => 0.52f,
        Limb.Head => 0.3f,
        Limb.UpperArmL or Limb.UpperArmR => 0.3f,
        Limb.LowerArmL or Limb.LowerArmR => 0.27f,
        Limb.HandL or Limb.HandR => 0.11f,
        Limb.UpperLegL or Limb.UpperLegR => 0.45f,
        _ => 0.45f,
    };

    /// <summary>Rough radius of each limb, for colliders.</summary>
    public static float LimbRadius(Limb limb) => limb switch
    {
        Limb.Hips => 0.17f,
        Limb.Spine => 0.19f,
        Limb.Head => 0.15f,
        Limb.UpperArmL or Limb.UpperArmR or Limb.LowerArmL or Limb.LowerArmR => 0.06f,
        Limb.HandL or Limb.HandR => 0.055f,
        _ => 0.08f,
    };

    /// <summary>The direction a limb extends from its joint: up for the spine and head, down otherwise.</summary>
    public static Vector3 LimbDirection(Limb limb) => limb is Limb.Spine or Limb.Head ? Vector3.UnitY : -Vector3.UnitY;

    /// <summary>Builds the limbs under <paramref name="root"/> and adds the animator, rig and aim rig; returns the rig.</summary>
    public static CharacterRig Build(GameObject root, CharacterLook? look = null, AnimatorController? controller = null)
    {
        look ??= new CharacterLook();
        var bulk = look.Bulk;
        var model = Child("Model", root.Transform, Vector3.Zero);
        // Scaling the model node leaves the root's own scale alone and keeps the offsets below in
        // unscaled units: with a Scale of 1.1 the hips sit 0.95 * 1.1 = 1.045 above the root.
        model.LocalScale = new Vector3(look.Scale);

        var limbs = new Transform[CharacterPose.LimbCount];
        var hips = limbs[(int)Limb.Hips] = Child("Hips", model, new Vector3(0f, 0.95f, 0f));
        // Bulk widens x and z but not y, so a heavier look keeps the same joint heights.
        Mesh(hips, PrimitiveShape.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f * bulk, 0.18f, 0.2f * bulk), look.Pants);

        var spine = limbs[(int)Limb.Spine] = Child("Spine", hips, new Vector3(0f, 0.06f, 0f));
        Mesh(spine, PrimitiveShape.Cube, new Vector3(0f, 0.27f, 0f), new Vector3(0.4f * bulk, 0.52f, 0.24f * bulk), look.Shirt);

        var head = limbs[(int)Limb.Head] = Child("Head", spine, new Vector3(0f, 0.56f, 0f));
        Mesh(head, PrimitiveShape.Sphere, new Vector3(0f, 0.16f, 0f), new Vector3(0.3f), look.Skin);
        // A nose shows which way the head faces.
        Mesh(head, PrimitiveShape.Cube, new Vector3(0f, 0.15f, 0.15f), new Vector3(0.05f, 0.06f, 0.06f), look.Skin, "Nose");

        BuildArm(limbs, spine, Limb.UpperArmL, -1f, look);
        BuildArm(limbs, spine, Limb.UpperArmR, 1f, look);
        BuildLeg(limbs, hips, Limb.UpperLegL, -1f, look);
        BuildLeg(limbs, hips, Limb.UpperLegR, 1f, look);

        // Reads the right hand's slot, so it has to come after the right BuildArm call.
        var socket = Child(CharacterRig.WeaponSocketName, limbs[(int)Limb.HandR], new Vector3(0f, -0.05f, 0f));
        socket.LocalRotation = VectorMath.Euler(90f, 0f, 0f);

        // Reuses an animator already on the root, as is done for the rig below, so no second one
        // is added.
        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        // Without a controller argument, an existing animator keeps the one it has.
        if (controller is not null)
            animator.Controller = controller;
        var rig = root.GetComponent<CharacterRig>() ?? root.AddComponent<CharacterRig>();
        // By now every limb slot is filled: three above, three per arm and two per leg.
        rig.SetLimbs(limbs, socket);
        rig.Animator = animator;
        var aim = new GameObject("AimRig");
        aim.Transform.SetParent(root.Transform, false);
        rig.AimRig = aim.AddComponent<Rig>();
        return rig;
    }

    /// <summary>
    /// Chains shoulder, elbow and hand, each placed in its parent's space, so turning one pivot
    /// carries the rest of the arm. The first pivot's name comes from upper but its slot from side,
    /// so the two must agree.
    /// </summary>
    private static void BuildArm(Transform[] limbs, Transform spine, Limb upper, float side, CharacterLook look)
    {
        // Each arm takes three consecutive Limb values, left first: LowerArmL is 4, and 4 + 3
        // gives LowerArmR, 7. Reordering the enum would break this.
        var suffix = side < 0f ? 0 : 3;
        var shoulder = Child(CharacterRig.LimbName(upper), spine, new Vector3(0.25f * side * look.Bulk, 0.48f, 0f));
        limbs[(int)Limb.UpperArmL + suffix] = shoulder;
        Mesh(shoulder, PrimitiveShape.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.13f, 0.16f, 0.13f) * new Vector3(look.Bulk, 1f, look.Bulk), look.Shirt);
        var elbow = Child(CharacterRig.LimbName(Limb.LowerArmL + suffix), shoulder, new Vector3(0f, -0.3f, 0f));
        limbs[(int)Limb.LowerArmL + suffix] = elbow;
        Mesh(elbow, PrimitiveShape.Capsule, new Vector3(0f, -0.12f, 0f), new Vector3(0.11f, 0.14f, 0.11f), look.Skin);
        var hand = Child(CharacterRig.LimbName(Limb.HandL + suffix), elbow, new Vector3(0f, -0.27f, 0f));
        limbs[(int)Limb.HandL + suffix] = hand;
        Mesh(hand, PrimitiveShape.Sphere, new Vector3(0f, -0.04f, 0f), new Vector3(0.11f), look.Skin);
    }

    /// <summary>
    /// At scale 1 the foot's centre lies 0.95 - 0.04 - 0.45 - 0.42 = 0.04 above the root, so
    /// changing one of these heights lifts or sinks the feet.
    /// </summary>
    private static void BuildLeg(Transform[] limbs, Transform hips, Limb upper, float side, CharacterLook look)
    {
        // A leg has only two Limb values, hence 2 where the arms use 3: UpperLegL is 9 and
        // UpperLegR 11.
        var suffix = side < 0f ? 0 : 2;
        var hip = Child(CharacterRig.LimbName(upper), hips, new Vector3(0.1f * side * look.Bulk, -0.04f, 0f));
        limbs[(int)Limb.UpperLegL + suffix] = hip;
        Mesh(hip, PrimitiveShape.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.22f, 0.16f) * new Vector3(look.Bulk, 1f, look.Bulk), look.Pants);
        var knee = Child(CharacterRig.LimbName(Limb.LowerLegL + suffix), hip, new Vector3(0f, -0.45f, 0f));
        limbs[(int)Limb.LowerLegL + suffix] = knee;
        Mesh(knee, PrimitiveShape.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.2f, 0.14f), look.Pants);
        // The foot has no pivot of its own; it hangs on the knee and moves with the shin.
        Mesh(knee, PrimitiveShape.Cube, new Vector3(0f, -0.42f, 0.05f), new Vector3(0.14f, 0.1f, 0.26f), look.Boots, "Foot");
    }

    /// <summary>
    /// Copies the parent's layer, so the limbs take the root's layer as it is at build time.
    /// </summary>
    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Layer = parent.GameObject.Layer;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// Puts the size on a separate object rather than on the limb, because a stretched pivot would
    /// also distort the limbs below it.
    /// </summary>
    private static void Mesh(Transform limb, PrimitiveShape shape, Vector3 center, Vector3 size, Color color, string name = "Mesh")
    {
        var go = new GameObject(name);
        go.Layer = limb.GameObject.Layer;
        go.Transform.SetParent(limb, false);
        go.Transform.LocalPosition = center;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color) { Name = limb.GameObject.Name };
    }
}
