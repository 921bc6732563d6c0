using Engine.Core;
using Engine.Tests;
using QuestSystem.Core;

namespace Game.Tests.QuestSystem;

/// <summary>
/// A small world with one quest service over a chain of steps (level 0, and a second level), the
/// service constructed before the quest components wake, as the hub's root does it.
/// </summary>
internal sealed class QuestFixture : IDisposable
{
    public QuestFixture(params (string Id, int Target, bool Active)[] steps)
    {
        World = new TestWorld();
        Reference = new QuestServiceReference { Name = "QuestServiceReference" };
        var level = new LevelQuestsConfigs { Name = "Level0" };
        var configs = new List<QuestConfig>();
        foreach (var (id, target, active) in steps)
            configs.Add(new QuestConfig { Name = id, Id = id, Task = id.ToUpperInvariant(), TargetCounter = target, Active = active });
        level._configs = configs.ToArray();
        Configs = configs;
        OtherLevel = new QuestConfig { Name = "other", Id = "other", Task = "OTHER", TargetCounter = 1 };
        All = new AllQuests { Name = "AllQuests", _steps = [level, new LevelQuestsConfigs { _configs = [OtherLevel] }] };
    }

    public TestWorld World { get; }
    public QuestServiceReference Reference { get; }
    public AllQuests All { get; }
    public List<QuestConfig> Configs { get; }
    public QuestConfig OtherLevel { get; }
    public QuestService Service { get; private set; } = null!;
    public LevelQuestsSave Save { get; private set; } = null!;

    public QuestConfig this[string id] => Configs.Find(c => c.Id == id)!;

    /// <summary>
    /// Loads a scene with the service, constructed with level 0's chain plus the other level's step
    /// (so counting across levels can be seen), then whatever <paramref name="build"/> adds.
    /// </summary>
    public QuestFixture Load(Action<QuestFixture>? build = null, QuestsData? data = null)
    {
        World.LoadScene("Quests", _ =>
        {
            var go = new GameObject("QuestService");
            Service = go.AddComponent<QuestService>();
            Service._reference = Reference;
            Service._allQuests = All;
            data ??= QuestsData.Create(Configs);
            if (data.Quests.Count > 0)
                data.Quests[OtherLevel.Id] = new Quest(OtherLevel);
            Save = new LevelQuestsSave(0, data, false);
            Service.Construct(Save);
            build?.Invoke(this);
        });
        return this;
    }

    /// <summary>As <see cref="Load"/>, and returns what <paramref name="build"/> made.</summary>
    public T Build<T>(Func<QuestFixture, T> build, QuestsData? data = null)
    {
        var made = default(T);
        Load(q => made = build(q), data);
        return made!;
    }

    public void Dispose() => World.Dispose();
}
