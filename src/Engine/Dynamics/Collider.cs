using Engine.Core;

namespace Engine.Dynamics;

/// <summary>Base of the physics shapes. The physics system fills in the body and the queries.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
