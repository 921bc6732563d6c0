using Engine.Core;

namespace QuestSystem.Examples.RuntimeTargetSetter;

/// <summary>A table that reports its customers' deaths.</summary>
public class CardTable : Behaviour
{
    public event Action<CardCustomer?>? CustomerDied;

    /// <summary>A death with no customer named; listeners that need one ignore it.</summary>
    public void Invoke() => CustomerDied?.Invoke(null);

    public void Invoke(CardCustomer? customer) => CustomerDied?.Invoke(customer);
}
