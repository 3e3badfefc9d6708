/*
 * Numbers the mouse buttons 0 to 2, in declaration order.
 */
namespace Tavun.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
