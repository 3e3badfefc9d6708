/*
 * Selects how a camera change progresses; Cut skips the blend altogether.
 */
namespace Tavun.Engine.Cameras;

public enum BlendStyle
{
    Cut,
    EaseInOut,
    Linear,
}
