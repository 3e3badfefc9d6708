/*
 * Holds one time and value pair, copied whole on assignment.
 */
namespace Tavun.Engine.Animation;

public struct Keyframe
{
    public float time;
    public float value;

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}
