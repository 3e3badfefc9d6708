using System.Numerics;
using Tavun.Engine;

namespace Tavun.Game.Enemies;

/// <summary>
/// A machine's idle life, on a part of its picture: a steady spin, a gentle bob and a pulse, so each
/// kind reads as alive (and as itself) even while it waits. Purely visual; it moves only its own object.
/// </summary>
public sealed class IdleMotion : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float spin;

    public float bobAmplitude;
    public float bobFrequency = 1f;

    /// <summary>How much the part grows at the top of a pulse (0.1 = 10 %).</summary>
    public float pulseAmplitude;
    public float pulseFrequency = 1f;

    private Vector3 _home;
    private Vector3 _scale = Vector3.One;
    private float _phase;

    protected override void Awake()
    {
        _home = Transform.LocalPosition;
        _scale = Transform.LocalScale;
        // Copies placed side by side do not move in step.
        _phase = (GameObject.Id % 17) * 0.37f;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        float t = (float)Runtime.Time.Time + _phase;
        if (spin != 0f) Transform.LocalRotation += spin * dt;
        if (bobAmplitude != 0f)
            Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(t * bobFrequency * MathF.Tau) * bobAmplitude, 0f);
        if (pulseAmplitude != 0f)
            Transform.LocalScale = _scale * (1f + pulseAmplitude * 0.5f * (1f + MathF.Sin(t * pulseFrequency * MathF.Tau)));
    }
}
