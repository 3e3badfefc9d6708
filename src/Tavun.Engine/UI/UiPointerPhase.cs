/*
 * Names the stage a finger is in, carried by UiTouch.Phase.
 */
namespace Tavun.Engine.UI;

public enum UiPointerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
