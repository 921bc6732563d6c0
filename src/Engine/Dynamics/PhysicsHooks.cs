namespace Engine.Dynamics;

/// <summary>The physics hooks a behaviour type overrides, one bit each.</summary>
[Flags]
internal enum PhysicsHooks : byte
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
    Collision = CollisionEnter | CollisionExit,
}
