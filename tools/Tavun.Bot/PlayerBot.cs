using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Engine.Physics;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Tavun.Game.Enemies.Bosses;
using Tavun.Game.Hazards;
using Tavun.Game.Levels;
using Tavun.Game.Levels.Scripts;

namespace Tavun.Bot;

/// <summary>
/// A player made of code. It is the run's input source: each frame it looks at the scene and writes a
/// gamepad's state (left stick to steer, right stick at full deflection for aimed fire, the trigger for
/// automatic aim, a shoulder to sprint), and it presses the on-screen buttons a player would (the
/// dialogue's next, the respawn offer). Nothing else of it moves the ship, hurts a foe or opens a door.
/// </summary>
/// <remarks>
/// It plans on its own copy of the path graph five times a second. Goals, first that can be reached:
/// a repair when hurt, the modules, tokens near by, the shown exit portal; when the way is shut,
/// enemies and nests, unpressed buttons, activators, doors that can be shot, data blocks; then floor
/// it has not seen. It gives up when nothing has changed for 30 s of game time, when the level's time
/// runs out, or when it died and no respawn is offered.
/// </remarks>
public sealed class PlayerBot : IInputSource
{
    public const float PlanInterval = 0.2f;
    public const float StuckLimit = 30f;
    public const float NormalTimeLimit = 600f;
    public const float ShootRange = 8f;
    public const float ExploreCell = 3f;
    public const float ModuleWait = 25f;
    public const float LurkerStandOff = 7f;
    public const float LurkerLineLength = 15f;
    public const float ShotHalfWidth = 0.25f;
    public const float BossNear = 6.5f;
    public const float BossFar = 9.5f;
    public const float DodgeLook = 0.8f;
    public const float DodgeMiss = 1.4f;
    public const float BarLookAhead = 1.5f;
    public const float ZoneRest = 15f;
    public const float BossHoldRange = 30f;
    public const float FlameReach = 5f;

    private readonly Runtime _runtime;
    private readonly List<Vector3> _path = new();
    private readonly HashSet<long> _visited = new();
    private readonly Dictionary<GameButton, double> _pressed = new();
    private readonly Dictionary<Tavun.Game.Hazards.Activator, double> _zonesReached = new();
    private readonly List<GameObject> _enemies = new();

    private GameLevelManager? _level;
    private PlayerManager? _player;
    private BotMap? _map;
    private Goal _goal;
    private int _waypoint;

    private GameButton? _button;
    private Joystick? _joystick;
    private double _onButtonSince = -1;
    private double _modulesBlockedSince = -1;
    private float _portalTime = -1;
    private int _modulesAtPortal = -1;
    private Action? _onPortal;
    private double _start = double.NaN, _nextPlan, _nextScan, _nextDialogue, _lastProgress, _diedAt;
    private double _checkAt, _unstickUntil, _waitSince = -1, _nextSprint;
    private Vector2 _checkPos, _unstickDir;
    private int _unstickSign = 1, _orbitSign = 1;
    private double _nextOrbitTurn;
    private bool _wasDead, _retryPressed;
    private (int, int, int, int, int, bool, int) _signature;

    // What goes out this frame.
    private Vector2 _move, _aim;
    private bool _fire, _sprint, _south;

    private enum GoalKind { None, Reach, Shoot, Fight, Button }

    private struct Goal
    {
        public GoalKind Kind;
        public Vector2 Point;
        public GameObject? Target;
        public string What;
    }

    public PlayerBot(Runtime runtime) => _runtime = runtime;

    /// <summary>Seconds of level time before it gives up: ten minutes, or the time to beat in time mode.</summary>
    public float TimeLimit { get; set; } = NormalTimeLimit;

    /// <summary>Set once the play is over.</summary>
    public BotResult? Result { get; private set; }

    public int Deaths { get; private set; }

    /// <summary>What it is going for now (for the watch mode's log and for tests).</summary>
    public string CurrentGoal => _goal.What ?? "";

    public void Poll(RawInput raw)
    {
        _move = _aim = Vector2.Zero;
        _fire = _sprint = _south = false;
        if (Result is null) Think();
        raw.GamepadConnected = true;
        // A pad's y points down, as the windowing library reports it.
        raw.LeftStick = new Vector2(_move.X, -_move.Y);
        raw.RightStick = new Vector2(_aim.X, -_aim.Y);
        raw.RightTrigger = _fire ? 1f : 0f;
        raw.GamepadDown[(int)GamepadButton.RightShoulder] = _sprint;
        raw.GamepadDown[(int)GamepadButton.South] = _south;
    }

    public void Vibrate(int milliseconds, float amplitude) { }

