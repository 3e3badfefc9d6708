using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Audio;
using Tavun.Game.Core;
using Tavun.Game.Hazards;

namespace Tavun.Game.Enemies.Bosses;

/// <summary>
/// The laser sweeps of the last boss's absence: every 3.5 s a wall of two laser links, with a gap of
/// <see cref="fixedDistance"/> at a random place, is built along one edge of the arena and travels to
/// the opposite edge, where it removes itself.
/// </summary>
public sealed class MiniGameLaserManager : Behaviour
{
    public const string AppearSound = "MINI_GAME_LASER_APPEAR";
    public const float BetweenWalls = 3.5f;
    public const string Node1Path = "LaserLinkPoints/Point_1";
    public const string Node2Path = "LaserLinkPoints/Point_2";

    public GameObject? laserLinkTemplate;
    [NotSceneData] public LaserLinkManager? laserLinkManager;
    [NotSceneData] public LaserPoint? laserLinkPoint_1;
    [NotSceneData] public LaserPoint? laserLinkPoint_2;
    [NotSceneData] public Transform? positionToMove_1;
    [NotSceneData] public Transform? positionToMove_2;
    [NotSceneData] public Transform? positionToMove_3;
    [NotSceneData] public Transform? positionToMove_4;
    public Transform? miniGamePoint_RU;
    public Transform? miniGamePoint_RB;
    public Transform? miniGamePoint_LB;
    public Transform? miniGamePoint_LU;
    public float fixedDistance = 1f;
    public Transform? randomPoint1;
    public Transform? randomPoint2;
    public Transform? randomPoint3;
    public Transform? randomPoint4;
    public GameObject? VFX_appear;

    private Routine? _sweep;
    private readonly WaitForSeconds _between = new(BetweenWalls);

    public bool IsPlaying => _sweep is not null && !_sweep.IsDone;

    /// <summary>Starts the sweeps. A game already running is stopped first, so no sweep is ever left unstoppable.</summary>
    public void PlayLaserGame()
    {
        StopLaserGame();
        _sweep = StartRoutine(Sweep());
    }

    /// <summary>No new wall; the walls on their way finish and remove themselves.</summary>
    public void StopLaserGame()
    {
        if (_sweep is null) return;
        StopRoutine(_sweep);
        _sweep = null;
    }

    private IEnumerator Sweep()
    {
        while (true)
        {
            BuildWall(Runtime.Random.Range(0, 4));
            yield return _between;
        }
    }

    /// <summary>One wall: 0 left to right, 1 right to left, 2 bottom to top, 3 top to bottom.</summary>
    public void BuildWall(int k)
    {
        if (miniGamePoint_LU is null || miniGamePoint_RU is null || miniGamePoint_LB is null || miniGamePoint_RB is null
            || randomPoint1 is null || randomPoint2 is null || randomPoint3 is null || randomPoint4 is null)
        {
            Runtime.Log.Error($"{Name}: the arena's corners or the gap markers are missing; no wall is built.");
            return;
        }
        Transform lu = miniGamePoint_LU, ru = miniGamePoint_RU, lb = miniGamePoint_LB, rb = miniGamePoint_RB;
        Transform r1 = randomPoint1, r2 = randomPoint2, r3 = randomPoint3, r4 = randomPoint4;
        switch (k)
        {
            case 0:
                SetRandomPointsRightLeft();
                CreateLaser(lu, r3, ru, r1);
                CreateLaser(r4, lb, r2, rb);
                break;
            case 1:
                SetRandomPointsRightLeft();
                CreateLaser(ru, r1, lu, r3);
                CreateLaser(r2, rb, r4, lb);
                break;
            case 2:
                SetRandomPointsUpBottom();
                CreateLaser(lb, r3, lu, r1);
                CreateLaser(r4, rb, r2, ru);
                break;
            default:
                SetRandomPointsUpBottom();
                CreateLaser(lu, r1, lb, r3);
                CreateLaser(r2, ru, r4, rb);
                break;
        }
    }

    private static Vector3 Direction(Vector3 v) => v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>The gap on the right edge at a random height, and the same gap on the left edge.</summary>
    public void SetRandomPointsRightLeft()
    {
        var ru = miniGamePoint_RU!.Position;
        SetRandomGap(ru, miniGamePoint_RB!.Position, miniGamePoint_LU!.Position - ru);
    }

    /// <summary>The gap on the top edge at a random place, and the same gap on the bottom edge.</summary>
    public void SetRandomPointsUpBottom()
    {
        var lu = miniGamePoint_LU!.Position;
        SetRandomGap(lu, miniGamePoint_RU!.Position, miniGamePoint_LB!.Position - lu);
    }

    // A gap of the fixed width at a random place along the edge from start to end (points 1 and 2),
    // and the same gap on the opposite edge, toOpposite away (points 3 and 4).
    private void SetRandomGap(Vector3 start, Vector3 end, Vector3 toOpposite)
    {
        var along = Direction(end - start);
        float r = Runtime.Random.Range(0f, (end - start).Length() - fixedDistance);
        randomPoint1!.Position = start + along * r;
        randomPoint2!.Position = randomPoint1.Position + along * fixedDistance;
        randomPoint3!.Position = randomPoint1.Position + toOpposite;
        randomPoint4!.Position = randomPoint2.Position + toOpposite;
    }

    /// <summary>
    /// One link from the template, a child of this object: nodes at <paramref name="point1"/> and
    /// <paramref name="point2"/>, travelling to <paramref name="point3"/> and <paramref name="point4"/>;
    /// it removes itself on arrival and leaves the path graph alone.
    /// </summary>
    public void CreateLaser(Transform point1, Transform point2, Transform point3, Transform point4)
    {
        if (laserLinkTemplate is null) return;
        var link = Runtime.Instantiate(laserLinkTemplate, Transform.Position, 0f, Transform);
        laserLinkManager = link.GetComponent<LaserLinkManager>();
        if (laserLinkManager is not null)
        {
            laserLinkManager.destroyOnArrival = true;
            laserLinkManager.updatePathGraph = false;
        }
        var t = link.Transform;
        var node1 = t.Find(Node1Path);
        var node2 = t.Find(Node2Path);
        laserLinkPoint_1 = node1?.GameObject.GetComponent<LaserPoint>();
        laserLinkPoint_2 = node2?.GameObject.GetComponent<LaserPoint>();
        positionToMove_1 = t.Find("PositionsToMove/PointToMove_1");
        positionToMove_2 = t.Find("PositionsToMove/PointToMove_2");
        positionToMove_3 = t.Find("PositionsToMove/PointToMove_3");
        positionToMove_4 = t.Find("PositionsToMove/PointToMove_4");
        if (node1 is not null) node1.Position = point1.Position;
        if (node2 is not null) node2.Position = point2.Position;
        AudioManager.Instance?.PlaySound(AppearSound, SoundFamily.EFFECT, Transform, false);
        if (VFX_appear is not null)
        {
            Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(VFX_appear, point1.Position, 0f));
            Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(VFX_appear, point2.Position, 0f));
        }
        if (positionToMove_1 is not null) positionToMove_1.Position = point1.Position;
        if (positionToMove_2 is not null) positionToMove_2.Position = point3.Position;
        if (positionToMove_3 is not null) positionToMove_3.Position = point2.Position;
        if (positionToMove_4 is not null) positionToMove_4.Position = point4.Position;
    }
}
