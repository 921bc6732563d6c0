using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests;

/// <summary>
/// A fresh host for one test: its own temporary data folder, a clean log and a manual clock
/// stepped by exact deltas. Dispose removes the folder.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(int seed = 1234, string? dataDirectory = null, bool developmentBuild = false, bool backgroundFileWrites = false)
    {
        OwnsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions
        {
            DataDirectory = DataDirectory,
            Seed = seed,
            DevelopmentBuild = developmentBuild,
            BackgroundFileWrites = backgroundFileWrites,
        });
    }

    public GameHost Host { get; }
    public string DataDirectory { get; }
    public bool OwnsDirectory { get; }
    public LogCapture Log => Host.LogCapture;

    /// <summary>Loads an empty scene under <paramref name="key"/> and makes it active.</summary>
    public Scene LoadEmptyScene(string key = "Test", LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Host.Scenes.Catalog.Contains(key))
            Host.Scenes.Catalog.Register(key, _ => { });
        return Host.Scenes.LoadImmediate(key, mode);
    }

    /// <summary>Registers and loads a scene built by <paramref name="build"/>.</summary>
    public Scene LoadScene(string key, Action<Scene> build, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Host.Scenes.Catalog.Register(key, build);
        return Host.Scenes.LoadImmediate(key, mode);
    }

    /// <summary>Registers and loads a scene built by <paramref name="build"/>, and returns what the builder made.</summary>
    public T BuildScene<T>(string key, Func<Scene, T> build, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var made = default(T);
        var built = false;
        Host.Scenes.Catalog.Register(key, scene =>
        {
            made = build(scene);
            built = true;
        });
        Host.Scenes.LoadImmediate(key, mode);
        if (!built)
            throw new InvalidOperationException($"The scene '{key}' was not built.");
        return made!;
    }

    public void Step(float dt = Frame) => Host.Step(dt);

    public void StepFrames(int frames, float dt = Frame) => Host.StepFrames(frames, dt);

    public void StepSeconds(float seconds, float dt = Frame)
    {
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Host.StepFrames(frames, dt);
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float dt = Frame) => Host.StepUntil(condition, maxFrames, dt);

    public void Dispose()
    {
        Host.Dispose();
        if (!OwnsDirectory)
            return;
        try
        {
            Directory.Delete(DataDirectory, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
