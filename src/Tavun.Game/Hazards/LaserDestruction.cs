using System.Collections;
using System.Numerics;
using Tavun.Engine;

namespace Tavun.Game.Hazards;

/// <summary>
/// The sweeping laser bar: a bar that travels once along the points under "PointsToMove", turning to
/// face each, with beams reaching sideways from it to the walls on both sides. It stops for good at
/// the last point. Checkpoints set where it is placed again after a respawn (<see cref="reposition"/>).
/// </summary>
public sealed class LaserDestruction : Behaviour, PowerSwitchable
{
    public const string PointsName = "PointsToMove";
    public const string BarName = "LaserDestructionObject";
    public const string MissingPointsWarning = "L'oggetto 'PointsToMove' non è stato trovato!";
    public const string RepositionOutOfRange = "La posizione di riposizionamento è fuori dall'intervallo della lista dei punti.";

    [NotSceneData] public SwitchableStatus initialSwitchableStatus;
    [SceneField] private SwitchableStatus _switchableStatus;
    public float movementSpeed = 5f;
    public float rotationSpeed = 360f;
    public LayerMask layersStopLaser;
    public float maxDistance = 20f;

    [NotSceneData] public List<LaserLinkLineRender> lineRenderers = new();
    [NotSceneData] public Transform? laserDestructionObject;
    [NotSceneData] public List<Transform> pointsToMove = new();
    [NotSceneData] public Transform? currentPointToMove;
    [NotSceneData] public int currentTargetIndex;
    [NotSceneData] public bool moving;
    [SceneField] private int repositionPosition = -1;
    public int updateFrameInterval = 3;
    [NotSceneData] public int currentFrame;

    private Routine? _run;

    public SwitchableStatus switchableStatus => _switchableStatus;

    public int RepositionPosition => repositionPosition;

    /// <summary>Whether the bar is travelling now.</summary>
    public bool IsRunning => _run is { IsDone: false };

    protected override void Start()
    {
        var points = Transform.Find(PointsName);
        if (points is null) Runtime.Log.Warning(MissingPointsWarning);
        else
            for (int i = 0; i < points.ChildCount; i++) pointsToMove.Add(points.GetChild(i));
        laserDestructionObject = Transform.Find(BarName);
        lineRenderers = GetComponentsInChildren<LaserLinkLineRender>(true);
        if (pointsToMove.Count > 1 && laserDestructionObject is not null)
            laserDestructionObject.Rotation = Facing(laserDestructionObject.Position, pointsToMove[1].Position);
        initialSwitchableStatus = _switchableStatus;
        if (_switchableStatus == SwitchableStatus.ON) StartRun();
        PlaceBeams();
    }

    private static float Facing(Vector3 from, Vector3 to) => Angles.OfRight(new Vector2(to.X - from.X, to.Y - from.Y));

    private void StartRun(bool fromHere = false)
    {
        if (laserDestructionObject is null) return;
        _run = StartRoutine(Run(fromHere));
    }

    private IEnumerator Run(bool fromHere)
    {
        var bar = laserDestructionObject!;
        // Placed by a respawn: it is seen on its point before it sets off.
        if (fromHere) yield return null;
        if (currentTargetIndex >= pointsToMove.Count) yield break;
        currentPointToMove = pointsToMove[currentTargetIndex];
        while (true)
        {
            while (Vector3.Distance(bar.Position, currentPointToMove.Position) < 0.01f)
            {
                bar.Position = currentPointToMove.Position;
                currentTargetIndex++;
                if (currentTargetIndex >= pointsToMove.Count) yield break;
                currentPointToMove = pointsToMove[currentTargetIndex];
            }
            float dt = Runtime.Time.DeltaTime;
            var p = bar.Position;
            var target = currentPointToMove.Position;
            var d = target - p;
            float len = d.Length();
            float step = movementSpeed * dt;
            bar.Position = len <= step || len == 0 ? target : p + d / len * step;
            bar.Rotation = Angles.RotateTowards(bar.Rotation, Facing(p, target), rotationSpeed * dt);
            yield return null;
        }
    }

    protected override void Update()
    {
        if (++currentFrame < updateFrameInterval) return;
        currentFrame = 0;
        PlaceBeams();
    }

    private void PlaceBeams()
    {
        if (laserDestructionObject is null) return;
        var up = laserDestructionObject.Up;
        for (int i = 0; i < lineRenderers.Count; i++)
        {
            var beam = lineRenderers[i];
            if (!EngineObject.Exists(beam)) continue;
            var o = beam.Transform.Position;
            var upEnd = LaserLinkLineRender.CastEnd(o, up, maxDistance, layersStopLaser, o + new Vector3(up * maxDistance, 0f));
            var downEnd = LaserLinkLineRender.CastEnd(o, -up, maxDistance, layersStopLaser, o - new Vector3(up * maxDistance, 0f));
            beam.Place(upEnd, downEnd);
        }
    }

    public void SwitchTo(SwitchableStatus status)
    {
        if (status == SwitchableStatus.OFF)
        {
            if (_switchableStatus == SwitchableStatus.OFF) return;
            _switchableStatus = SwitchableStatus.OFF;
            StopAllRoutines();
        }
        else if (_switchableStatus == SwitchableStatus.OFF && repositionPosition >= 0)
        {
            _switchableStatus = SwitchableStatus.ON;
            StartRun();
        }
    }

    public void SwitchToOn() => SwitchTo(SwitchableStatus.ON);

    public void SwitchToOff() => SwitchTo(SwitchableStatus.OFF);

    public void SetDataReposition(int position) => repositionPosition = position;

    /// <summary>
    /// Puts the bar back on the point set by <see cref="SetDataReposition"/>, facing the next one, and
    /// makes that next point its target. A running bar (status on) sets off toward it at once, also one
    /// that had already finished; a bar that is off waits for its switch.
    /// </summary>
    public void reposition()
    {
        int r = repositionPosition;
        if (r >= pointsToMove.Count)
        {
            Runtime.Log.Warning(RepositionOutOfRange);
            return;
        }
        if (r < 0 || laserDestructionObject is null) return;
        laserDestructionObject.Position = pointsToMove[r].Position;
        if (r + 1 < pointsToMove.Count) laserDestructionObject.Rotation = Facing(pointsToMove[r].Position, pointsToMove[r + 1].Position);
        currentTargetIndex = r + 1;
        PlaceBeams();
        if (_switchableStatus == SwitchableStatus.ON)
        {
            // Otherwise a running bar would head back to the target it held before the respawn.
            StopAllRoutines();
            StartRun(fromHere: true);
        }
    }
}
