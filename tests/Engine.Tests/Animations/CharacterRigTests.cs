/*
 * Checks that a CharacterRig built in code has the right limb tree and that its Animator, rifle
 * layer and aim rig pose those limbs. Spawn builds a character with a small controller, the tests
 * set parameters or weights and step the world at 60 frames a second, and Pointing turns a limb's
 * pose into a direction that can be compared. The limits are loose on purpose of shape, not exact
 * poses: a leg swings far enough, an arm is raised, a chest stays upright.
 */
using System.Numerics;
using Engine.Animations;
using Engine.Core;

namespace Engine.Tests.Animations;

public sealed class CharacterRigTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Strike has no transition here, and the Rifle layer holds a single state at weight 0, so it
    /// shows only when a test raises its weight.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Rig").AddBool("Run").AddTrigger("Strike");
        var baseLayer = c.AddLayer("Base");
        baseLayer.AddState("Idle", "Idle", 2f).Looping();
        baseLayer.AddState("Run", "Run", 0.6f).Looping();
        baseLayer.AddTransition("Idle", "Run").When("Run").Blend(0f);
        var rifle = c.AddLayer("Rifle", 0f, BodyMask.UpperBody);
        rifle.AddState("Aim", "Aim", 1f).Looping();
        return c;
    }

    private CharacterRig Spawn(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return CharacterRigBuilder.Build(go, null, Controller());
    }

    /// <summary>Where a limb points, in its character's space.</summary>
    private static Vector3 Pointing(CharacterRig rig, Limb limb)
    {
        var t = rig.GetLimb(limb);
        var world = t.TransformDirection(CharacterRigBuilder.LimbDirection(limb));
        return rig.Transform.InverseTransformDirection(world);
    }

    [Fact]
    public void LimbsAreNamedPivotsWithAWeaponSocketInTheRightHand()
    {
        CharacterRig? rig = null;
        _world.LoadScene("Rig", _ => rig = Spawn("Hero", Vector3.Zero));
        foreach (var limb in Enum.GetValues<Limb>())
            Assert.Equal(CharacterRig.LimbName(limb), rig!.GetLimb(limb).GameObject.Name);
        // The parents matter as much as the names: the weapon must follow the hand, the arms must
        // follow the spine, and the legs must hang from the hips so that turning the upper body
        // leaves them alone.
        Assert.Same(rig!.GetLimb(Limb.HandR), rig.WeaponSocket!.Parent);
        Assert.Same(rig.GetLimb(Limb.Spine), rig.GetLimb(Limb.UpperArmL).Parent);
        Assert.Same(rig.GetLimb(Limb.Hips), rig.GetLimb(Limb.UpperLegR).Parent);
        // Feet rest on the ground.
        var foot = rig.GetLimb(Limb.LowerLegL).TransformPoint(new Vector3(0f, -CharacterRigBuilder.LimbLength(Limb.LowerLegL), 0f));
        Assert.InRange(foot.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void RunningSwingsEachLegAheadAndBehindInTurn()
    {
        CharacterRig? rig = null;
        _world.LoadScene("Rig", _ => rig = Spawn("Hero", Vector3.Zero));
        rig!.Animator!.SetBool("Run", true);
        // The extremes start at the opposite ends of the range, so the first sample replaces them.
        float minL = 1f, maxL = -1f, sumOpposite = 0f;
        // 36 frames at 1/60 s are 0.6 s, one whole loop of Run, so the leg passes both ends of its
        // swing.
        for (var i = 0; i < 36; i++)
        {
            _world.Step(Dt);
            var left = Pointing(rig, Limb.UpperLegL).Z;
            var right = Pointing(rig, Limb.UpperLegR).Z;
            minL = MathF.Min(minL, left);
            maxL = MathF.Max(maxL, left);
            // The product is negative while one leg is ahead and the other behind, so a negative
            // sum means they oppose each other over the loop as a whole.
            sumOpposite += left * right;
        }
        Assert.True(maxL > 0.4f && minL < -0.4f, $"left leg swung only between {minL} and {maxL}");
        Assert.True(sumOpposite < 0f, "legs should swing against each other");
    }

    [Fact]
    public void RifleLayerRaisesTheArmsAndLeavesTheLegsToTheBaseLayer()
    {
        CharacterRig? aiming = null, plain = null;
        _world.LoadScene("Rig", _ =>
        {
            aiming = Spawn("Aiming", Vector3.Zero);
            // A second character running in step, without the rifle layer, serves as the measure
            // for the first.
            plain = Spawn("Plain", new Vector3(3f, 0f, 0f));
        });
        aiming!.Animator!.SetBool("Run", true);
        plain!.Animator!.SetBool("Run", true);
        aiming.Animator.SetLayerWeight(1, 1f);
        _world.StepFrames(20, Dt);

        Assert.True(Pointing(aiming, Limb.UpperArmR).Z > 0.85f, "the gun arm points ahead");
        Assert.True(Pointing(plain, Limb.UpperArmR).Z < 0.6f);
        // Both rigs have run for the same time, so the leg rotations must be equal, not just
        // close. A rifle layer that ignored its upper body mask would change them.
        Assert.Equal(plain.GetLimb(Limb.UpperLegL).LocalRotation, aiming.GetLimb(Limb.UpperLegL).LocalRotation);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void AimRigWeightBlendsTheAimAndTurnsTowardTheTarget(float weight, bool raised)
    {
        CharacterRig? rig = null;
        GameObject? target = null;
        _world.LoadScene("Rig", _ =>
        {
            rig = Spawn("Hero", Vector3.Zero);
            target = new GameObject("Target");
            // The target is 45 degrees to the right of straight ahead. A body turned fully toward
            // it would face X = 0.71, so the limit of 0.5 below asks for about 30 degrees.
            target.Transform.Position = new Vector3(5f, 1.4f, 5f);
        });
        rig!.AimRig!.Weight = weight;
        rig.AimRig.Target = target!.Transform;
        _world.StepFrames(3, Dt);
        var arm = Pointing(rig, Limb.UpperArmR);
        // An arm hanging down has Y near -1, so a value above -0.3 means it has been lifted toward
        // the level.
        Assert.Equal(raised, arm.Y > -0.3f);
        var chest = Pointing(rig, Limb.Spine);
        var facing = rig.Transform.InverseTransformDirection(rig.GetLimb(Limb.Spine).Forward);
        if (raised)
            Assert.True(facing.X > 0.5f, $"upper body should turn right toward the target, faces {facing}");
        else
            Assert.True(MathF.Abs(facing.X) < 0.2f);
        // Checked for both weights: aiming may turn the spine around but must not tip it over.
        Assert.True(chest.Y > 0.9f);
    }

    [Fact]
    public void DisabledAnimatorLeavesTheLimbsToWhoeverMovesThem()
    {
        CharacterRig? rig = null;
        _world.LoadScene("Rig", _ => rig = Spawn("Hero", Vector3.Zero));
        rig!.Animator!.SetBool("Run", true);
        _world.StepFrames(10, Dt);
        rig.Animator.Enabled = false;
        var fallen = VectorMath.Euler(80f, 0f, 0f);
        // Set after the Animator is disabled. One that still posed the rig would overwrite this
        // rotation in the next frame.
        rig.GetLimb(Limb.Spine).LocalRotation = fallen;
        _world.StepFrames(10, Dt);
        Assert.True(VectorMath.Angle(fallen, rig.GetLimb(Limb.Spine).LocalRotation) < 0.01f);
    }

    [Fact]
    public void CopiesOfATemplatePoseTheirOwnLimbs()
    {
        var template = GameObject.CreateTemplate("Template");
        CharacterRigBuilder.Build(template, null, Controller());
        CharacterRig? copy = null;
        // The copy is made from a template that already has its limbs and components, so its
        // references to limbs must be redirected to the copied ones.
        _world.LoadScene("Rig", _ => copy = EngineObject.Instantiate(template).GetComponent<CharacterRig>());
        copy!.Animator!.SetBool("Run", true);
        _world.StepFrames(12, Dt);
        Assert.NotSame(template.GetComponent<CharacterRig>()!.GetLimb(Limb.UpperLegL), copy.GetLimb(Limb.UpperLegL));
        Assert.True(copy.GetLimb(Limb.UpperLegL).IsChildOf(copy.Transform));
        Assert.NotEqual(Quaternion.Identity, copy.GetLimb(Limb.UpperLegL).LocalRotation);
        // The template's leg still has its untouched rotation. If the copy's Animator held on to
        // the template's limbs, this leg would have moved and the copy's would have stayed still.
        Assert.Equal(Quaternion.Identity, template.GetComponent<CharacterRig>()!.GetLimb(Limb.UpperLegL).LocalRotation);
    }
}
