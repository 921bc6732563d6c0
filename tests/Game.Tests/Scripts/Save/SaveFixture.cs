using System.Text;
using Engine.Tests;
using Save;

namespace Game.Tests.Save;

/// <summary>Reading and writing the save files of a test world's data folder.</summary>
internal static class SaveFixture
{
    public static string DataPath(TestWorld world) => Path.Combine(world.DataDirectory, "settings.data");

    public static string PlainPath(TestWorld world) => Path.Combine(world.DataDirectory, "settings.json");

    /// <summary>The JSON inside the save file, decoded exactly as it stands on disk.</summary>
    public static string ReadJson(TestWorld world) => ReadJson(world.DataDirectory);

    public static string ReadJson(string dataDirectory)
    {
        var text = File.ReadAllText(Path.Combine(dataDirectory, "settings.data"));
        return new UTF8Encoding(false, true).GetString(Convert.FromBase64String(text));
    }

    public static void WriteJson(TestWorld world, string json) =>
        File.WriteAllText(DataPath(world), Convert.ToBase64String(new UTF8Encoding(false).GetBytes(json)));

    /// <summary>A fresh host over the same data folder, as the next process start would see it.</summary>
    public static TestWorld Restart(TestWorld previous) => new(dataDirectory: previous.DataDirectory);

    public static SaveFile Load() => SaveFile.Instance;
}
