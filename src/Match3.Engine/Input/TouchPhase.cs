/*
 * Stages a touch passes through; Ended and Canceled last one frame.
 */
namespace Match3.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
