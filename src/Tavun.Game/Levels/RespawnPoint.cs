using Tavun.Engine;
using Tavun.Engine.Physics;

namespace Tavun.Game.Levels;

/// <summary>A checkpoint: a trigger area that, entered by the player, becomes the place of the next respawn.</summary>
public class RespawnPoint : Behaviour, ITriggerReceiver
{
    public const int PlayerLayer = 7;

    [NotSceneData] protected RespawnManager? respawnManager;
    [NotSceneData] protected RespawnPoint? respawnPoint;

    /// <summary>Played each time the player crosses the checkpoint (optional).</summary>
    public Tavun.Engine.Particles.ParticleSystem? touchEffect;

    protected override void Start()
    {
        respawnManager = Runtime.FindObjectOfType<RespawnManager>();
        respawnPoint = GetComponent<RespawnPoint>();
    }

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Layer != PlayerLayer) return;
        if (respawnPoint is not null) respawnManager?.AddRespawnPoint(respawnPoint);
        touchEffect?.Play(true);
    }
}
