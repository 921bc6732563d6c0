/*
 * Lets a builder store its box without knowing the state machine's type.
 */
namespace Engine.Routines;

internal interface IStateMachineBox
{
    Action MoveNextAction { get; }
}
