using Tavun.Engine;

namespace Tavun.Game.Hazards;

/// <summary>
/// The swing of fire and shooting traps: back and forth over a list of angles, starting toward the
/// second, turning at most a set speed. With fewer than three angles the trap does not turn.
/// </summary>
public static class AngleSweep
{
    /// <summary>One physics step of the swing.</summary>
    public static void Step(Transform t, List<float> angles, ref float nextAngle, ref bool isRotatingForward, float rotationSpeed, float dt)
    {
        if (angles.Count < 3) return;
        if (float.IsNaN(nextAngle)) nextAngle = angles[1];
        t.Rotation = Angles.RotateTowards(t.Rotation, nextAngle, rotationSpeed * dt);
        if (MathF.Abs(Angles.Delta(t.Rotation, nextAngle)) >= 0.01f) return;
        nextAngle = angles[NextIndex(angles, nextAngle, ref isRotatingForward)];
    }

    /// <summary>The index of the angle after <paramref name="reached"/>: on to the end, back to the start, and round again.</summary>
    public static int NextIndex(List<float> angles, float reached, ref bool isRotatingForward)
    {
        int i = angles.IndexOf(reached);
        if (i < 0) i = 0;
        if (i == angles.Count - 1)
        {
            isRotatingForward = false;
            return i - 1;
        }
        if (i == 0)
        {
            isRotatingForward = true;
            return 1;
        }
        return isRotatingForward ? i + 1 : i - 1;
    }
}
