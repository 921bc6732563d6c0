/*
 * Tells which hook a queued event calls; collisions have no stay.
 */
namespace Engine.Dynamics;

internal enum PhysicsEventKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}
