/*
 * Checks that the effects system lists exactly the particle systems and trails whose objects are
 * active. Each test fills an empty scene, steps once, then toggles or destroys objects. The lists
 * are compared with sets worked out from the objects themselves, so the order of listing does not
 * matter.
 */
using Engine.Core;
using Engine.Effects;

namespace Engine.Tests.Effects;

/// <summary>The effects system's list of live systems and trails under pooled effects switching on and off in any order.</summary>
public sealed class EffectsListingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void EveryEnabledSystemAndTrailIsListedOnceWhateverOrderTheyToggleIn(int seed)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene("Fx");
        var objects = new List<GameObject>();
        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject("Effect" + i);
            go.AddComponent<ParticleSystem>().RateOverTime = 600f;
            if (i % 4 == 0)
                go.AddComponent<TrailRenderer>();
            objects.Add(go);
        }
        world.Step();
        var effects = world.Host.GetSystem<EffectsSystem>();
        var rng = new System.Random(seed);

        for (var round = 0; round < 400; round++)
        {
            var go = objects[rng.Next(objects.Count)];
            go.SetActive(!go.ActiveSelf);
            // Switching a component off and on again, and twice the same way, must not list it twice.
            if (round % 5 == 0)
            {
                // The object may just have been made inactive by the toggle above; enabling its
                // component then must not list it.
                var system = go.GetComponent<ParticleSystem>()!;
                system.Enabled = false;
                system.Enabled = true;
                system.Enabled = true;
            }
            // Steps come at rounds 0, 50 and so on up to 350, so the last 49 toggles reach the
            // asserts below without a step to tidy up after them.
            if (round % 50 == 0)
                world.Step();
        }

        var expectedSystems = objects.Where(o => o.ActiveSelf).Select(o => o.GetComponent<ParticleSystem>()!).ToHashSet();
        // Three objects in four have no trail, and OfType drops the nulls they give.
        var expectedTrails = objects.Where(o => o.ActiveSelf).Select(o => o.GetComponent<TrailRenderer>()).OfType<TrailRenderer>().ToHashSet();
        // Counts are compared as well as sets, because SetEquals ignores duplicates and would let
        // a system listed twice pass.
        Assert.Equal(expectedSystems.Count, effects.ParticleSystems.Count);
        Assert.True(expectedSystems.SetEquals(effects.ParticleSystems));
        Assert.Equal(expectedTrails.Count, effects.Trails.Count);
        Assert.True(expectedTrails.SetEquals(effects.Trails));
        // Every listed system is still simulated: its looping emission goes on.
        world.Step();
        world.Step();
        Assert.All(effects.ParticleSystems, s => Assert.True(s.ParticleCount > 0));
    }

    [Fact]
    public void ASystemDestroyedWhileListedLeavesTheOthersListed()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene("Fx");
        var a = new GameObject("A").AddComponent<ParticleSystem>();
        var b = new GameObject("B").AddComponent<ParticleSystem>();
        var c = new GameObject("C").AddComponent<ParticleSystem>();
        world.Step();

        EngineObject.Destroy(a.GameObject);
        world.Step();

        var effects = world.Host.GetSystem<EffectsSystem>();
        Assert.Equal(new[] { b, c }.ToHashSet(), effects.ParticleSystems.ToHashSet());
    }
}
