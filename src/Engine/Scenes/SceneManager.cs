/*
 * Forwards static calls to the scene system of the current host. The host is looked up on each
 * call and nothing is cached, so results follow a change of host.
 */
namespace Engine.Scenes;

/// <summary>The current host's scenes, in the shape game code calls them.</summary>
public static class SceneManager
{
    private static SceneSystem S => GameHost.Current.Scenes;

    public static Scene? ActiveScene => S.ActiveScene;

    /// <summary>
    /// Includes the persistent scene, so it is 1 before anything is loaded.
    /// </summary>
    public static int SceneCount => S.LoadedScenes.Count;

    public static IReadOnlyList<Scene> LoadedScenes => S.LoadedScenes;

    public static SceneLoadHandle LoadSceneAsync(string key, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true,
        int priority = 100) => S.LoadAsync(key, mode, activateOnLoad, priority);

    public static SceneUnloadHandle UnloadSceneAsync(Scene scene) => S.UnloadAsync(scene);

    public static bool SetActiveScene(Scene scene) => S.SetActiveScene(scene);

    public static Scene? GetSceneByKey(string key) => S.GetSceneByKey(key);
}
