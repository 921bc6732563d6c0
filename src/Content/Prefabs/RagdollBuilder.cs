/*
 * Prepares a character's limbs to fall as a ragdoll. Build walks the limb table once, gives each
 * limb a body, a collider from AddCollider and, except for the hips, a joint to its parent, and
 * records the result in one Ragdoll component on the owner. The physics pieces are made disabled,
 * and that component holds the references needed to switch them on.
 */
using System.Numerics;
using Content.Data;
using Engine.Animations;
using Engine.Core;
using Engine.Dynamics;
using Ragdolls;

namespace Content.Prefabs;

/// <summary>
/// Puts a ragdoll on a primitive character: a body, collider and ball joint on each main limb's
/// pivot, frozen (out of the physics world) until death, then on the ragdoll layer.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>
    /// One row of the table. A null Parent marks the root of the chain, which gets no joint, so its
    /// Swing is not read.
    /// </summary>
    private readonly record struct LimbSpec(Limb Limb, Limb? Parent, float Mass, float Swing);

    /// <summary>
    /// The order is a rule: a limb must come after its parent, because Build looks the parent's
    /// part up among those already made. The masses add up to 49.
    /// </summary>
    private static readonly LimbSpec[] Limbs =
    [
        new(Limb.Hips, null, 8f, 0f),
        new(Limb.Spine, Limb.Hips, 12f, 30f),
        new(Limb.Head, Limb.Spine, 4f, 40f),
        new(Limb.UpperArmL, Limb.Spine, 2f, 80f),
        new(Limb.LowerArmL, Limb.UpperArmL, 1.5f, 70f),
        new(Limb.UpperArmR, Limb.Spine, 2f, 80f),
        new(Limb.LowerArmR, Limb.UpperArmR, 1.5f, 70f),
        new(Limb.UpperLegL, Limb.Hips, 5f, 60f),
        new(Limb.LowerLegL, Limb.UpperLegL, 4f, 60f),
        new(Limb.UpperLegR, Limb.Hips, 5f, 60f),
        new(Limb.LowerLegR, Limb.UpperLegR, 4f, 60f),
    ];

    /// <summary>
    /// The main collider and body are those of the living character and are just recorded here, not
    /// changed; the body may be null. Bulk widens the limb colliders for stouter characters.
    /// </summary>
    public static Ragdoll Build(GameObject owner, CharacterRig rig, Collider mainCollider, Rigidbody? mainRigidbody, float bulk)
    {
        var ragdoll = owner.AddComponent<Ragdoll>();
        ragdoll.Animator = rig.Animator;
        ragdoll.MainCollider = mainCollider;
        ragdoll.MainRigidbody = mainRigidbody;
        ragdoll.UseRagdollLayer = true;
        ragdoll.RagdollLayer = PhysicsLayers.Mask(PhysicsLayers.Ragdoll);
        var parts = new Dictionary<Limb, BodyPart>();
        foreach (var spec in Limbs)
        {
            var limb = rig.GetLimb(spec.Limb).GameObject;
            var body = limb.AddComponent<Rigidbody>();
            body.Mass = spec.Mass;
            // Kinematic as well as disabled, so the animation keeps control of the limb. Both have
            // to be undone before the body can fall.
            body.IsKinematic = true;
            body.AngularDrag = 2f;
            body.Drag = 0.2f;
            body.Enabled = false;
            var collider = AddCollider(limb, spec.Limb, bulk);
            collider.Enabled = false;
            // Built now, with the character, so the death that switches the limb on makes no shape.
            collider.PrepareShape();
            var part = limb.AddComponent<BodyPart>();
            part.Rigidbody = body;
            part.Collider = collider;
            if (spec.Parent is { } parentLimb)
            {
                var joint = limb.AddComponent<CharacterJoint>();
                // Zero is the limb's own pivot, the point where it meets its parent, so a forearm
                // turns about the elbow.
                joint.Anchor = Vector3.Zero;
                joint.Axis = CharacterRigBuilder.LimbDirection(spec.Limb);
                joint.SwingLimit = spec.Swing;
                joint.Enabled = false;
                part.Joint = joint;
                // Throws if the parent's row comes later in the table, or is missing.
                var parent = parts[parentLimb];
                part.SetConnectedBodyPart(parent);
            }
            parts[spec.Limb] = part;
            ragdoll.BodyPartsList.Add(part);
        }
        return ragdoll;
    }

    /// <summary>
    /// Picks a shape by limb: boxes for the hips and spine, a sphere for the head, and a capsule
    /// for arms and legs. Bulk scales thickness and not length, so the joints stay where the rig
    /// has them, and the head ignores it.
    /// </summary>
    private static Collider AddCollider(GameObject limb, Limb kind, float bulk)
    {
        var length = CharacterRigBuilder.LimbLength(kind);
        var radius = CharacterRigBuilder.LimbRadius(kind);
        var direction = CharacterRigBuilder.LimbDirection(kind);
        switch (kind)
        {
            case Limb.Hips:
            {
                var box = limb.AddComponent<BoxCollider>();
                box.Center = new Vector3(0f, 0.02f, 0f);
                // Width and depth follow bulk while the height stays. At a bulk of 1.5 the box is
                // 0.51 by 0.18 by 0.3.
                box.Size = new Vector3(0.34f * bulk, 0.18f, 0.2f * bulk);
                return box;
            }
            case Limb.Spine:
            {
                var box = limb.AddComponent<BoxCollider>();
                box.Center = new Vector3(0f, 0.27f, 0f);
                box.Size = new Vector3(0.4f * bulk, 0.52f, 0.24f * bulk);
                return box;
            }
            case Limb.Head:
            {
                var sphere = limb.AddComponent<SphereCollider>();
                sphere.Center = new Vector3(0f, 0.16f, 0f);
                sphere.Radius = 0.15f;
                return sphere;
            }
            default:
            {
                var capsule = limb.AddComponent<CapsuleCollider>();
                // Legs reach down to the foot.
                var reach = kind is Limb.LowerLegL or Limb.LowerLegR ? length + 0.02f : length;
                // Half the reach along the limb puts the capsule's middle between the pivot and
                // the far end. A lower leg of length 0.4 has a reach of 0.42 and its centre at
                // 0.21.
                capsule.Center = direction * (reach * 0.5f);
                capsule.Radius = radius * bulk;
                // The height counts both round caps, so two radii are added. With a reach of 0.42,
                // a radius of 0.06 and a bulk of 1 it is 0.54, and the caps stick out 0.06 past
                // each end to overlap the neighbouring limbs.
                capsule.Height = reach + 2f * radius * bulk;
                return capsule;
            }
        }
    }
}
