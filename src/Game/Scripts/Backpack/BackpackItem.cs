using Engine.Core;

namespace Backpack;

/// <summary>One carried resource item on a backpack stack.</summary>
public class BackpackItem : Behaviour
{
}