    private void Think()
    {
        double now = _runtime.Time.Time;
        if (double.IsNaN(_start)) _start = _lastProgress = now;
        if (_portalTime >= 0)
        {
            // Through a portal that does not end a level (a room that starts again): a win all the same.
            Finish(true, "", _portalTime);
            return;
        }
        if (!FindParts()) return;
        var level = _level;
        var player = _player!;

        if (level is { HasEnded: true })
        {
            Finish(true, "");
            return;
        }
        if (LevelTime() > TimeLimit || now - _start > TimeLimit + 60)
        {
            Finish(false, BotResult.OutOfTime);
            return;
        }
        PressDialogue(now);

        if (player.playerIsDead)
        {
            if (!_wasDead)
            {
                _wasDead = true;
                _retryPressed = false;
                Deaths++;
                _diedAt = now;
            }
            TakeRespawn(now);
            if (now - _diedAt > 8) Finish(false, BotResult.DeadNoRespawn);
            return;
        }
        if (_wasDead)
        {
            _wasDead = false;
            _lastProgress = now;
            _nextPlan = now;
        }

        // While the level holds the sticks (a lesson, a briefing) a player only waits: not stuck.
        if (level?.LevelCanvas is { CanvasJoystickMovementDisabled: true }) _lastProgress = now;
        var p = Position(player.Transform);
        Visit(p);
        var signature = Signature(level);
        // A dialogue, a staged intro or a camera showing something: the level holds the player, which
        // is not being stuck.
        if (signature != _signature || Held(level))
        {
            _signature = signature;
            _lastProgress = now;
        }
        if (now - _lastProgress > StuckLimit)
        {
            Finish(false, BotResult.Stuck);
            return;
        }

        if (now >= _nextPlan)
        {
            _nextPlan = now + PlanInterval;
            Plan(now, p);
        }
        Steer(now, p, player);
        // Only the gun is live (the tutorial's shooting lesson waits for a shot): fire it.
        if (level?.LevelCanvas is { CanvasJoystickMovementDisabled: true, CanvasJoystickShootingDisabled: false }) _fire = true;
    }

    private void Finish(bool won, string reason, float levelTime = -1)
    {
        var level = _level;
        bool time = DataManager.Instance?.playMode.Value == EPlayMode.TIME_MODE;
        int modules = level is null ? 0 : time ? level.ModulesTimeMode.Count : _modulesAtPortal >= 0 ? _modulesAtPortal : CountTaken();
        int bit = level?.LevelCanvas?.countBit ?? 0;
        Result = new BotResult(won, reason, levelTime >= 0 ? levelTime : LevelTime(), Deaths, modules, bit, time ? TimeLimit : 0);
    }

    // A gallery has no level controller and so no level clock: its time is the bot's own since the start.
    private float LevelTime() => _level?.LevelTime ?? (double.IsNaN(_start) ? 0f : (float)(_runtime.Time.Time - _start));

    // Listens to every portal of the scene: entering one is the goal, whatever the portal then does.
    private void WatchPortals()
    {
        _onPortal ??= () =>
        {
            if (_portalTime >= 0 || _player is null) return;
            _portalTime = LevelTime();
            _modulesAtPortal = CountTaken();
        };
        foreach (var e in _runtime.FindObjectsOfType<EndLevelPortal>())
        {
            e.onEnter.RemoveListener(_onPortal);
            e.onEnter.AddListener(_onPortal);
        }
    }

    private int CountTaken()
    {
        int n = 0;
        foreach (var m in _runtime.FindObjectsOfType<Module>())
            if (m.Taken) n++;
        return Math.Max(n, _level?.Modules.Count ?? 0);
    }

    // ---- what is in the scene ----

    private bool FindParts()
    {
        // A scene loaded again (a retry) has a new level, player and floor.
        if (_player is null || !EngineObject.Exists(_player) || (_level is not null && !EngineObject.Exists(_level)))
        {
            _level = _runtime.FindObjectOfType<GameLevelManager>();
            _player = _level?.Player ?? _runtime.FindObjectOfType<PlayerManager>();
            _map = null;
            _visited.Clear();
            _pressed.Clear();
            _zonesReached.Clear();
            _goal = default;
        }
        return _player is not null;
    }

    private static Vector2 Position(Transform t) => new(t.Position.X, t.Position.Y);

    private void Visit(Vector2 p) => _visited.Add(CellKey(p));

    private static long CellKey(Vector2 p) =>
        ((long)(int)MathF.Floor(p.X / ExploreCell) << 32) ^ (uint)(int)MathF.Floor(p.Y / ExploreCell);

    // Anything here changing is progress: a module, a foe down, a door, a button, new floor seen, the portal.
    private (int, int, int, int, int, bool, int) Signature(GameLevelManager? level)
    {
        int doors = 0, buttons = 0;
        foreach (var d in _runtime.FindObjectsOfType<Door>())
            if (d.GameObject.ActiveInHierarchy && d.switchableStatus == SwitchableStatus.ON) doors++;
        foreach (var b in _runtime.FindObjectsOfType<GameButton>())
            if (b.switchableStatus == SwitchableStatus.ON) buttons++;
        bool portal = false;
        foreach (var e in _runtime.FindObjectsOfType<EndLevelPortal>())
            if (e.isActive && e.GameObject.ActiveInHierarchy) portal = true;
        // A boss worn down is progress too, by tenths of its hit points.
        int bossWear = 0;
        foreach (var b in _runtime.FindObjectsOfType<Boss>())
            if (b.life is { initialLifePoints: > 0 } l) bossWear += (int)(10f * l.lifePoints / l.initialLifePoints);
        return (CountTaken() + (level?.ModulesTimeMode.Count ?? 0), LiveEnemies().Count, doors, buttons, _visited.Count, portal, bossWear);
    }

