using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;

namespace Tavun.Game.Hazards;

/// <summary>
/// A teleporter pad: the player standing on it for <see cref="time"/> seconds is moved to the paired
/// pad, which then ignores the player until they have stepped off it once. Stepping off before the
/// time is up cancels the jump.
/// </summary>
public class Portal : Behaviour, ITriggerReceiver
{
    public Portal? OtherPortal;
    public float time = 0.3f;
    [NotSceneData] public Routine? TeleportCoroutine;
    [NotSceneData] public bool CanTeleport;

    private readonly WaitForSeconds _wait = new(0.3f);

    protected override void Start()
    {
        CanTeleport = true;
        AudioManager.Instance?.PlaySound("TELEPORT", SoundFamily.EFFECT, Transform, true);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Player") || !CanTeleport) return;
        if (OtherPortal is null || !EngineObject.Exists(OtherPortal))
        {
            AudioManager.Instance?.PlaySound("TELEPORT_FAIL", SoundFamily.EFFECT);
            return;
        }
        StopRoutine(TeleportCoroutine);
        TeleportCoroutine = StartRoutine(Teleport(other));
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        StopRoutine(TeleportCoroutine);
        TeleportCoroutine = null;
        CanTeleport = true;
    }

    private IEnumerator Teleport(Collider2D player)
    {
        _wait.Seconds = time;
        yield return _wait;
        var target = OtherPortal;
        if (target is null || !EngineObject.Exists(target) || !EngineObject.Exists(player)) yield break;
        target.CanTeleport = false;
        var p = target.Transform.Position;
        // The body is what moves when there is one (its object may sit above the collider's).
        var body = player.AttachedRigidbody;
        (body is not null ? body.Transform : player.Transform).Position = new Vector3(p.X, p.Y, 0f);
        if (body is not null) body.Position = new Vector2(p.X, p.Y); // and the physics body with it
        AudioManager.Instance?.PlaySound("TELEPORTING", SoundFamily.EFFECT);
    }
}
