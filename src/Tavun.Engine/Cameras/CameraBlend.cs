namespace Tavun.Engine.Cameras;

/// <summary>How the view moves from one live camera to the next. Scene data can set it on the main camera.</summary>
public sealed class CameraBlend
{
    public BlendStyle style = BlendStyle.EaseInOut;
    /// <summary>Seconds of game time.</summary>
    public float time = 2f;

    /// <summary>Progress 0..1 shaped by the style.</summary>
    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return style switch
        {
            BlendStyle.Cut => 1f,
            BlendStyle.Linear => t,
            _ => t * t * (3f - 2f * t),
        };
    }
}