    // The foes standing: the scene's enemies, and what a room's exit waits on (a boss, the test room's drones).
    private bool Held(GameLevelManager? level)
    {
        var d = level?.Dialogues;
        if (d is not null && (d.DefaultDialogIsRunning() || d.isTyping)) return true;
        _joystick ??= _runtime.Find(Joystick.ObjectName)?.GetComponent<Joystick>();
        if (_joystick is not null && EngineObject.Exists(_joystick) && !_joystick.IsMovementEnabled) return true;
        // A boss near by that cannot be hurt (asleep before its presentation, away in its laser game)
        // holds the fight: waiting it out is not being stuck.
        var player = _player;
        if (player is null) return false;
        var p = Position(player.Transform);
        foreach (var boss in _runtime.FindObjectsOfType<Boss>())
            if (!boss.isDead && boss.life is { Invulnerable: true } && Vector2.Distance(p, Position(boss.Transform)) < BossHoldRange) return true;
        return false;
    }

    private List<GameObject> LiveEnemies()
    {
        _enemies.Clear();
        foreach (var e in _runtime.FindObjectsOfType<Enemy>())
            if (e.GameObject.ActiveInHierarchy && (e.life is null || e.life.lifePoints > 0)) _enemies.Add(e.GameObject);
        foreach (var exit in _runtime.FindObjectsOfType<ArenaExit>())
            foreach (var f in exit.fighters)
            {
                // A boss's container stands where the boss started; the boss itself is listed above
                // (and is not there while it is away), so the container is no place to fight.
                if (f is null || !EngineObject.Exists(f) || !f.ActiveInHierarchy || _enemies.Contains(f)) continue;
                if (f.GetComponentInChildren<Boss>() is not null) continue;
                _enemies.Add(f);
            }
        return _enemies;
    }

    // ---- the on-screen buttons ----

    private void PressDialogue(double now)
    {
        var dialogue = _level?.Dialogues ?? _runtime.FindObjectOfType<DialogueManager>();
        if (dialogue is null || !dialogue.DefaultDialogIsRunning() || now < _nextDialogue) return;
        _nextDialogue = now + 0.5;
        var next = dialogue.DialogueNextButton;
        if (next is not null && next.GameObject.ActiveInHierarchy && next.Interactable) next.Invoke();
        else dialogue.DisplayNextSentenceDefault();
    }

    private void TakeRespawn(double now)
    {
        // The game-over panel fades in; a player reads it before tapping.
        if (now - _diedAt < 1.0) return;
        var pay = _level?.LevelCanvas?.Transform.Find("GameOver/PayRespawn")?.GameObject.GetComponent<Button>();
        if (pay is not null && pay.GameObject.ActiveInHierarchy && pay.Interactable)
        {
            pay.Invoke();
            return;
        }
        // The test room's own way back: the pad's A button starts the room again.
        if (_runtime.FindObjectOfType<LevelTestRoom>() is not null && now - _diedAt > LevelTestRoom.RetryDelay + 0.2)
        {
            _south = !_retryPressed;
            _retryPressed = !_retryPressed;
        }
    }

    // ---- planning ----

