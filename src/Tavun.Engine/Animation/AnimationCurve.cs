namespace Tavun.Engine.Animation;

/// <summary>Values of one property over a clip, eased between keys; before the first key and after the last it holds.</summary>
public sealed class AnimationCurve
{
    public AnimatedProperty property;
    /// <summary>The child the curve drives ("Body/Glow"); empty for the animator's own object.</summary>
    public string path = "";
    public List<Keyframe> keys = new();
    /// <summary>Ease in and out between keys; off gives straight lines.</summary>
    public bool smooth = true;

    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        for (int i = 1; i < n; i++)
        {
            var b = keys[i];
            if (t > b.time) continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            float u = span <= 0 ? 1f : (t - a.time) / span;
            if (smooth) u = u * u * (3f - 2f * u);
            return a.value + (b.value - a.value) * u;
        }
        return keys[n - 1].value;
    }
}
