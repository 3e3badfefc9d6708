using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Samples.TestRoom;

/// <summary>
/// The test room's stand-in for a contact hazard: whatever touches it is hurt through its
/// <see cref="Damage"/>, and then pushed away as every contact hazard pushes: the player with the
/// common knock-back along its position minus the contact point, any other body with an impulse.
/// A body pressed against it is hurt again every <see cref="hitInterval"/> seconds.
/// </summary>
public class TestHazard : Behaviour, ICollisionReceiver
{
    public float playerThrust = 12f;
    public float bodyImpulse = 6f;
    public float hitInterval = 0.5f;
    public string impactSound = "SPIKE_IMPACT";

    /// <summary>A child drawn turning, so the hazard reads as alive.</summary>
    public Transform? spinner;
    public float spinSpeed = 60f;

    private Damage? _damage;
    private double _lastHit = double.NegativeInfinity;

    protected override void Awake() => _damage = GetComponent<Damage>();

    protected override void Update()
    {
        if (spinner is not null) spinner.Rotate(spinSpeed * Runtime.Time.DeltaTime);
    }

    public void OnCollisionEnter2D(Collision2D collision) => Hit(collision);

    public void OnCollisionStay2D(Collision2D collision) => Hit(collision);

    private void Hit(Collision2D collision)
    {
        if (Runtime.Time.Time - _lastHit < hitInterval) return;
        var other = collision.GameObject;
        if (!other.ActiveInHierarchy) return;
        _lastHit = Runtime.Time.Time;
        _damage?.ApplyDamage(other);
        AudioManager.Instance?.PlaySound(impactSound, SoundFamily.IMPACT, Transform, false);

        var p = other.Transform.Position;
        var away = collision.ContactCount > 0
            ? new Vector2(p.X, p.Y) - collision.GetContact(0).Point
            : new Vector2(p.X - Transform.Position.X, p.Y - Transform.Position.Y);
        var movement = other.GetComponent<PlayerMovement>();
        if (movement is not null)
        {
            movement.ReceiveThrust(away, playerThrust);
            return;
        }
        var body = collision.Rigidbody;
        if (body is not null && away.LengthSquared() > 1e-10f) body.AddForce(Vector2.Normalize(away) * bodyImpulse, ForceMode2D.Impulse);
    }
}