    private void Plan(double now, Vector2 p)
    {
        if (_map is null || now >= _nextScan)
        {
            _map ??= BotMap.Build(_runtime);
            _map?.Rescan();
            _nextScan = now + 1.0;
        }
        WatchPortals();
        var map = _map;
        if (map is null) return;
        MarkHazards(map);

        var life = _player!.playerLife;
        float share = life is null || life.initialLifePoints <= 0 ? 1f : life.lifePoints / life.initialLifePoints;
        var goal = default(Goal);
        float best = float.PositiveInfinity;

        // A repair when hurt, then the modules, tokens near by and the portal.
        if (share < 0.6f) Consider(ref goal, ref best, map, p, PickupsOn(PlayerLife.InstantHealthLayer), GoalKind.Reach, "repair", 30f);
        bool modulesLeft = false;
        if (goal.Kind == GoalKind.None)
            foreach (var m in _runtime.FindObjectsOfType<Module>())
                if (!m.Taken && m.GameObject.ActiveInHierarchy)
                {
                    modulesLeft = true;
                    ConsiderOne(ref goal, ref best, map, p, m.GameObject, GoalKind.Reach, "module " + m.moduleType);
                }
        // A module out of reach for now (behind a cycling hazard, a door still to open) is waited for
        // a while before the portal is taken without it.
        if (!modulesLeft || goal.Kind == GoalKind.Reach) _modulesBlockedSince = -1;
        else if (_modulesBlockedSince < 0) _modulesBlockedSince = now;
        bool portalAllowed = !modulesLeft || (_modulesBlockedSince >= 0 && now - _modulesBlockedSince > ModuleWait);
        if (goal.Kind == GoalKind.None) Consider(ref goal, ref best, map, p, PickupsOn("Upgrade"), GoalKind.Reach, "token", 20f);
        if (goal.Kind == GoalKind.None && portalAllowed)
            foreach (var e in _runtime.FindObjectsOfType<EndLevelPortal>())
                if (e.isActive && e.GameObject.ActiveInHierarchy) ConsiderOne(ref goal, ref best, map, p, e.GameObject, GoalKind.Reach, "exit portal");

        // The way is shut: what could open it.
        if (goal.Kind == GoalKind.None)
        {
            var foes = LiveEnemies();
            // A boss that cannot be hurt (calling its spawner in) is no target while its minions can be.
            bool others = false;
            foreach (var e in foes)
                if (BossOf(e) is null) others = true;
            foreach (var e in foes)
            {
                if (others && BossOf(e) is { life.Invulnerable: true }) continue;
                // A lurker hides until the ship lines up in front of it: it is fought from that line,
                // as far off as the floor allows (its four barrels fire along it).
                if (e.GetComponent<EnemyTrap>() is { } trap) ConsiderOne(ref goal, ref best, map, p, e, GoalKind.Fight, "lurker " + e.Name, LurkerSpot(map, trap));
                else ConsiderOne(ref goal, ref best, map, p, e, GoalKind.Fight, "enemy " + e.Name);
            }
            foreach (var n in _runtime.FindObjectsOfType<Incubator>())
                if (n.GameObject.ActiveInHierarchy) ConsiderOne(ref goal, ref best, map, p, n.GameObject, GoalKind.Shoot, "nest");
        }
        if (goal.Kind == GoalKind.None)
        {
            foreach (var b in _runtime.FindObjectsOfType<GameButton>())
            {
                if (!b.GameObject.ActiveInHierarchy || Pressed(b)) continue;
                if (_pressed.TryGetValue(b, out var at) && now - at < 20) continue;
                ConsiderOne(ref goal, ref best, map, p, b.GameObject, GoalKind.Button, "button " + b.Name);
            }
            foreach (var a in _runtime.FindObjectsOfType<Tavun.Game.Hazards.Activator>())
            {
                if (!a.ActivatorEnabled || !a.GameObject.ActiveInHierarchy) continue;
                // A zone that stays armed fires on the way in: standing in it does nothing more,
                // so once reached it is left for another while.
                if (_zonesReached.TryGetValue(a, out var at) && now - at < ZoneRest) continue;
                ConsiderOne(ref goal, ref best, map, p, a.GameObject, GoalKind.Reach, "activator " + a.Name);
            }
        }
        if (goal.Kind == GoalKind.None)
            foreach (var d in _runtime.FindObjectsOfType<Door>())
                if (d.GameObject.ActiveInHierarchy && d.m_life is { lifePoints: > 0 } && d.switchableStatus == SwitchableStatus.ON)
                    ConsiderOne(ref goal, ref best, map, p, d.GameObject, GoalKind.Shoot, "door " + d.Name);
        if (goal.Kind == GoalKind.None)
            foreach (var b in _runtime.FindObjectsOfType<DataBlock>())
                if (b.GameObject.ActiveInHierarchy) ConsiderOne(ref goal, ref best, map, p, b.GameObject, GoalKind.Shoot, "data block");
        if (goal.Kind == GoalKind.None) Explore(ref goal, map, p);

        bool same = goal.Kind == _goal.Kind && goal.Target == _goal.Target && Vector2.Distance(goal.Point, _goal.Point) < 0.5f;
        _goal = goal;
        if (goal.Kind == GoalKind.None)
        {
            _path.Clear();
            return;
        }
        map.Route(p, goal.Point, _path);
        if (!same || _waypoint >= _path.Count) _waypoint = 0;
        else _waypoint = 0;
        SkipReached(p);
    }

    // On the lurker's line, on floor, clear of what hurts and off the lines of the other lurkers
    // (two that cover one spot both fire on it).
    private Vector2 LurkerSpot(BotMap map, EnemyTrap trap)
    {
        var at = Position(trap.Transform);
        var up = Facing(trap);
        for (float d = LurkerStandOff; d >= 3f; d -= 1f)
        {
            var spot = at + d * up;
            if (map.IsWalkable(spot) && !map.IsHazard(spot) && !OnAnotherLine(trap, spot)) return spot;
        }
        return at + 3f * up;
    }

