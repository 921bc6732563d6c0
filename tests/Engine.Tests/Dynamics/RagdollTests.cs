using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using static Engine.Tests.Dynamics.PhysicsFixtures;

namespace Engine.Tests.Dynamics;

public sealed class RagdollTests
{
    private const float LimbLength = 0.4f;

    /// <summary>Ten capsule limbs hanging in a column, each joined to the one above at its top.</summary>
    private static List<Rigidbody> Chain(bool hinge = false)
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        var limbs = new List<Rigidbody>();
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("Limb" + i);
            go.Transform.Position = new Vector3(0f, 4.5f - i * LimbLength, 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.08f;
            capsule.Height = LimbLength;
            var rb = Body(go, kinematic: true, mass: 4f);
            if (i > 0)
            {
                Joint joint = hinge ? go.AddComponent<HingeJoint>() : go.AddComponent<CharacterJoint>();
                joint.Anchor = new Vector3(0f, LimbLength * 0.5f, 0f);
                joint.Axis = hinge ? Vector3.UnitX : Vector3.UnitY;
                joint.ConnectedBody = limbs[i - 1];
            }
            limbs.Add(rb);
        }
        return limbs;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TenLimbsPushedHardAtDeathStayJoined(bool hinge)
    {
        using var world = new TestWorld();
        var limbs = world.BuildScene("R", _ => Chain(hinge));
        world.StepSeconds(0.2f);
        // Frozen: kinematic limbs do not fall.
        Assert.Equal(4.5f, limbs[0].Transform.Position.Y, 3);

        foreach (var limb in limbs)
            limb.IsKinematic = false;
        limbs[5].AddForceAtPosition(new Vector3(120f, 40f, 60f), limbs[5].Position + new Vector3(0f, 0.1f, 0f), ForceMode.Impulse);

        var worst = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            world.Step();
            for (var i = 1; i < limbs.Count; i++)
            {
                var top = limbs[i].Transform.TransformPoint(new Vector3(0f, LimbLength * 0.5f, 0f));
                var bottomOfAbove = limbs[i - 1].Transform.TransformPoint(new Vector3(0f, -LimbLength * 0.5f, 0f));
                worst = MathF.Max(worst, Vector3.Distance(top, bottomOfAbove));
            }
        }
        Assert.True(worst < 0.12f, $"a joint opened {worst} m");
        Assert.True(limbs[5].Transform.Position.X > 0.5f, "the push did not move the chain");
        Assert.All(limbs, l => Assert.InRange(l.Transform.Position.Y, -0.05f, 6f));
    }

    [Fact]
    public void DestroyingAJointLetsTheLimbsPart()
    {
        using var world = new TestWorld();
        var limbs = world.BuildScene("R", _ => Chain());
        foreach (var limb in limbs)
            limb.IsKinematic = false;
        limbs[0].IsKinematic = true; // the top hangs from its kinematic parent
        world.StepSeconds(0.5f);
        Assert.InRange(limbs[9].Transform.Position.Y, 0.7f, 1.0f);

        EngineObject.Destroy(limbs[5].GetComponent<CharacterJoint>());
        world.StepSeconds(2f);
        Assert.InRange(limbs[4].Transform.Position.Y, 2.4f, 3.0f);
        Assert.True(limbs[9].Transform.Position.Y < 0.5f, "the lower half did not fall");
    }

    /// <summary>Limbs leave the world as a ragdoll at rest does: collider, joint, then the body.</summary>
    private static void Freeze(List<Rigidbody> limbs)
    {
        foreach (var limb in limbs)
        {
            limb.GetComponent<CapsuleCollider>()!.Enabled = false;
            if (limb.GetComponent<CharacterJoint>() is { } joint)
                joint.Enabled = false;
            limb.IsKinematic = true;
            limb.Enabled = false;
        }
    }

    private static void Unfreeze(List<Rigidbody> limbs)
    {
        foreach (var limb in limbs)
        {
            limb.Enabled = true;
            limb.IsKinematic = false;
            limb.GetComponent<CapsuleCollider>()!.Enabled = true;
            if (limb.GetComponent<CharacterJoint>() is { } joint)
                joint.Enabled = true;
        }
    }

    [Fact]
    public void FreezingARagdollAfterNewBodiesJoinedAllocatesNothing()
    {
        using var world = new TestWorld();
        List<Rigidbody> limbs = null!;
        world.LoadScene("R", _ => limbs = Chain());
        // Floating clear of the floor: no contact comes or goes, only the joints part.
        foreach (var limb in limbs)
            limb.UseGravity = false;
        Unfreeze(limbs);
        world.StepSeconds(0.5f);
        // One death and rest first, so the freeze's own paths are warm.
        Freeze(limbs);
        world.Step();
        Unfreeze(limbs);
        world.StepSeconds(0.5f);

        // Bodies that join later are ones the world never had: each takes a spare island.
        for (var i = 0; i < 12; i++)
        {
            var go = new GameObject("Crate" + i);
            go.Transform.Position = new Vector3(3f + i, 0.5f, 3f);
            Body(go).UseGravity = false;
        }
        world.StepSeconds(0.5f);

        // Each parted joint splits an island; with no spare left, each split would make one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Freeze(limbs);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
