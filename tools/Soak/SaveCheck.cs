using System.Text;
using Newtonsoft.Json.Linq;

namespace Soak;

/// <summary>Reads the save as a fresh launch would, without the game: whole, decodable, and holding what the game holds.</summary>
internal static class SaveCheck
{
    public const string FileName = "settings.data";

    /// <summary>Null when the save on disk is whole and agrees with <paramref name="money"/> and <paramref name="dungeonIndex"/>; else why not.</summary>
    public static string? Verify(string dataDirectory, int money, int dungeonIndex)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
            return "no save file";
        if (File.Exists(path + ".tmp"))
            return "a temporary save file was left behind";
        foreach (var file in Directory.EnumerateFiles(dataDirectory))
            if (Path.GetFileName(file).Contains(".damaged-", StringComparison.Ordinal))
                return $"the game set a damaged save aside: {Path.GetFileName(file)}";
        JObject record;
        try
        {
            var json = Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(path).Trim()));
            record = JObject.Parse(json);
        }
        catch (Exception e) when (e is FormatException or Newtonsoft.Json.JsonException or DecoderFallbackException)
        {
            return $"the save does not read: {e.Message}";
        }
        var saved = Money(record);
        if (saved != money)
            return $"the save holds {saved} money, the game {money}";
        var index = record.Value<int?>("ActiveDungeonIndex");
        if (index != dungeonIndex)
            return $"the save holds dungeon index {index}, the game {dungeonIndex}";
        return null;
    }

    private static int? Money(JObject record) =>
        record["Storage"]?.SelectToken("_resources.Money")?.Value<int?>() ?? 0;
}
