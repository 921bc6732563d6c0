using Newtonsoft.Json;

namespace Stats;

/// <summary>The five character stats. Never saved; abilities and settings write them at run time.</summary>
[Serializable]
public class StatsHolder
{
    [JsonIgnore] public ReactiveProperty<int> MaxHealth;
    [JsonIgnore] public ReactiveProperty<float> MovementSpeed;
    [JsonIgnore] public ReactiveProperty<int> MedKitExtraHeal;
    [JsonIgnore] public ReactiveProperty<float> EvadeChance;
    [JsonIgnore] public ReactiveProperty<int> DamageCap;

    public StatsHolder()
    {
        MaxHealth = new ReactiveProperty<int>(0);
        MovementSpeed = new ReactiveProperty<float>(0f);
        MedKitExtraHeal = new ReactiveProperty<int>(0);
        EvadeChance = new ReactiveProperty<float>(0f);
        DamageCap = new ReactiveProperty<int>(0);
    }

    /// <summary>Copies the values, keeping this holder's own reactive objects so subscriptions stay valid.</summary>
    public void SetStats(StatsHolder from)
    {
        MaxHealth.Value = from.MaxHealth.Value;
        MovementSpeed.Value = from.MovementSpeed.Value;
        MedKitExtraHeal.Value = from.MedKitExtraHeal.Value;
        EvadeChance.Value = from.EvadeChance.Value;
        DamageCap.Value = from.DamageCap.Value;
    }
}