    private bool OnAnotherLine(EnemyTrap trap, Vector2 spot)
    {
        foreach (var other in _runtime.FindObjectsOfType<EnemyTrap>())
        {
            if (other == trap || !other.GameObject.ActiveInHierarchy) continue;
            var from = Position(other.Transform);
            float along = Vector2.Dot(spot - from, Facing(other));
            if (along < 0 || along > LurkerLineLength) continue;
            if (Vector2.Distance(from + along * Facing(other), spot) < 1.6f) return true;
        }
        return false;
    }

    private static Vector2 Facing(EnemyTrap trap) => new(trap.Transform.Up.X, trap.Transform.Up.Y);

    private void ConsiderOne(ref Goal goal, ref float best, BotMap map, Vector2 p, GameObject target, GoalKind kind, string what, Vector2? from = null)
    {
        var at = from ?? Position(target.Transform);
        // A target on a wall or in a door is reached from the floor beside it.
        var point = map.IsWalkable(at) ? at : map.NearestWalkable(at, 3f) ?? at;
        float d = map.Distance(p, point);
        if (d >= best) return;
        best = d;
        goal = new Goal { Kind = kind, Point = point, Target = target, What = what };
    }

    private void Consider(ref Goal goal, ref float best, BotMap map, Vector2 p, List<GameObject> targets, GoalKind kind, string what, float within)
    {
        float limit = MathF.Min(best, within);
        var chosen = goal;
        foreach (var t in targets)
        {
            var at = Position(t.Transform);
            // A drop thrown over a wall lies off the floor: not worth standing under.
            if (Vector2.Distance(at, p) > within || !map.IsWalkable(at)) continue;
            float d = map.Distance(p, at);
            if (d >= limit) continue;
            limit = d;
            chosen = new Goal { Kind = kind, Point = at, Target = t, What = what };
        }
        if (chosen.Target is not null && chosen.Target != goal.Target)
        {
            goal = chosen;
            best = limit;
        }
    }

    // Away from where it started, or running back to it: a press has been taken.
    private static bool Pressed(GameButton b) => b.TimeToRetrunIsRunning || b.switchableStatus != b.initial_switchableStatus;

    private List<GameObject> PickupsOn(string layerName)
    {
        var list = new List<GameObject>();
        int layer = Layers.NameToLayer(layerName);
        if (layer < 0) return list;
        foreach (var c in _runtime.FindObjectsOfType<Collider2D>())
            if (c.Layer == layer && c.IsLive && !list.Contains(c.GameObject)) list.Add(c.GameObject);
        return list;
    }

    // The nearest floor not seen yet, by straight distance first, then by route.
    private void Explore(ref Goal goal, BotMap map, Vector2 p)
    {
        var g = map.Graph;
        float best = float.PositiveInfinity;
        Vector2 chosen = default;
        for (int tries = 0; tries < 6; tries++)
        {
            float nearest = float.PositiveInfinity;
            Vector2 candidate = default;
            for (int y = 0; y < g.Height; y++)
                for (int x = 0; x < g.Width; x++)
                {
                    var n = g.GetNode(x, y);
                    if (!n.Walkable) continue;
                    var c = new Vector2(n.Position.X, n.Position.Y);
                    if (_visited.Contains(CellKey(c)) || _unreachable.Contains(CellKey(c))) continue;
                    float d = Vector2.DistanceSquared(c, p);
                    if (d < nearest)
                    {
                        nearest = d;
                        candidate = c;
                    }
                }
            if (float.IsPositiveInfinity(nearest)) break;
            float route = map.Distance(p, candidate);
            if (!float.IsPositiveInfinity(route))
            {
                best = route;
                chosen = candidate;
                break;
            }
            _unreachable.Add(CellKey(candidate));
        }
        if (float.IsPositiveInfinity(best)) return;
        goal = new Goal { Kind = GoalKind.Reach, Point = chosen, What = "unseen floor" };
    }

    private readonly HashSet<long> _unreachable = new();

