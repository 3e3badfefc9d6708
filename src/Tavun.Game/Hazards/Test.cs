using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;

namespace Tavun.Game.Hazards;

/// <summary>
/// A plain mover a scene can place: it swings back and forth along its own x axis, easing in and out
/// of each swing, after a small push along its up axis.
/// </summary>
public class Test : Behaviour
{
    public const float PI = 3.1415927f;
    public const float StartImpulse = 3f;

    [NotSceneData] public Rigidbody2D? rb;
    public float moveDuration = 2f;
    public float maxSpeed = 5f;
    public float minSpeed = 2f;
    public bool firstTime = true;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        StartRoutine(Oscillate());
        rb?.AddForce(Transform.Up * StartImpulse, ForceMode2D.Impulse);
    }

    /// <summary>The speed a moment into a swing of length <paramref name="duration"/>.</summary>
    public float SpeedAt(float elapsed, float duration) =>
        minSpeed + Math.Clamp(MathF.Sin(elapsed / duration * PI), 0f, 1f) * (maxSpeed - minSpeed);

    private IEnumerator Oscillate()
    {
        float direction = 1f;
        while (true)
        {
            float duration = firstTime ? moveDuration / 2f : moveDuration;
            firstTime = false;
            float elapsed = 0f;
            while (elapsed < duration)
            {
                float dt = Runtime.Time.DeltaTime;
                Transform.Translate(new Vector3(direction * SpeedAt(elapsed, duration) * dt, 0f, 0f));
                elapsed += dt;
                yield return null;
            }
            // A swing of no length still takes a frame, so a zero duration cannot spin the loop forever.
            if (duration <= 0f) yield return null;
            direction = -direction;
        }
    }
}
