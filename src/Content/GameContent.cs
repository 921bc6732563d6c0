using System.Collections;
using System.Reflection;
using Content.Scenes;
using Engine.Scenes;

namespace Content;

/// <summary>Every scene of the game and its demos, by asset key.</summary>
public static class GameContent
{
    /// <summary>The scene the desktop game starts with.</summary>
    public static string StartScene => BootScene.Key;

    /// <summary>The game's folder under the per-user application data folder.</summary>
    public const string AppName = "DungeonSheriff";

    public static void Register(SceneCatalog catalog)
    {
        foreach (var type in typeof(GameContent).Assembly.GetTypes())
        {
            var attribute = type.GetCustomAttribute<ContentSceneAttribute>();
            if (attribute is null)
                continue;
            // A scene that builds in steps is loaded so; its Build stays for tests and tools.
            var steps = type.GetMethod("BuildSteps", BindingFlags.Public | BindingFlags.Static, [typeof(Scene)]);
            if (steps is not null && steps.ReturnType == typeof(IEnumerable))
            {
                var builder = steps.CreateDelegate<Func<Scene, IEnumerable>>();
                if (attribute.Listed)
                    catalog.RegisterSteps(attribute.Key, builder);
                else
                    catalog.RegisterInnerSteps(attribute.Key, builder);
                continue;
            }
            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, [typeof(Scene)])
                        ?? throw new InvalidOperationException($"{type.Name} is marked as a scene but has no public static Build(Scene).");
            if (attribute.Listed)
                catalog.Register(attribute.Key, build.CreateDelegate<Action<Scene>>());
            else
                catalog.RegisterInner(attribute.Key, build.CreateDelegate<Action<Scene>>());
        }
        StageScene.Register(catalog);
    }
}
