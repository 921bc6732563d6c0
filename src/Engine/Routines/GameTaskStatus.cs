/*
 * States a task reports; Pending is the enum's default value.
 */
namespace Engine.Routines;

public enum GameTaskStatus
{
    Pending,
    Succeeded,
    Faulted,
    Canceled,
}
