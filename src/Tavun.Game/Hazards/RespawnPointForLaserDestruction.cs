using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Levels;

namespace Tavun.Game.Hazards;

/// <summary>
/// A checkpoint that also sets the path point the level's sweeping laser restarts from when it is
/// repositioned, so a respawn here does not put the player back under the bar.
/// </summary>
public class RespawnPointForLaserDestruction : RespawnPoint
{
    public LaserDestruction? laserDestruction;
    public int positionForLaserDestruction;

    protected override void Start() => base.Start();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        // Every entry, even when this was already the newest checkpoint.
        if (other.GameObject.Layer == PlayerLayer) laserDestruction?.SetDataReposition(positionForLaserDestruction);
    }
}
