using Events;

namespace Progression.Unlockings;

/// <summary>Announces an unlock id the moment it is bought.</summary>
public sealed class UpgradeBoughtEvent : EventSo<string>
{
}
