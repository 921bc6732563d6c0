/*
 * Builds the JSON of a save with progress by filling the game's own save objects in a TestWorld
 * and reading back what they write, then damages such a text in one place. Damage takes the kind
 * of harm and the member from a seed, changes the parsed tree and reports the member both as a
 * JSON path and as a log path. Leaves flattens a save to path and value, and names unlock ids by
 * value just as Damage does, so the two can be matched. The set of map names decides both which
 * members fit a harm and how a log path is spelled.
 */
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
    /// <summary>
    /// The amount ProgressJson puts in the main storage. The first hub record's own storage gets 12
    /// instead, so a mix-up of the two shows in the values.
    /// </summary>
    public const int Money = 4242;

    // The members of the progress save that are maps: their entries are named "[key]" in the log.
    private static readonly HashSet<string> Maps =
        ["LocalAbilitiesData", "_globalAbilities", "_upgrades", "_resources", "DestructibleObjects", "_warehouses", "_dropZoneTime", "_dropZoneMoney"];

    /// <summary>The JSON of a save two dungeons in: money and serum, abilities, a late tutorial step, unlocks and pay-zone progress.</summary>
    public static string ProgressJson()
    {
        // Stays alive until the method returns, because ReadJson reads the written save out of
        // this world.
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
        // Count - 1 is the index of the last step; Count itself would be past the end.
        save.TutorialSaveData.TutorialStep = global::Tutorial.TutorialOrder.Steps.Count - 1;
        save.PlayerSaveData.RangeWeapon = global::Content.Data.CombatAssets.RevolverId;
        // Added twice, against once for MassiveHeart, so the save holds abilities with different
        // histories.
        save.PlayerSaveData.AddAbility(GlobalAbilityType.Matrix);
        save.PlayerSaveData.AddAbility(GlobalAbilityType.Matrix);
        save.PlayerSaveData.AddAbility(GlobalAbilityType.MassiveHeart);
        save.PlayerSaveData.AddUpgrade("Rank");
        save.Storage.AddResource(ResourceType.Money, Money);
        save.Storage.AddResource(ResourceType.Serum, 17);
        var first = save.GetLevelData();
        first.UnlockList.AddRange([global::Content.Data.HubWestAssets.PlotAreaId, 7, 9]);
        first.DestructibleObjects[101] = new BreakableObjectSaveData { Health = 5 };
        // A negative key beside the positive one, so both signs occur among the map's keys.
        first.DestructibleObjects[-2] = new BreakableObjectSaveData { Health = 40 };
        first.AddUpgrade(global::Content.Data.HubWestAssets.GateUnlockId);
        first.AddDropZoneTime(global::Content.Data.HubWestAssets.GateZoneSaveId, 1.5f);
        first.AddDropZoneMoney(global::Content.Data.HubWestAssets.GateZoneSaveId, 30);
        first.AddToWarehouse(global::Content.Data.HubWestAssets.BankWarehouseId, ResourceType.Money, 60);
        first.Storage.AddResource(ResourceType.Money, 12);
        save.ActiveDungeonIndex = 1;
        // LevelsData[1] exists after this Add only because a first record is already in the list.
        save.LevelsData.Add(new LevelData());
        save.LevelsData[1].UnlockList.Add(11);
        save.LevelsData[1].AddDropZoneMoney("east_zone", 8);
        // The file written while dungeon 1's hub record is the current one, as after a restart.
        save.GetType().GetField("_cachedLevelData", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(save, save.LevelsData[1]);
        save.SaveToBase64();
        return SaveFixture.ReadJson(world);
    }

    /// <summary>The ways one member is damaged; each seed picks one, then a member it fits.</summary>
    private enum Harm
    {
        /// <summary>
        /// The order matters: Damage casts seed % 7 to this type, so WrongType is 0 and
        /// DeepUnknownMember is 6. A reordered member changes what existing seeds do, and an eighth
        /// one is not reached until the 7 is raised too.
        /// </summary>
        WrongType,
        NotAWholeNumberInRange,
        NullForAValue,
        UnknownKey,
        BadUnlockElement,
        TextTooLong,
        DeepUnknownMember,
    }

    /// <summary>One damaged copy of <paramref name="json"/>, the same for the same seed.</summary>
    public static DamagedSave Damage(string json, int seed)
    {
        // Drives the choice of member and of replacement, while the harm comes from the seed's
        // remainder. Seven seeds in a row from 0 up therefore cover each harm once.
        var rng = new Random(seed);
        var root = JObject.Parse(json);
        var harm = (Harm)(seed % 7);
        // Keeps values, not the JProperty nodes around them, and leaves out the two top-level
        // members name and hideFlags. The list is complete before the tree is changed. If nothing
        // fits the harm, the index into the empty list throws.
        var sites = root.Descendants().Where(t => t.Parent is JProperty or JArray && t.Path is not ("name" or "hideFlags") && Fits(t, harm)).ToList();
        var site = sites[rng.Next(sites.Count)];
        // Both paths are taken before the switch, because a replaced token has no parent any more
        // and so no path.
        var damagedPath = site.Path;
        var path = LogPath(site);
        var mended = true;
        string description;
        switch (harm)
        {
            case Harm.WrongType:
            {
                // Each arm offers only tokens of another JSON type than the site's. Fits admits
                // six types, so the last arm is left with lists.
                var (token, what) = site.Type switch
                {
                    JTokenType.Integer or JTokenType.Float => Pick<(JToken, string)>(rng, (new JValue("12"), "a number as text"), (new JArray(1, 2), "a list for a number"), (new JValue(true), "a switch for a number")),
                    JTokenType.Boolean => Pick<(JToken, string)>(rng, (new JValue(1), "a number for a switch"), (new JValue("true"), "text for a switch")),
                    JTokenType.String => Pick<(JToken, string)>(rng, (new JValue(5), "a number for a text"), (new JObject(), "a record for a text")),
                    JTokenType.Object => Pick<(JToken, string)>(rng, (new JArray(1), "a list for a record"), (new JValue(5), "a number for a record"), (JValue.CreateNull(), "null for a record")),
                    _ => Pick<(JToken, string)>(rng, (new JObject(), "a record for a list"), (new JValue("x"), "text for a list"), (JValue.CreateNull(), "null for a list")),
                };
                site.Replace(token);
                description = what;
                break;
            }
            case Harm.NotAWholeNumberInRange:
            {
                // 2147483648 is int.MaxValue + 1 and -2147483649 is int.MinValue - 1: both fit a
                // long but not an int.
                var (token, what) = Pick<(JToken, string)>(rng, (new JValue(2147483648L), "an integer out of range"), (JToken.Parse("1e2"), "an integer written with an exponent"),
                    (new JValue(1.5), "a number that is not whole"), (new JValue(-2147483649L), "an integer below the range"));
                site.Replace(token);
                description = what;
                break;
            }
            case Harm.NullForAValue:
                site.Replace(JValue.CreateNull());
                description = "null for a number or a switch";
                break;
            case Harm.UnknownKey:
            {
                // The site is the entry's value, so its parent is the property with the key. The
                // cast holds because Fits asks for a JProperty parent here.
                var property = (JProperty)site.Parent!;
                var key = property.Parent!.Parent is JProperty { Name: "DestructibleObjects" } ? "crate" : "Gold";
                // The log path carries the new key, as in
                // LevelsData[0].DestructibleObjects[crate], while damagedPath keeps the old key,
                // under which the value stood before.
                path = LogPath(property.Parent!) + $"[{key}]";
                // The new property goes in first, since a removed one has no place to add after.
                // The entry thus keeps its position and its value, and only the key differs.
                property.AddAfterSelf(new JProperty(key, property.Value));
                property.Remove();
                description = "a key the game does not know";
                break;
            }
            // For id 7 in the first record, damagedPath becomes LevelsData[0].UnlockList{7}, the
            // same key Leaves gives that id, while the log path keeps the element's index.
            case Harm.BadUnlockElement:
            {
                // Ids after a dropped one move up: unlocks are compared by value, not by place.
                damagedPath = $"{site.Parent!.Path}{{{site}}}";
                var (token, what) = Pick<(JToken, string)>(rng, (new JValue("x"), "text"), (new JValue(1.5), "a fraction"), (JValue.CreateNull(), "null"),
                    (new JValue(2147483648L), "an id out of range"), (new JArray(), "a list"));
                site.Replace(token);
                description = $"{what} in the unlock list";
                break;
            }
            case Harm.TextTooLong:
                site.Replace(new JValue(new string('x', 500)));
                description = "a text longer than any id";
                break;
            // The site is a record that gains a member, and the reported paths name that record,
            // not the new member. Descendants does not yield the root, so the record is a nested
            // one.
            default:
                ((JObject)site).Add(new JProperty("EditorNotes", Nested(200)));
                description = "a member the game does not know, nested past any reader's depth";
                // The one harm with Mended false: no existing member loses its value.
                mended = false;
                break;
        }
        // The description carries the seed, so a failing case can be made again from its message.
        return new DamagedSave(root.ToString(Newtonsoft.Json.Formatting.None), damagedPath, path, $"seed {seed}: {description} at {damagedPath}", mended);
    }

    /// <summary>
    /// Takes one draw from rng. Adding or removing a choice changes what existing seeds produce.
    /// </summary>
    private static T Pick<T>(Random rng, params T[] choices) => choices[rng.Next(choices.Length)];

    /// <summary>
    /// Tells whether a harm makes sense for a value by looking up the tree, where a value's parent
    /// is its JProperty or its list, and a property's parent is its record. In "_upgrades": {"k":
    /// 1}, the 1 is a map entry and the braces are the map.
    /// </summary>
    private static bool Fits(JToken site, Harm harm)
    {
        var inUnlocks = site.Parent is JArray { Parent: JProperty { Name: "UnlockList" } };
        var mapEntry = site.Parent is JProperty { Parent: JObject { Parent: JProperty owner } } && Maps.Contains(owner.Name);
        var isMap = site.Parent is JProperty property && Maps.Contains(property.Name);
        // Ids in an unlock list are kept from the number and null harms, as BadUnlockElement
        // covers them with its own path form, though WrongType may still pick one. The last arm
        // leaves out maps, where an added member would count as an entry.
        return harm switch
        {
            Harm.WrongType => site.Type is JTokenType.Integer or JTokenType.Float or JTokenType.Boolean or JTokenType.String or JTokenType.Object or JTokenType.Array,
            Harm.NotAWholeNumberInRange => site.Type == JTokenType.Integer && !inUnlocks,
            Harm.NullForAValue => site.Type is JTokenType.Integer or JTokenType.Float or JTokenType.Boolean && !mapEntry && !inUnlocks,
            Harm.UnknownKey => mapEntry && site.Parent is JProperty { Parent: JObject { Parent: JProperty { Name: "LocalAbilitiesData" or "_globalAbilities" or "_resources" or "DestructibleObjects" } } },
            Harm.BadUnlockElement => inUnlocks,
            Harm.TextTooLong => site.Type == JTokenType.String,
            _ => site.Type == JTokenType.Object && !isMap,
        };
    }

    /// <summary>A member the game does not know, nested deeper than any reader's limit: ignored without a word.</summary>
    public static string WithDeepUnknownMember(string json, int depth)
    {
        var root = JObject.Parse(json);
        // Needs at least one record in LevelsData; without it the lookup throws.
        var hub = (JObject)root["LevelsData"]![0]!;
        // Placed first, so a reader has to get past the deep member before it meets the record's
        // known ones.
        hub.AddFirst(new JProperty("EditorNotes", Nested(depth)));
        return root.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>
    /// Wraps from the inside out, lists and records in turn: depth 0 gives 1, depth 1 gives [1],
    /// depth 2 gives {"a":[1]} and depth 3 gives [{"a":[1]}].
    /// </summary>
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
        // Climbs from the token to the root, which has no parent and adds no part.
        for (JToken? at = token; at?.Parent is not null; at = at.Parent)
        {
            switch (at.Parent)
            {
                case JArray array:
                    parts.Add($"[{array.IndexOf(at)}]");
                    break;
                // Must come before the plain property case, which would match map entries too and
                // write them with a dot.
                case JProperty property when property.Parent?.Parent is JProperty owner && Maps.Contains(owner.Name):
                    parts.Add($"[{property.Name}]");
                    // Moves on to the property, so that the loop's own step lands on the record
                    // holding it and the name is not visited twice.
                    at = property;
                    break;
                case JProperty property:
                    // A member of the root gets no dot, since nothing stands before it.
                    parts.Add((property.Parent?.Parent is null ? "" : ".") + property.Name);
                    at = property;
                    break;
            }
        }
        // The parts were gathered innermost first: "[0]" and then "LevelsData" become
        // LevelsData[0].
        parts.Reverse();
        return string.Concat(parts);
    }

    /// <summary>Every value of the save by its path, to compare what came back with what was written.</summary>
    public static Dictionary<string, string> Leaves(string json)
    {
        var leaves = new Dictionary<string, string>();
        // Only plain values, null among them, give an entry; an empty record or list leaves no
        // trace in the result.
        foreach (var value in JObject.Parse(json).Descendants().OfType<JValue>())
        {
            // JSON text, so the string "5" keeps its quotes and differs from the number 5.
            var text = value.ToString(Newtonsoft.Json.Formatting.None);
            var path = value.Parent is JArray { Parent: JProperty { Name: "UnlockList" } } list ? $"{list.Path}{{{text}}}" : value.Path;
            // Assigned rather than added: the same id twice in one unlock list gives the same key,
            // and Add would throw on it.
            leaves[path] = text;
        }
        return leaves;
    }

}

/// <summary>One damaged save: its text, the damaged member's path in JSON and as the log names it, and what was done.</summary>
internal sealed record DamagedSave(string Json, string DamagedPath, string LogPath, string Description, bool Mended);
