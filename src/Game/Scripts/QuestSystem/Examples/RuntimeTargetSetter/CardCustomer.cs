using Engine.Core;

namespace QuestSystem.Examples.RuntimeTargetSetter;

/// <summary>Marks a customer at a card table.</summary>
public class CardCustomer : Behaviour
{
}
