using Engine.Scenes;

namespace Content.Demos;

/// <summary>The dungeon demo with a player who runs into the bandits on his last points and falls (demo).</summary>
[ContentScene(Key)]
public static class DungeonDefeatDemoScene
{
    public const string Key = "DungeonDefeatDemo";

    public static void Build(Scene scene) => DungeonDemoScene.BuildDemo(true);
}
