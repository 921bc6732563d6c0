using Engine.Core;

namespace QuestSystem.Examples.BuyZoneQuest;

/// <summary>A zone that announces each purchase; whatever sells through it raises <see cref="Bought"/>.</summary>
public class BuyZone : Behaviour
{
    public event Action? Bought;

    public void RaiseBought() => Bought?.Invoke();
}
