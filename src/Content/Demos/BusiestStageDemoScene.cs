using Content.Data;
using Content.Scenes;
using Dungeons;
using Engine.Core;
using Engine.Scenes;
using Save;

namespace Content.Demos;

/// <summary>
/// The heaviest fight of the game, to measure the window by: the third dungeon's stage with the most
/// enemies, entered with every run ability owned, played by the demo's scripted player.
/// </summary>
[ContentScene(Key)]
public static class BusiestStageDemoScene
{
    public const string Key = "BusiestStageDemo";

    public const int Dungeon = 2;

    /// <summary>The stage of the third dungeon with the most listed enemies (the later one on a tie).</summary>
    public static int BusiestStageIndex()
    {
        var best = 0;
        var most = -1;
        foreach (var layout in DungeonAssets.Stages)
        {
            if (layout.Dungeon != Dungeon || layout.Enemies.Length < most)
                continue;
            most = layout.Enemies.Length;
            best = layout.Stage;
        }
        return best;
    }

    public static void Build(Scene scene)
    {
        var save = SaveFile.Instance;
        save.ActiveDungeonIndex = Dungeon;
        save.RuntimeData.CurrentDungeonConfig = DungeonAssets.DungeonsConfigs.Get(Dungeon);
        var driver = DungeonDemoScene.BuildDemo(false);
        driver.GameObject.AddComponent<BusiestStageStart>().FirstStageIndex = BusiestStageIndex();
    }
}
