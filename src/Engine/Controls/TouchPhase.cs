/*
 * Names a touch's state this frame; Input.GetTouch tests Began, then Ended, then Moved.
 */
namespace Engine.Controls;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
