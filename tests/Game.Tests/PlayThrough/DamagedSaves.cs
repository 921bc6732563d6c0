using Abilities.Core;
using Combat.Obstacles;
using Engine.Tests;
using Game.Tests.Save;
using GameResources;
using Newtonsoft.Json.Linq;
using Save;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A save with real progress as the game writes it, and a seeded generator that damages exactly one
/// of its members in one of the ways a tool, a bad disk or a curious player does.
/// </summary>
internal static class DamagedSaves
{
    public const int Money = 4242;

    // The members of the progress save that are maps: their entries are named "[key]" in the log.
    private static readonly HashSet<string> Maps =
        ["LocalAbilitiesData", "_globalAbilities", "_upgrades", "_resources", "DestructibleObjects", "_warehouses", "_dropZoneTime", "_dropZoneMoney"];

    /// <summary>The JSON of a save two dungeons in: money and serum, abilities, a late tutorial step, unlocks and pay-zone progress.</summary>
    public static string ProgressJson()
    {
        using var world = new TestWorld();
        var save = SaveFile.Instance;
        save.FirstTimeStarted = false;
        save.MusicEnabled = false;
        save.VibrationEnabled = false;
        save.AnalyticsData.Attempt = 3;
        save.AnalyticsData.PlayTimer = 12.5f;
        save.AnalyticsData.PlayMinutes = 42;
        save.AnalyticsData.RegistrationDate = "2026-12-01";
        save.AnalyticsData.LocalAbilitiesData[LocalAbilityType.Tnt] = new LocalAbilityAnalyticsData { SuggestedAmount = 2, ClaimedAmount = 1 };
        save.AnalyticsData.LocalAbilitiesData[LocalAbilityType.FrostShot] = new LocalAbilityAnalyticsData { SuggestedAmount = 1 };
        save.TutorialSaveData.TutorialStep = global::Tutorial.TutorialOrder.Steps.Count - 1;
        save.PlayerSaveData.RangeWeapon = global::Content.Data.CombatAssets.RevolverId;
        save.PlayerSaveData.AddAbility(GlobalAbilityType.Matrix);
        save.PlayerSaveData.AddAbility(GlobalAbilityType.Matrix);
        save.PlayerSaveData.AddAbility(GlobalAbilityType.MassiveHeart);
        save.PlayerSaveData.AddUpgrade("Rank");
        save.Storage.AddResource(ResourceType.Money, Money);
        save.Storage.AddResource(ResourceType.Serum, 17);
        var first = save.GetLevelData();
        first.UnlockList.AddRange([global::Content.Data.HubWestAssets.PlotAreaId, 7, 9]);
        first.DestructibleObjects[101] = new BreakableObjectSaveData { Health = 5 };
        first.DestructibleObjects[-2] = new BreakableObjectSaveData { Health = 40 };
        first.AddUpgrade(global::Content.Data.HubWestAssets.GateUnlockId);
        first.AddDropZoneTime(global::Content.Data.HubWestAssets.GateZoneSaveId, 1.5f);
        first.AddDropZoneMoney(global::Content.Data.HubWestAssets.GateZoneSaveId, 30);
        first.AddToWarehouse(global::Content.Data.HubWestAssets.BankWarehouseId, ResourceType.Money, 60);
        first.Storage.AddResource(ResourceType.Money, 12);
        save.ActiveDungeonIndex = 1;
        save.LevelsData.Add(new LevelData());
        save.LevelsData[1].UnlockList.Add(11);
        save.LevelsData[1].AddDropZoneMoney("east_zone", 8);
        // The file written while dungeon 1's hub record is the current one, as after a restart.
        save.GetType().GetField("_cachedLevelData", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(save, save.LevelsData[1]);
        save.SaveToBase64();
        return SaveFixture.ReadJson(world);
    }

    /// <summary>One damaged copy of <paramref name="json"/>, the same for the same seed.</summary>
    public static DamagedSave Damage(string json, int seed)
    {
        var rng = new Random(seed);
        var root = JObject.Parse(json);
        var sites = root.Descendants().Where(t => t.Parent is JProperty or JArray && t.Path is not ("name" or "hideFlags")).ToList();
        while (true)
        {
            var site = sites[rng.Next(sites.Count)];
            var damage = DamageFor(site, rng);
            if (damage is null)
                continue;
            var (replacement, description, mended) = damage.Value;

            var path = LogPath(site);
            var damagedPath = site.Path;
            if (replacement is RenamedKey renamed)
            {
                var property = (JProperty)site.Parent!;
                path = LogPath(property.Parent!) + $"[{renamed.Key}]";
                property.AddAfterSelf(new JProperty(renamed.Key, property.Value));
                property.Remove();
            }
            else if (replacement is DeepUnknownMember)
            {
                ((JObject)site).Add(new JProperty("EditorNotes", Nested(200)));
                mended = false;
            }
            else if (replacement is JToken token)
            {
                site.Replace(token);
            }
            return new DamagedSave(root.ToString(Newtonsoft.Json.Formatting.None), damagedPath, path, $"seed {seed}: {description} at {damagedPath}", mended);
        }
    }

    private static (object Replacement, string Description, bool Mended)? DamageFor(JToken site, Random rng)
    {
        var underMap = site.Parent is JProperty { Parent: JObject map } && map.Parent is JProperty mapProperty && Maps.Contains(mapProperty.Name);
        var inUnlocks = site.Parent is JArray { Parent: JProperty { Name: "UnlockList" } };
        var kinds = new List<(object, string)>();
        switch (site.Type)
        {
            case JTokenType.Integer:
                kinds.Add((new JValue(2147483648L), "an integer out of range"));
                kinds.Add((JToken.Parse("1e2"), "an integer written with an exponent"));
                kinds.Add((new JValue(1.5), "a number that is not whole"));
                kinds.Add((new JValue("12"), "a number as text"));
                kinds.Add((JValue.CreateNull(), "null for a number"));
                kinds.Add((new JArray(1, 2), "a list for a number"));
                break;
            case JTokenType.Float:
                kinds.Add((new JValue("fast"), "text for a number"));
                kinds.Add((new JValue(true), "a switch for a number"));
                kinds.Add((JValue.CreateNull(), "null for a number"));
                break;
            case JTokenType.Boolean:
                kinds.Add((JValue.CreateNull(), "null for a switch"));
                kinds.Add((new JValue(1), "a number for a switch"));
                kinds.Add((new JValue("true"), "text for a switch"));
                break;
            case JTokenType.String:
                kinds.Add((new JValue(5), "a number for a text"));
                kinds.Add((new JObject(), "a record for a text"));
                kinds.Add((new JValue(new string('x', 500)), "a text longer than any id"));
                break;
            case JTokenType.Object:
                kinds.Add((new JArray(1), "a list for a record"));
                kinds.Add((new JValue(5), "a number for a record"));
                kinds.Add((JValue.CreateNull(), "null for a record"));
                if (site.Parent is not JProperty { Name: var name } || !Maps.Contains(name))
                    kinds.Add((new DeepUnknownMember(), "a member the game does not know, nested past any reader's depth"));
                break;
            case JTokenType.Array:
                kinds.Add((new JObject(), "a record for a list"));
                kinds.Add((new JValue("x"), "text for a list"));
                kinds.Add((JValue.CreateNull(), "null for a list"));
                break;
            default:
                return null;
        }
        if (inUnlocks)
            kinds.Add((new JArray(), "a list inside the unlock list"));
        if (underMap && site.Parent is JProperty property && property.Parent?.Parent is JProperty owner)
        {
            var key = owner.Name is "DestructibleObjects" ? "crate" : "Gold";
            if (owner.Name is "LocalAbilitiesData" or "_globalAbilities" or "_resources" or "DestructibleObjects")
                kinds.Add((new RenamedKey(key), "a key the game does not know"));
        }
        var (replacement, description) = kinds[rng.Next(kinds.Count)];
        return (replacement, description, true);
    }

    /// <summary>A member the game does not know, nested deeper than any reader's limit: ignored without a word.</summary>
    public static string WithDeepUnknownMember(string json, int depth)
    {
        var root = JObject.Parse(json);
        var hub = (JObject)root["LevelsData"]![0]!;
        hub.AddFirst(new JProperty("EditorNotes", Nested(depth)));
        return root.ToString(Newtonsoft.Json.Formatting.None);
    }

    private static JToken Nested(int depth)
    {
        JToken inner = new JValue(1);
        for (var i = 0; i < depth; i++)
            inner = i % 2 == 0 ? new JArray(inner) : new JObject(new JProperty("a", inner));
        return inner;
    }

    /// <summary>How the reader names a member: records with dots, map entries and list elements in brackets.</summary>
    private static string LogPath(JToken token)
    {
        var parts = new List<string>();
        for (JToken? at = token; at?.Parent is not null; at = at.Parent)
        {
            switch (at.Parent)
            {
                case JArray array:
                    parts.Add($"[{array.IndexOf(at)}]");
                    break;
                case JProperty property when property.Parent?.Parent is JProperty owner && Maps.Contains(owner.Name):
                    parts.Add($"[{property.Name}]");
                    at = property;
                    break;
                case JProperty property:
                    parts.Add((property.Parent?.Parent is null ? "" : ".") + property.Name);
                    at = property;
                    break;
            }
        }
        parts.Reverse();
        return string.Concat(parts);
    }

    /// <summary>Every value of the save by its path, to compare what came back with what was written.</summary>
    public static Dictionary<string, string> Leaves(string json) =>
        JObject.Parse(json).Descendants().OfType<JValue>().ToDictionary(v => v.Path, v => v.ToString(Newtonsoft.Json.Formatting.None));

    private sealed record RenamedKey(string Key);

    private sealed record DeepUnknownMember;
}

/// <summary>One damaged save: its text, the damaged member's path in JSON and as the log names it, and what was done.</summary>
internal sealed record DamagedSave(string Json, string DamagedPath, string LogPath, string Description, bool Mended);
