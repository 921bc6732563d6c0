using Content.Scenes;
using Engine.Scenes;

namespace Content;

/// <summary>Every scene of the game and its demos, by asset key.</summary>
public static class GameContent
{
    /// <summary>The scene the desktop game starts with.</summary>
    public static string StartScene => ShowcaseScene.Key;

    public static void Register(SceneCatalog catalog)
    {
        catalog.Register(ShowcaseScene.Key, ShowcaseScene.Build);
    }
}
