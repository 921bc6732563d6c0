/*
 * Tests the life of an AssetSet: a new TestWorld starts with an unbuilt one, reading a catalogue
 * builds it, and EnsureReady also loads the pools. The static catalogues such as GameAssets read
 * the set of whichever host is current, so the tests open worlds one after another or side by side
 * and compare assets by reference. AllAssets gathers a set's assets by reflection for the
 * comparison between two hosts.
 */
using Combat.Range.Projectiles;
using Content.Data;
using Content.Data.Catalogues;
using Engine.Dynamics;
using Engine.Tests;

namespace Game.Tests.Content.Data;

/// <summary>Each host builds its own designer data, in the order the catalogues build on each other, and one call readies it.</summary>
public sealed class AssetSetTests
{
    [Fact]
    public void AFreshHostIsMadeReadyByOneCall()
    {
        using var world = new TestWorld();
        var assets = AssetSet.Current;
        Assert.False(assets.IsBuilt);
        Assert.False(assets.PoolsLoaded);

        assets.EnsureReady();

        Assert.True(assets.IsBuilt);
        Assert.True(assets.PoolsLoaded);
        Assert.NotNull(GameAssets.ProjectilesFactory.Pools);
        Assert.NotNull(GameAssets.VfxFactory.Pools);
        Assert.True(GameAssets.BootMarksFactory.IsLoaded);
        Assert.Equal(PhysicsLayers.Wall, LayerMask.NameToLayer("Wall"));
        Assert.Same(assets, world.Host.GetSystem<AssetSet>());

        // A second start on the same host keeps the pools it made.
        var pools = GameAssets.ProjectilesFactory.Pools;
        assets.EnsureReady();
        Assert.Same(pools, GameAssets.ProjectilesFactory.Pools);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AFreshHostGetsFreshAssetsAndNoneOfThePreviousHosts()
    {
        List<object> previous;
        using (new TestWorld())
        {
            AssetSet.Current.EnsureReady();
            // The list keeps the old assets alive past their host, so they can still be compared
            // by reference with the new ones.
            previous = AllAssets(AssetSet.Current);
        }

        using var world = new TestWorld();
        var assets = AssetSet.Current;
        Assert.False(assets.IsBuilt);
        Assert.False(assets.PoolsLoaded);
        var fresh = AllAssets(assets);

        // Equal counts show that both hosts published as many assets; an empty second list would
        // otherwise pass the loop below.
        Assert.Equal(previous.Count, fresh.Count);
        foreach (var asset in fresh)
            Assert.DoesNotContain(previous, old => ReferenceEquals(old, asset));
    }

    [Fact]
    public void CataloguesReadInAnyOrderAreBuiltFromTheSameHostsEarlierOnes()
    {
        // An earlier host builds the same kind first, so a part left over from it would fail the
        // reference checks below.
        using (new TestWorld())
            _ = DungeonAssets.Kind(EnemyKind.RifleBandit, 2);
        using var world = new TestWorld();

        // The last catalogue read first: the whole set is built, in its order, from this host's parts.
        var rifleman = DungeonAssets.Kind(EnemyKind.RifleBandit, 2);
        Assert.Same(GameAssets.EnemyBulletSettings, rifleman.RangeWeapon!.ProjectileSettings);
        Assert.Same(GameAssets.AllRangeWeapons.GetSettings(CombatAssets.EnemyRifleId), EnemyAssets.RifleBandit.RangeWeapon);
        // Index 2 means two difficulty steps, so the base health is multiplied by the step twice;
        // half a point of difference is allowed.
        Assert.Equal(EnemyAssets.RifleBandit.MaxHealth * DungeonAssets.DifficultyStep * DungeonAssets.DifficultyStep, rifleman.MaxHealth, 0.5f);
        var shell = (ExplosiveBullet)GameAssets.ProjectilesFactory.Templates[ProjectileType.ExplosiveBullet];
        Assert.Same(CameraAssets.CameraManagerReference, shell.CameraManagerRef);
    }

    [Fact]
    public void TheStaticCataloguesReadTheCurrentHostsSet()
    {
        using var first = new TestWorld();
        var firstPlayer = GameAssets.PlayerSettings;
        using var second = new TestWorld();
        Assert.NotSame(firstPlayer, GameAssets.PlayerSettings);

        // Making a host current switches what the static catalogues read without rebuilding: the
        // first player settings come back as the same object.
        first.Host.MakeCurrent();
        Assert.Same(firstPlayer, GameAssets.PlayerSettings);
        // The worlds are disposed in reverse order, second first, so the second is made current
        // again before that.
        second.Host.MakeCurrent();
    }

    // Every asset of every catalogue of the set, as the catalogues publish them.
    private static List<object> AllAssets(AssetSet assets)
    {
        var found = new List<object>();
        foreach (var catalogue in typeof(AssetSet).GetProperties())
        {
            // Tells a catalogue by the namespace of its type, the one GameCatalogue is in; a bool
            // property, whose type is in System, is passed over.
            if (catalogue.PropertyType.Namespace != typeof(GameCatalogue).Namespace)
                continue;
            var value = catalogue.GetValue(assets)!;
            found.Add(value);
            // Indexers are skipped because they need an argument, and nulls because they hold
            // nothing to compare. A value type is boxed anew on each read, so comparing it by
            // reference would prove nothing.
            foreach (var member in catalogue.PropertyType.GetProperties())
                if (member.GetIndexParameters().Length == 0 && member.GetValue(value) is { } asset && !asset.GetType().IsValueType)
                    found.Add(asset);
        }
        return found;
    }
}
