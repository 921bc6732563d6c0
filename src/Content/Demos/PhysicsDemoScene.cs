/*
 * Lays out a physics and navigation scene from coloured primitives. Build places the camera,
 * light, floor and wall, then calls three independent helpers for the loose bodies, the jointed
 * figure and the patrolling agents. The helpers only create and configure objects; the movement
 * afterwards comes from the components they attach. Limbs and agents are set kinematic at
 * creation, while the crates and balls are left to the simulation.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Demos;

/// <summary>Crates and balls falling onto a floor, a ragdoll of primitive limbs collapsing, and agents walking round a wall.</summary>
[ContentScene(Key)]
public static class PhysicsDemoScene
{
    public const string Key = "PhysicsDemo";

    /// <summary>
    /// GameContent.Register looks this method up by reflection, so it must stay public and static
    /// and take one Scene. Otherwise registration throws and the scenes after it are not registered
    /// either.
    /// </summary>
    public static void Build(Scene scene)
    {
        Primitives.CreateCamera(new Vector3(0f, 10f, -10.5f), new Vector3(0f, 0f, 1.5f));
        Primitives.CreateSun(new Vector3(55f, -35f, 0f));

        var ground = Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(2.4f, 1f, 2f), Color.FromHex("#6d8b58"));
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.02f, 10f);
        ground.AddComponent<NavMeshModifier>();
        new GameObject("Navigation").AddComponent<NavMeshSurface>();

        // Six wide about x = -0.5, the wall covers x from -3.5 to 2.5 at z = 3.5. Both patrol ends
        // of each agent in BuildAgents lie within that width, on opposite sides, so the straight
        // line between them is blocked.
        var wall = Primitives.Create("Wall", PrimitiveShape.Cube, new Vector3(-0.5f, 1f, 3.5f), new Vector3(6f, 1.2f, 0.4f), Color.FromHex("#9a8f80"));
        wall.AddComponent<BoxCollider>();

        BuildFallingBodies();
        BuildRagdoll(new Vector3(-2.2f, 0f, -1.5f));
        BuildAgents();
        // The bodies first touch the floor half a second in: the physics' contact code is compiled
        // in the load's first frames instead, as in a fight.
        FightWarmUp.Ensure();
    }

    /// <summary>
    /// Even indices give crates and odd ones balls. With five colours, bodies i and i + 5 share a
    /// colour but differ in shape, so each colour shows once on a crate and once on a ball.
    /// </summary>
    private static void BuildFallingBodies()
    {
        var colours = new[] { "#d9823b", "#4f8fd6", "#c94f6d", "#e3c65a", "#7fc0a0" };
        for (var i = 0; i < 10; i++)
        {
            var sphere = i % 2 == 1;
            // Height grows by 1.4 per body while x and z cycle through four and three offsets, so
            // neighbours start clear of one another and land one after another. Body 5 starts at
            // (1.5, 11, -2.2).
            var position = new Vector3(0.6f + (i % 4) * 0.9f, 4f + i * 1.4f, -3.2f + (i % 3) * 0.5f);
            var size = sphere ? 0.8f : 0.9f;
            var go = Primitives.Create(sphere ? "Ball" : "Crate", sphere ? PrimitiveShape.Sphere : PrimitiveShape.Cube, position,
                new Vector3(size), Color.FromHex(colours[i % colours.Length]));
            // The angles are in radians and grow with the index: body 0 starts level, body 1 at
            // yaw 0.7, pitch 0.3 and roll 0.5.
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, i * 0.5f);
            if (sphere)
                go.AddComponent<SphereCollider>();
            else
                go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().Mass = 2f;
        }
    }

    /// <summary>
    /// Builds eleven limbs joined by ten joints into a tree rooted at the pelvis. Positions are
    /// given relative to the point between the feet, so the whole figure moves with that one
    /// argument.
    /// </summary>
    private static void BuildRagdoll(Vector3 feet)
    {
        var skin = Color.FromHex("#e0b48a");
        var shirt = Color.FromHex("#3d6fb0");
        var trousers = Color.FromHex("#4a4a58");
        var collapse = new GameObject("Ragdoll").AddComponent<DemoCollapse>();

        // Makes one body part with a collider matching its shape and enters it in the list
        // DemoCollapse holds. A part created without this helper would be missing from that list.
        Rigidbody Limb(string name, PrimitiveShape shape, Vector3 centre, Vector3 scale, Color colour, float mass)
        {
            var go = Primitives.Create(name, shape, feet + centre, scale, colour);
            switch (shape)
            {
                case PrimitiveShape.Sphere:
                    go.AddComponent<SphereCollider>();
                    break;
                case PrimitiveShape.Capsule:
                    go.AddComponent<CapsuleCollider>();
                    break;
                default:
                    go.AddComponent<BoxCollider>();
                    break;
            }
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = mass;
            // Kinematic bodies ignore gravity and joint forces, so the figure keeps its standing
            // pose until this flag is cleared.
            rb.IsKinematic = true;
            collapse.Limbs.Add(rb);
            return rb;
        }

        // The joint sits on the child limb and points to its parent, so the parent must have been
        // created first.
        void Join(Rigidbody limb, Rigidbody parent, Vector3 worldAnchor, Vector3 axis, float swing)
        {
            var joint = limb.GameObject.AddComponent<CharacterJoint>();
            // A plain subtraction turns the world point into an offset from the limb's centre. It
            // allows for neither rotation nor scale, which suits limbs created unrotated. For the
            // torso it gives 1.12 - 1.42 = -0.3 in y.
            joint.Anchor = worldAnchor - limb.Transform.Position;
            joint.Axis = axis;
            joint.SwingLimit = swing;
            joint.ConnectedBody = parent;
        }

        var pelvis = Limb("Pelvis", PrimitiveShape.Cube, new Vector3(0f, 1.0f, 0f), new Vector3(0.45f, 0.25f, 0.25f), trousers, 8f);
        var torso = Limb("Torso", PrimitiveShape.Cube, new Vector3(0f, 1.42f, 0f), new Vector3(0.5f, 0.55f, 0.28f), shirt, 12f);
        var head = Limb("Head", PrimitiveShape.Sphere, new Vector3(0f, 1.9f, 0f), new Vector3(0.32f), skin, 4f);
        // The axis runs from the joint along the child limb: up for torso and head, down for the
        // hanging arms and legs.
        Join(torso, pelvis, feet + new Vector3(0f, 1.12f, 0f), Vector3.UnitY, 25f);
        Join(head, torso, feet + new Vector3(0f, 1.72f, 0f), Vector3.UnitY, 35f);
        // The sign mirrors x, so one set of numbers serves both halves of the body. With the feet
        // at x = -2.2, the arms hang at -2.56 and -1.84.
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Limb("UpperArm", PrimitiveShape.Capsule, new Vector3(side * 0.36f, 1.45f, 0f), new Vector3(0.14f, 0.16f, 0.14f), shirt, 2f);
            var foreArm = Limb("ForeArm", PrimitiveShape.Capsule, new Vector3(side * 0.36f, 1.1f, 0f), new Vector3(0.12f, 0.16f, 0.12f), skin, 1.5f);
            var thigh = Limb("Thigh", PrimitiveShape.Capsule, new Vector3(side * 0.13f, 0.68f, 0f), new Vector3(0.17f, 0.2f, 0.17f), trousers, 5f);
            var shin = Limb("Shin", PrimitiveShape.Capsule, new Vector3(side * 0.13f, 0.25f, 0f), new Vector3(0.15f, 0.2f, 0.15f), trousers, 4f);
            Join(upperArm, torso, feet + new Vector3(side * 0.36f, 1.63f, 0f), -Vector3.UnitY, 80f);
            Join(foreArm, upperArm, feet + new Vector3(side * 0.36f, 1.28f, 0f), -Vector3.UnitY, 60f);
            Join(thigh, pelvis, feet + new Vector3(side * 0.13f, 0.9f, 0f), -Vector3.UnitY, 50f);
            Join(shin, thigh, feet + new Vector3(side * 0.13f, 0.46f, 0f), -Vector3.UnitY, 50f);
        }
    }

    private static void BuildAgents()
    {
        var colours = new[] { "#c0392b", "#8e44ad", "#d35400", "#16a085" };
        // Colours are indexed without wrapping, so raising the count needs more entries in the
        // array.
        for (var i = 0; i < 4; i++)
        {
            var start = new Vector3(-2f + i * 1.3f, 0f, 1.2f + (i % 2) * 0.6f);
            var go = Primitives.Create("Agent", PrimitiveShape.Capsule, start + Vector3.UnitY, new Vector3(0.6f, 0.5f, 0.6f),
                Color.FromHex(colours[i]));
            var agent = go.AddComponent<NavMeshAgent>();
            agent.BaseOffset = 0.5f;
            agent.Radius = 0.35f;
            agent.Speed = 2.5f + i * 0.4f;
            agent.AngularSpeed = 360f;
            go.AddComponent<CapsuleCollider>();
            // Kinematic, so that gravity and collisions do not compete with the NavMeshAgent for
            // the object's position.
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var patrol = go.AddComponent<DemoPatrol>();
            // The patrol ends are ground points at y = 0, unlike the capsule itself, which is
            // created one unit higher.
            patrol.PointA = start;
            patrol.PointB = new Vector3(-0.5f + i * 0.9f, 0f, 6.5f);
        }
    }
}
