using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Combat;

namespace Tavun.Game.Levels;

/// <summary>
/// Keeps the checkpoints the player has touched, newest first and each once, and brings the player
/// back at the newest one, or at the world origin when none was touched.
/// </summary>
public class RespawnManager : Behaviour
{
    public PlayerManager? playerManager;

    /// <summary>Raised at each respawn before the player is moved.</summary>
    public GameEvent onRespawn = new();

    [NotSceneData] public List<RespawnPoint> respawnPoints = new();

    protected override void Awake()
    {
        playerManager ??= Runtime.FindObjectOfType<PlayerManager>();
    }

    /// <summary>The checkpoint becomes the newest.</summary>
    public void AddRespawnPoint(RespawnPoint point)
    {
        if (point is null) return;
        respawnPoints.Remove(point);
        respawnPoints.Insert(0, point);
    }

    public void Respawn()
    {
        onRespawn.Invoke();
        var at = respawnPoints.Count == 0 ? Vector3.Zero : respawnPoints[0].Transform.Position;
        playerManager?.RespawnPlayer(at);
    }

    /// <summary>The touched checkpoint nearest the player in x and y (the first on a tie); none for an empty list.</summary>
    public RespawnPoint? FindRespawnClosest()
    {
        if (playerManager is null) return null;
        var p = playerManager.Transform.Position;
        RespawnPoint? best = null;
        float bestD = float.MaxValue;
        foreach (var r in respawnPoints)
        {
            var q = r.Transform.Position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));
            if (d < bestD)
            {
                bestD = d;
                best = r;
            }
        }
        return best;
    }
}