    // Cells that hurt now: live colliders that damage the player (not shots, not foes), and shown beams.
    private void MarkHazards(BotMap map)
    {
        map.ClearHazards();
        // A sweeping bar on the move: where its beams will be in a moment is kept clear of, so the ship
        // keeps ahead of it rather than lingering in its way. Marked first: what hurts now wins a cell.
        foreach (var bar in _runtime.FindObjectsOfType<LaserDestruction>())
        {
            if (!bar.IsRunning || bar.laserDestructionObject is not { } body) continue;
            var ahead = body.Right;
            _barAhead = ahead;
            float reach = bar.movementSpeed * BarLookAhead;
            foreach (var beam in bar.lineRenderers)
            {
                if (!beam.IsShown || beam.EdgeCollider is not { IsLive: true } edge) continue;
                for (float k = 1f; k <= reach; k += 1f) MarkBeam(map, edge, ahead * k, BotMap.SweepTag);
            }
        }
        // A shown portal pulls the ship in: while a module is still to take, its square is kept clear of.
        if (_modulesBlockedSince < 0 && AnyModuleLeft())
            foreach (var e in _runtime.FindObjectsOfType<EndLevelPortal>())
                if (e.isActive && e.GameObject.ActiveInHierarchy)
                {
                    var c = Position(e.Transform);
                    map.MarkHazard(c - new Vector2(2.5f), c + new Vector2(2.5f));
                }
        int playerLayer = Layers.NameToLayer("Player");
        foreach (var damage in _runtime.FindObjectsOfType<Damage>())
        {
            var type = damage.GetDamageType();
            if (type is null || !damage.GameObject.ActiveInHierarchy || !type.Damages(playerLayer)) continue;
            var go = damage.GameObject;
            if (go.GetComponent<Bullet>() is not null || go.GetComponentInParent<Enemy>() is not null || go.GetComponent<Door>() is not null) continue;
            foreach (var c in go.GetComponents<Collider2D>())
                if (c.IsLive) Mark(map, c.Bounds, 0.6f);
        }
        // A fire trap's long flame is particles, not a collider: its reach along the nozzle is marked.
        foreach (var trap in _runtime.FindObjectsOfType<FireTrap>())
        {
            if (!trap.GameObject.ActiveInHierarchy || !trap.FlameIsLong) continue;
            var at = Position(trap.Transform);
            var up = new Vector2(trap.Transform.Up.X, trap.Transform.Up.Y);
            for (float s = 0f; s <= FlameReach; s += 0.5f)
            {
                var c = at + up * s;
                map.MarkHazard(c - new Vector2(0.8f), c + new Vector2(0.8f));
            }
        }
        foreach (var beam in _runtime.FindObjectsOfType<LaserLinkLineRender>())
            if (beam.IsShown && beam.EdgeCollider is { IsLive: true } edge) MarkBeam(map, edge, Vector2.Zero, BotMap.HazardTag);
        // A link standing still whose program never turns its beams off is a gate: a wall while it is
        // on, seen or not. A player looks for its switch rather than trying to cross it.
        foreach (var link in _runtime.FindObjectsOfType<LaserLinkManager>())
        {
            if (link.switchableStatus != SwitchableStatus.ON || !link.GameObject.ActiveInHierarchy || !IsGate(link)) continue;
            var nodes = link.laserPoints;
            int last = link.isLoop ? nodes.Count : nodes.Count - 1;
            for (int i = 0; i < last; i++) MarkSegment(map, Position(nodes[i].Transform), Position(nodes[(i + 1) % nodes.Count].Transform), BotMap.WallTag);
        }
        // A running bar's beams are waited out behind, however long: it moves on, it never blinks off.
        foreach (var bar in _runtime.FindObjectsOfType<LaserDestruction>())
            if (bar.IsRunning)
                foreach (var beam in bar.lineRenderers)
                    if (beam.IsShown && beam.EdgeCollider is { IsLive: true } edge) MarkBeam(map, edge, Vector2.Zero, BotMap.BarTag);
    }

    private static bool IsGate(LaserLinkManager link)
    {
        foreach (var step in link.laserLinkSteps)
            if (step.step is ELaserLinkStep.LASER_OFF or ELaserLinkStep.MOVE) return false;
        return true;
    }

