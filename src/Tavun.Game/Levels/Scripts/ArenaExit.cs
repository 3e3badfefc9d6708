using Tavun.Engine;
using Tavun.Game.Enemies;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// The way out of a room whose point is a fight (a gallery, an arena, the test room): its exit portal
/// waits switched off and appears once the fight is over, which is when every enemy and nest of the
/// scene is destroyed, every spawner has completed, and every object named in <see cref="fighters"/>
/// (a boss, the test room's drones) is gone. So a room ends the way a level does: through the portal.
/// </summary>
public class ArenaExit : Behaviour
{
    /// <summary>Seconds between two looks at the fight.</summary>
    public const float CheckInterval = 0.25f;

    /// <summary>The portal's object, placed inactive; switched on when the fight is over.</summary>
    public GameObject? portal;

    /// <summary>Objects of the fight that are not enemies of the game (they count until destroyed or switched off).</summary>
    public List<GameObject?> fighters = new();

    public GameEvent onFightOver = new();

    private double _nextCheck;
    private bool _over;

    public bool FightOver => _over;

    protected override void Start()
    {
        if (portal is not null && EngineObject.Exists(portal)) portal.SetActive(false);
        else Runtime.Log.Warning($"ArenaExit '{Name}': no portal is set; the room has no way out.");
    }

    protected override void Update()
    {
        if (_over || Runtime.Time.Time < _nextCheck) return;
        _nextCheck = Runtime.Time.Time + CheckInterval;
        if (!IsOver()) return;
        _over = true;
        if (portal is not null && EngineObject.Exists(portal)) portal.SetActive(true);
        onFightOver.Invoke();
    }

    private bool IsOver()
    {
        for (int i = 0; i < fighters.Count; i++)
            if (Stands(fighters[i])) return false;
        // A look over the scene's foes only once the named ones are down: it builds lists.
        foreach (var e in Runtime.FindObjectsOfType<Enemy>())
            if (Stands(e.GameObject) && (e.life is null || e.life.lifePoints > 0)) return false;
        foreach (var n in Runtime.FindObjectsOfType<Incubator>())
            if (Stands(n.GameObject) && !n.Destroyed) return false;
        foreach (var s in Runtime.FindObjectsOfType<EnemySpawner>())
            if (EngineObject.Exists(s.GameObject) && !s.finishedAndAllEnemiesDead) return false;
        return true;
    }

    private static bool Stands(GameObject? go) => go is not null && EngineObject.Exists(go) && !go.IsDestroying && go.ActiveInHierarchy;
}
