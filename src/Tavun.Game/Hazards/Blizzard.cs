using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Game.Hazards;

/// <summary>
/// A wind zone: every physics step it pushes the player and enemies inside it one of eight ways, with
/// a continuous force. A player who lets go of the movement stick is blown harder than one who
/// steers against it.
/// </summary>
public class Blizzard : Behaviour, ITriggerReceiver
{
    public const float IdlePlayerForce = 200f;
    private const float Diagonal = 0.70710677f;

    public float playerForce = 110f;
    public float enemyForce = 80f;
    public BlizardDirection blizardDirection;
    [NotSceneData] public Vector2 direction;
    [NotSceneData] public Joystick? joystick;

    protected override void Start()
    {
        joystick = Runtime.Find("Joystick")?.GetComponent<Joystick>();
        AudioManager.Instance?.PlaySound("BLIZARD", SoundFamily.EFFECT, Transform, false);
        direction = DirectionOf(blizardDirection);
    }

    public static Vector2 DirectionOf(BlizardDirection d) => d switch
    {
        BlizardDirection.UP => new Vector2(0f, 1f),
        BlizardDirection.UP_RIGHT => new Vector2(Diagonal, Diagonal),
        BlizardDirection.RIGHT => new Vector2(1f, 0f),
        BlizardDirection.DOWN_RIGHT => new Vector2(Diagonal, -Diagonal),
        BlizardDirection.DOWN => new Vector2(0f, -1f),
        BlizardDirection.DOWN_LEFT => new Vector2(-Diagonal, -Diagonal),
        BlizardDirection.LEFT => new Vector2(-1f, 0f),
        BlizardDirection.UP_LEFT => new Vector2(-Diagonal, Diagonal),
        _ => Vector2.Zero,
    };

    /// <summary>The force on an object with this tag now; zero for anything the wind leaves alone.</summary>
    public Vector2 ForceOn(GameObject other)
    {
        if (other.CompareTag("Player"))
        {
            // No stick at all reads as a stick at rest.
            bool idle = joystick is null || joystick.directionMv == Vector2.Zero;
            return direction * (idle ? IdlePlayerForce : playerForce);
        }
        if (other.CompareTag("Enemy")) return direction * enemyForce;
        return Vector2.Zero;
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body is null) return;
        var f = ForceOn(other.GameObject);
        if (f != Vector2.Zero) body.AddForce(f);
    }
}
