/*
 * Follows an unlockable area from its closed state, through the death of its guard, to the save
 * that remembers it. Build wires a guard, two fading models, an obstacle and the id 7 into a scene
 * and returns them in an Area, so that tests can kill the guard and look at the effects. The state
 * that outlives a world is the unlock list in SaveFile, which the restart test writes to disk in
 * one world and reads back in a second.
 */
using Combat.HealthSystem;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Tests;
using Progression.Unlockings.Ids;
using Save;
using Unlockables;

namespace Game.Tests.Unlockables;

public sealed class UnlockableAreaTests
{
    private sealed class Area
    {
        public required UnlockableArea Component;
        public required Health Guard;
        public required Material[] Materials;
        public required NavMeshObstacle Obstacle;
    }

    /// <summary>
    /// With damageableGuard false the area gets the guard's Transform as its trigger instead of its
    /// Health. The Area returned still holds the Health, so a test can kill a guard the area does
    /// not listen to.
    /// </summary>
    private static Area Build(TestWorld world, bool damageableGuard = true)
    {
        var area = world.BuildScene("A", _ =>
        {
            var guard = new GameObject("Crate").AddComponent<Health>();
            guard.InitMaxValue(10);
            guard.InitValue(10);
            var go = new GameObject("Plot");
            var models = new UnlockableModel[2];
            var materials = new Material[2];
            for (var i = 0; i < 2; i++)
            {
                var part = new GameObject("Part");
                part.Transform.SetParent(go.Transform, false);
                var renderer = part.AddComponent<MeshRenderer>();
                // The value starts at 1 and opening takes it down to 0, so 0 can only be read once
                // a model has been faded.
                renderer.Material.SetFloat(UnlockableModel.LerpId, 1f);
                materials[i] = renderer.Material;
                models[i] = part.AddComponent<UnlockableModel>();
                models[i]._meshRenderer = renderer;
            }
            var obstacle = new GameObject("Way").AddComponent<NavMeshObstacle>();
            var id = go.AddComponent<UniqueId>();
            id.Value = 7;
            var component = go.AddComponent<UnlockableArea>();
            component._triggerMono = damageableGuard ? guard : guard.Transform;
            component._models = models;
            component._obstacles = [obstacle];
            component._id = id;
            Area area = new Area { Component = component, Guard = guard, Materials = materials, Obstacle = obstacle };
            return area;
        });
        world.Step();
        return area;
    }

    [Fact]
    public void BreakingTheGuardFadesTheModelsRemovesTheObstaclesAndRemembersTheArea()
    {
        using var world = new TestWorld();
        var area = Build(world);
        Assert.False(area.Component.IsOpen);

        area.Guard.Die();
        // About half way through the fade, hence the wide range; the 0.3 s that follow bring the
        // total to 0.55 s, when the value must be 0.
        world.StepSeconds(0.25f);
        Assert.InRange(area.Materials[0].GetFloat(UnlockableModel.LerpId), 0.2f, 0.8f);
        Assert.True(area.Obstacle.IsDestroyed);
        // Opening destroys just the obstacle component; the object that carried it remains.
        Assert.False(area.Obstacle.GameObject.IsDestroyed);
        world.StepSeconds(0.3f);

        Assert.All(area.Materials, m => Assert.Equal(0f, m.GetFloat(UnlockableModel.LerpId)));
        Assert.Equal(new[] { 7 }, SaveFile.Instance.GetLevelData().UnlockList);
    }

    [Fact]
    public void AnAreaRememberedInTheSaveOpensAtOnceAfterARestart()
    {
        // Both worlds get this directory, so the second finds what the first wrote; the random
        // name keeps runs apart.
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is disposed at the end of this block, before the second opens the
            // same directory. The save is written explicitly while the first still exists.
            using (var world = new TestWorld(dataDirectory: directory))
            {
                Build(world).Guard.Die();
                world.StepSeconds(0.6f);
                SaveFile.Instance.SaveToBase64();
            }

            using var next = new TestWorld(dataDirectory: directory);
            var area = Build(next);
            // Only the single step in Build has passed, too little for a fade, so the area must
            // have opened directly from the save.
            Assert.True(area.Component.IsOpen);
            Assert.All(area.Materials, m => Assert.Equal(0f, m.GetFloat(UnlockableModel.LerpId)));
            Assert.True(area.Obstacle.IsDestroyed);
            // The guard's death in an area already open must not add 7 to the list a second time.
            area.Guard.Die();
            Assert.Equal(new[] { 7 }, SaveFile.Instance.GetLevelData().UnlockList);
        }
        finally
        {
            // The second world belongs to the try block and is disposed before this runs, so the
            // directory is deleted after both worlds are done with it.
            Directory.Delete(directory, true);
        }
    }

    [Fact]
    public void AGuardThatCannotDieIsReportedAndTheAreaStaysClosed()
    {
        using var world = new TestWorld();
        var area = Build(world, damageableGuard: false);
        // The guard does die, but the area was given only its Transform, so nothing may open or be
        // saved; the one trace is the logged error.
        area.Guard.Die();
        world.StepSeconds(0.6f);

        Assert.False(area.Component.IsOpen);
        Assert.Empty(SaveFile.Instance.GetLevelData().UnlockList);
        Assert.True(world.Log.Contains("needs a damageable guard", LogLevel.Error));
    }
}
