using Dungeons;
using Engine.Core;
using Save;

namespace Content.Demos;

/// <summary>Starts the demo's run at a chosen stage and hands the player every run ability once the run's services stand.</summary>
[ExecutionOrder(-1000)]
public sealed class BusiestStageStart : Behaviour
{
    private bool _granted;

    public int FirstStageIndex { get; set; }

    protected override void Awake()
    {
        if (GameObject.FindObjectOfType<Dungeon>() is { } dungeon)
            dungeon.FirstStageIndex = FirstStageIndex;
    }

    protected override void Update()
    {
        if (_granted || SaveFile.Instance.RuntimeData.LocalAbilitiesManager is not { } abilities)
            return;
        _granted = true;
        foreach (var config in Data.AbilityAssets.AllAbilities.LocalAbilities)
            if (!abilities.HasAbility(config))
                abilities.AddAbility(config);
    }
}
