using System.Numerics;

namespace Tavun.Engine.Tweens;

/// <summary>
/// A component whose own properties tweens can drive without the tween system knowing its type (the
/// interface's rectangles, colours and group alphas). Each property is a channel the target numbers
/// itself; values travel as four-component vectors, so nothing is allocated per step.
/// </summary>
public interface ITweenTarget
{
    Vector4 ReadTweenValue(int channel);

    void WriteTweenValue(int channel, Vector4 value);

    /// <summary>
    /// The transform this target is one place on screen with (an element's rectangle and its transform),
    /// so that killing the tweens of either kills those of both; null when there is none.
    /// </summary>
    Transform? SharedTransform => null;
}
