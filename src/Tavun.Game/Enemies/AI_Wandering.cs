using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies;

/// <summary>
/// Sends the agent to random reachable graph nodes around where the enemy started, pausing before
/// each new point. Gives up for good (one log line) when no reachable point can be found.
/// </summary>
public sealed class AI_Wandering : Behaviour
{
    public const string NoWayMessage = "Mi fermo, non trovo nessun punto in cui muovermi";

    [NotSceneData] public PathAgent? m_PathAgent;
    [NotSceneData] public PathDestinationSetter? m_DestinationSetter;
    [NotSceneData] public Vector3 initialPosition;
    [NotSceneData] public bool NoWay;
    [NotSceneData] public bool pauseFinished = true;
    public float RandomMovementRange = 10f;
    public float delayRandomMovement = 5f;
    public bool active = true;

    private WaitForSeconds? _pause;
    private WaitUntil? _requested;
    private Routine? _loop;
    private bool _pauseRequested;

    protected override void Awake()
    {
        initialPosition = Transform.Position;
        NoWay = false;
        pauseFinished = true;
    }

    // The pauses run in one routine of this component for its whole life, started again if the
    // object is switched off and on: a routine per pause would allocate every few seconds per enemy.
    protected override void OnEnable()
    {
        if (_loop is null || _loop.IsDone) _loop = StartRoutine(Pauses());
    }

    protected override void Start()
    {
        m_PathAgent = GetComponent<PathAgent>();
        m_DestinationSetter = GetComponent<PathDestinationSetter>();
        if (m_PathAgent is not null && float.IsPositiveInfinity(m_PathAgent.destination.X))
            m_PathAgent.destination = RandomTarget();
    }

    protected override void Update()
    {
        if (!active || m_PathAgent is null || !pauseFinished) return;
        bool arrived = !NoWay && AI_utilityFunction.reachedDestination(m_PathAgent);
        bool chaseBlocked = false;
        if (!arrived && m_DestinationSetter?.target is { } target)
        {
            var me = Transform.Position;
            var tp = target.Position;
            chaseBlocked = !AI_utilityFunction.isPathPossible(new Vector2(me.X, me.Y), new Vector2(tp.X, tp.Y));
        }
        if (arrived || chaseBlocked)
        {
            // Claimed now, so no second trigger can ask again before the pause begins.
            pauseFinished = false;
            _pauseRequested = true;
        }
    }

    /// <summary>
    /// Pause-then-move, each time one is asked for: wait the delay in game time, then a new random
    /// target. Like any routine of a component it goes on while the component is disabled.
    /// </summary>
    private IEnumerator Pauses()
    {
        _requested ??= new WaitUntil(() => _pauseRequested);
        _pause ??= new WaitForSeconds(delayRandomMovement);
        while (true)
        {
            yield return _requested;
            _pauseRequested = false;
            _pause.Seconds = delayRandomMovement;
            yield return _pause;
            if (m_PathAgent is not null) m_PathAgent.destination = RandomTarget();
            pauseFinished = true;
        }
    }

    /// <summary>
    /// The graph node nearest a random point within range of the start that can be reached from
    /// here; after 99 failures the message, <see cref="NoWay"/> for good and the current position.
    /// </summary>
    public Vector3 RandomTarget()
    {
        var nav = Pathfinding.Of(Runtime);
        var random = Runtime.Random;
        var me = Transform.Position;
        int attempts = AI_utilityFunction.WANDERING_NO_WAY_MAX_attempts;
        while (--attempts > 0)
        {
            var r = random.InsideUnitCircle;
            var candidate = new Vector3(initialPosition.X + r.X * RandomMovementRange, initialPosition.Y + r.Y * RandomMovementRange, initialPosition.Z);
            var node = nav.GetNearest(new Vector3(candidate.X, candidate.Y, 0));
            if (!node.IsValid) continue;
            var np = node.Position;
            if (AI_utilityFunction.isPathPossible(new Vector2(me.X, me.Y), new Vector2(np.X, np.Y))) return np;
        }
        Runtime.Log.Info(NoWayMessage);
        NoWay = true;
        return me;
    }
}