    // Cells along a segment, every half unit, 0.7 either side.
    private static void MarkSegment(BotMap map, Vector2 a, Vector2 b, int tag)
    {
        int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.5f));
        var r = new Vector2(0.7f);
        for (int s = 0; s <= steps; s++)
        {
            var c = Vector2.Lerp(a, b, s / (float)steps);
            map.Mark(c - r, c + r, tag);
        }
    }

    private static void MarkBeam(BotMap map, EdgeCollider2D edge, Vector2 shift, int tag)
    {
        var pts = edge.points;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var a = edge.Transform.TransformPoint(new Vector3(pts[i], 0));
            var b = edge.Transform.TransformPoint(new Vector3(pts[i + 1], 0));
            MarkSegment(map, new Vector2(a.X, a.Y) + shift, new Vector2(b.X, b.Y) + shift, tag);
        }
    }

    private bool AnyModuleLeft()
    {
        foreach (var m in _runtime.FindObjectsOfType<Module>())
            if (!m.Taken && m.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    private static void Mark(BotMap map, Bounds2D b, float margin) => map.MarkHazard(b.Min - new Vector2(margin), b.Max + new Vector2(margin));

    // ---- steering and firing ----

    private void SkipReached(Vector2 p)
    {
        while (_waypoint < _path.Count - 1 && Vector2.Distance(p, new Vector2(_path[_waypoint].X, _path[_waypoint].Y)) < 0.5f) _waypoint++;
    }

    private void Steer(double now, Vector2 p, PlayerManager player)
    {
        var map = _map;
        // The trigger stays held, as a player holds fire: the automatic aim picks what is in reach.
        _fire = true;
        LiveEnemies();

        bool stop = false;
        _orbit = Vector2.Zero;
        var target = _goal.Target;
        if (_goal.Kind is GoalKind.Shoot or GoalKind.Fight && target is not null && EngineObject.Exists(target))
        {
            var at = Position(target.Transform);
            float d = Vector2.Distance(at, p);
            bool sight = InSight(p, at, target);
            if (d < ShootRange && sight)
            {
                // A lurker is shot at on purpose: the automatic aim may prefer a foe nearer by.
                if (_goal.Kind == GoalKind.Shoot || target.GetComponent<EnemyTrap>() is { visible: true })
                {
                    var dir = at - p;
                    _aim = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Vector2.Zero;
                }
                stop = d < ShootRange * 0.6f;
                // A hidden lurker shows itself only to a ship on its line; a door in a doorway is shot
                // square on from the floor before it, or the shots meet the doorway's edges.
                if (target.GetComponent<EnemyTrap>() is { } trap) stop = trap.visible;
                else if (target.GetComponent<Door>() is not null) stop = Vector2.Distance(p, _goal.Point) < 1f;
            }
            // A boss is circled at a distance with the gun on it, as a player keeps out of its line.
            if (_goal.Kind == GoalKind.Fight && sight && d < BossFar + 2f && BossOf(target) is not null)
            {
                var n = Vector2.Normalize(at - p);
                _aim = n;
                if (now >= _nextOrbitTurn)
                {
                    _orbitSign = -_orbitSign;
                    _nextOrbitTurn = now + 2.0 + _runtime.Random.Range(0f, 2f);
                }
                var tangent = new Vector2(-n.Y, n.X) * _orbitSign;
                float radial = d < BossNear ? -1f : d > BossFar ? 1f : 0f;
                var orbit = Vector2.Normalize(tangent + 0.9f * radial * n);
                if (map is not null && !map.IsWalkable(p + 1.5f * orbit))
                {
                    _orbitSign = -_orbitSign;
                    orbit = Vector2.Normalize(-tangent + 0.9f * radial * n);
                }
                _orbit = orbit;
                stop = true;
            }
        }
        if (_goal.Kind == GoalKind.Reach && target is not null && Vector2.Distance(_goal.Point, p) < 0.6f
            && target.GetComponent<Tavun.Game.Hazards.Activator>() is { } zone)
        {
            _zonesReached[zone] = now;
            _nextPlan = now;
        }
        // A button is done once it has switched, or once the ship has sat on it a while for nothing
        // (a press while it runs back is ignored).
        if (_goal.Kind == GoalKind.Button && target is not null && target.GetComponent<GameButton>() is { } button)
        {
            if (button != _button)
            {
                _button = button;
                _onButtonSince = -1;
            }
            bool on = Vector2.Distance(Position(target.Transform), p) < 0.5f;
            if (on && _onButtonSince < 0) _onButtonSince = now;
            if (Pressed(button) || (on && now - _onButtonSince > 1.5))
            {
                _pressed[button] = now;
                _button = null;
                _nextPlan = now;
            }
        }

        // Danger: low on life with a foe close, or standing in something that hurts.
        var life = player.playerLife;
        float share = life is null || life.initialLifePoints <= 0 ? 1f : life.lifePoints / life.initialLifePoints;
        bool inHazard = map is not null && (map.IsHazard(p) || map.IsSwept(p));
        bool danger = inHazard || (share < 0.4f && NearestEnemy(p) < 6f);

        if (now < _unstickUntil)
        {
            _move = _unstickDir;
        }
        else if (map is not null && (map.IsSwept(p) || map.IsBar(p)) && Flee(map, p) is { } away)
        {
            // A sweeping bar about to pass over: out of its way first, fight or no fight.
            _move = away;
            danger = true;
        }
        else if (_orbit != Vector2.Zero)
        {
            _move = _orbit;
        }
        else if (!stop && _path.Count > 0)
        {
            SkipReached(p);
            var next = new Vector2(_path[_waypoint].X, _path[_waypoint].Y);
            // A hazard just ahead: wait for it to pass (beams and flames cycle), then cross at a sprint.
            // A sweeping bar's way is waited out however long: it moves on and never blinks off.
            if (map is not null && !inHazard && (map.IsHazard(next) || map.IsSwept(next)))
            {
                if (_waitSince < 0) _waitSince = now;
                if (now - _waitSince < 2.5 || map.IsBar(next) || map.IsSwept(next)) next = p;
                else danger = true;
            }
            else _waitSince = -1;
            var d = next - p;
            if (d.LengthSquared() > 1e-4f) _move = Vector2.Normalize(d);
        }

        // In a boss fight what flies at the ship is stepped out of the way of, at a sprint when close.
        // (In the levels the route and the hazard waits do better: a step aside there can be a step
        // into a pit or a beam.)
        bool urgent = false;
        var dodge = _runtime.FindObjectOfType<Boss>() is not null ? Dodge(p, out urgent) : Vector2.Zero;
        if (dodge != Vector2.Zero && now >= _unstickUntil)
        {
            _move = Vector2.Normalize(dodge + 0.3f * _move);
            if (urgent) danger = true;
        }

        if (danger && now >= _nextSprint)
        {
            _sprint = true;
            _nextSprint = now + 1.0;
        }

        // Pushing and not moving: a wall corner, a block, a foe in the way. Side-step, then plan again.
        if (now >= _checkAt)
        {
            bool pushing = _move != Vector2.Zero;
            if (pushing && Vector2.Distance(p, _checkPos) < 0.25f)
            {
                _unstickSign = -_unstickSign;
                _unstickDir = new Vector2(-_move.Y, _move.X) * _unstickSign;
                _unstickUntil = now + 0.4;
                _nextPlan = now + 0.4;
            }
            _checkPos = p;
            _checkAt = now + 1.0;
        }
    }

    private Vector2 _orbit;
    private Vector2 _barAhead;

    // The nearest clear floor out of a sweeping bar's way, a few steps off in one of eight directions,
    // ahead of the bar where there is a choice (behind it, its beam would pass over the ship again).
    private Vector2? Flee(BotMap map, Vector2 p)
    {
        for (float r = 1f; r <= 6f; r += 1f)
        {
            Vector2? best = null;
            float bestScore = float.NegativeInfinity;
            for (int i = 0; i < 8; i++)
            {
                var dir = new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f));
                var q = p + dir * r;
                if (map.IsHazard(q) || map.IsSwept(q) || !Walkable(map, p, dir, r)) continue;
                float score = Vector2.Dot(dir, _barAhead);
                if (score <= bestScore) continue;
                bestScore = score;
                best = dir;
            }
            if (best is not null) return best;
        }
        return null;
    }

    private static bool Walkable(BotMap map, Vector2 p, Vector2 dir, float r)
    {
        for (float s = 0.5f; s <= r; s += 0.5f)
            if (!map.IsWalkable(p + dir * s)) return false;
        return true;
    }

    private static Boss? BossOf(GameObject go) => go.GetComponent<Boss>() ?? go.GetComponentInChildren<Boss>();

    // Shots aimed at the ship (or a boss charging it) that would pass within reach in the next moment:
    // the way out of each line, weighted by how soon and how close.
    private Vector2 Dodge(Vector2 p, out bool urgent)
    {
        urgent = false;
        var sum = Vector2.Zero;
        int playerLayer = Layers.NameToLayer("Player");
        foreach (var b in _runtime.FindObjectsOfType<Bullet>())
        {
            if (!b.GameObject.ActiveInHierarchy || b.rb is null) continue;
            var type = b.damage?.GetDamageType();
            if (type is null || !type.Damages(playerLayer)) continue;
            sum += Away(p, Position(b.Transform), b.rb.Velocity, DodgeMiss, ref urgent);
        }
        foreach (var boss in _runtime.FindObjectsOfType<Boss>())
            if (!boss.isDead && boss.GetComponent<Rigidbody2D>() is { } rb && rb.Velocity.LengthSquared() > 36f)
                sum += Away(p, Position(boss.Transform), rb.Velocity, DodgeMiss + 2f, ref urgent);
        return sum;
    }

    private static Vector2 Away(Vector2 p, Vector2 from, Vector2 v, float reach, ref bool urgent)
    {
        float speed2 = v.LengthSquared();
        var rel = p - from;
        if (speed2 < 0.01f || rel.LengthSquared() > 64f) return Vector2.Zero;
        float t = Vector2.Dot(rel, v) / speed2;
        if (t < 0f || t > DodgeLook) return Vector2.Zero;
        var off = p - (from + v * t);
        float miss = off.Length();
        if (miss > reach) return Vector2.Zero;
        var away = miss > 1e-3f ? off / miss : Vector2.Normalize(new Vector2(-v.Y, v.X));
        if (t < 0.3f) urgent = true;
        return away * (reach - miss + 0.2f) / (t + 0.1f);
    }

    private float NearestEnemy(Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var e in _enemies) best = MathF.Min(best, Vector2.Distance(Position(e.Transform), p));
        return best;
    }

    // A line as wide as a shot: a ray grazing a wall's corner sees past it, but the shots meet the corner.
    private bool InSight(Vector2 from, Vector2 to, GameObject target)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-3f) return true;
        var dir = d / len;
        var side = new Vector2(-dir.Y, dir.X) * ShotHalfWidth;
        return Clear(from, dir, len, target) && Clear(from + side, dir, len, target) && Clear(from - side, dir, len, target);
    }

    private bool Clear(Vector2 from, Vector2 dir, float len, GameObject target)
    {
        int mask = 1 << Math.Max(0, Layers.NameToLayer("Obstacles"));
        var hit = PhysicsWorld.Of(_runtime).Raycast(from, dir, len, mask);
        return !hit.Hit || Under(hit.Transform!, target.Transform) || Under(target.Transform, hit.Transform!);
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (x == root) return true;
        return false;
    }
}
