/*
 * Runs a group of laser nodes and the beams between them as one hazard driven by a step list.
 * Start gathers the nodes, builds and configures the beams, then launches ExecuteSteps, the
 * routine that works through laserLinkSteps. The steps change laserOn through SetLaserState, while
 * Update and the MOVE step call UpdateLineRenderers, which combines laserOn with the camera check
 * and lays out the beams. SwitchTo saves the step index and beam state before it stops the
 * routine, and a new routine picks them up later. Once DestroyLaser has set _removed, layout,
 * restart and a second removal do nothing.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Game.Audio;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Hazards;

/// <summary>
/// A laser link: emitter nodes joined by beams, run by a small program repeated for ever (wait, move
/// the nodes one leg along their paths, beams on, beams off). Switched off it keeps its place in the
/// program and its beam state, and resumes there; a leg cut half-way is finished in the share of the
/// time its distance left asks for. Beams are cast again every third frame and every frame of a move,
/// and stay hidden while the camera is far.
/// </summary>
public sealed class LaserLinkManager : Behaviour, PowerSwitchable
{
    public const string DisappearSound = "MINI_GAME_LASER_DISAPPEAR";
    public const string BadStepError = "Error in LaserLinkManagerCoroutine.";

    public ELaserLinkType laserLinkType;
    public bool isLoop;
    public List<LaserLinkStep> laserLinkSteps = new();
    [NotSceneData] public SwitchableStatus initialSwitchableStatus;
    [SceneField] private SwitchableStatus _switchableStatus;
    public LayerMask layersStopLaser;
    public GameObject? normalBeamTemplate;
    public GameObject? strongBeamTemplate;
    public bool destroyOnArrival;
    public GameObject? VFX_disappear;
    public bool updatePathGraph = true;

    [NotSceneData] public GameObject? beamTemplate;
    [NotSceneData] public List<LaserPoint> laserPoints = new();
    [NotSceneData] public bool waiting;
    [NotSceneData] public bool moving;
    [NotSceneData] public bool laserOn;
    /// <summary>
    /// Stays at -1 until the program enters a step; SwitchTo copies it when the link goes off.
    /// </summary>
    [NotSceneData] public int indexCurrentStep = -1;
    /// <summary>
    /// The step to resume at, where -1 means none is saved and the program begins at step 0.
    /// ExecuteSteps uses it once and clears it.
    /// </summary>
    [NotSceneData] public int indexStepBeforeTurningOff = -1;
    [NotSceneData] public bool laserOnBeforeTurningOff;
    [NotSceneData] public CheckCameraNear? _checkPlayerNear;
    public int updateFrameInterval = 3;
    [NotSceneData] public int currentFrame;
    [NotSceneData] public Vector3 boundsCenter;
    [NotSceneData] public Vector3 boundsSize;

    /// <summary>
    /// One wait object serves every WAIT step, with its Seconds set just before each yield. This
    /// relies on a single ExecuteSteps running at a time.
    /// </summary>
    private readonly WaitForSeconds _wait = new(0);
    private readonly List<LaserLinkLineRender> _beams = new();
    private bool _programValid = true;
    /// <summary>
    /// HazardGraph.Submit sets this through its ref parameter after warning about a missing graph,
    /// so further calls stay quiet.
    /// </summary>
    private bool _graphReported;
    private bool _removed;

    public SwitchableStatus switchableStatus => _switchableStatus;

    /// <summary>Every beam of the link, in node order (to next, then to previous).</summary>
    public IReadOnlyList<LaserLinkLineRender> Beams => _beams;

    /// <summary>
    /// The order matters: ApplyType picks the template that CreateBeams copies, and ApplyDamage
    /// reaches the beams through the nodes, so it must follow both.
    /// </summary>
    protected override void Start()
    {
        _checkPlayerNear = GetComponent<CheckCameraNear>();
        laserPoints = GetComponentsInChildren<LaserPoint>(true);
        for (int i = 0; i < laserPoints.Count; i++) laserPoints[i].InitializationAudio();
        ApplyType();
        CreateBeams();
        ApplyDamage();
        _programValid = ValidateProgram();
        if (updatePathGraph) UpdateBounds();
        initialSwitchableStatus = _switchableStatus;
        // Forced because laserOn starts as false: an unforced call for a link that begins off
        // would return early and leave the new beams as their template has them.
        SetLaserState(_switchableStatus == SwitchableStatus.ON, true);
        if (_switchableStatus == SwitchableStatus.ON) StartProgram();
        UpdateLineRenderers(true);
    }

    /// <summary>
    /// A program needs at least one step that takes time: the beam switches never wait, so a program of
    /// only those would go round for ever inside one frame.
    /// </summary>
    private bool ValidateProgram()
    {
        // An empty program is accepted without an error, and StartProgram then simply does not run
        // it.
        if (laserLinkSteps.Count == 0) return true;
        for (int i = 0; i < laserLinkSteps.Count; i++)
            if (laserLinkSteps[i].step is ELaserLinkStep.WAIT or ELaserLinkStep.MOVE) return true;
        Runtime.Log.Error($"LaserLinkManager '{Name}': its program has no WAIT and no MOVE step, so it is not run.");
        return false;
    }

    /// <summary>
    /// A type with no case here leaves beamTemplate unchanged; while that is null, NewBeam makes no
    /// beams.
    /// </summary>
    private void ApplyType()
    {
        switch (laserLinkType)
        {
            case ELaserLinkType.NORMAL: beamTemplate = normalBeamTemplate; break;
            case ELaserLinkType.STRONG: beamTemplate = strongBeamTemplate; break;
        }
        for (int i = 0; i < laserPoints.Count; i++) laserPoints[i].SetLaserLinkType(laserLinkType);
    }

    /// <summary>The damage the level gives this kind of laser.</summary>
    public static float LevelDamage(ELaserLinkType type)
    {
        var stats = LevelStatsManager.CurrentLevelStats;
        if (stats is null) return 0f;
        return type switch
        {
            ELaserLinkType.STRONG => stats.laserLinkSpinnerStrong.damage,
            ELaserLinkType.NORMAL => stats.laserLinkSpinnerNormal.damage,
            _ => 0f,
        };
    }

    /// <summary>
    /// The amount is stored in each beam's own damage record, so this has to run again whenever
    /// beams are created anew.
    /// </summary>
    private void ApplyDamage()
    {
        float amount = LevelDamage(laserLinkType);
        for (int i = 0; i < laserPoints.Count; i++)
        {
            var p = laserPoints[i];
            p.SetDamage(amount);
            p.laserLinkLineRenderToNext?.SetDamage(amount);
            p.laserLinkLineRenderToPrevious?.SetDamage(amount);
        }
    }

    /// <summary>
    /// Neighbours are joined by two beams, one cast from each end. Three nodes in an open chain get
    /// 4 beams (1 + 2 + 1), and 6 when isLoop is set; a single node gets none.
    /// </summary>
    private void CreateBeams()
    {
        _beams.Clear();
        int n = laserPoints.Count;
        for (int i = 0; i < n; i++)
        {
            var p = laserPoints[i];
            LaserLinkLineRender? toNext = null, toPrevious = null;
            if (n == 2)
            {
                // One beam per node is enough for a pair: the next node of node 1 wraps round to
                // node 0, so the link is still covered from both ends, whatever isLoop says.
                toNext = NewBeam(p);
            }
            else if (n > 2)
            {
                if (i < n - 1 || isLoop) toNext = NewBeam(p);
                if (i > 0 || isLoop) toPrevious = NewBeam(p);
            }
            p.SetLineRenderers(toNext, toPrevious);
        }
    }

    private LaserLinkLineRender? NewBeam(LaserPoint node)
    {
        if (beamTemplate is null) return null;
        var copy = Runtime.Instantiate(beamTemplate, node.Transform.Position, 0f, node.Transform);
        var beam = copy.GetComponent<LaserLinkLineRender>();
        if (beam is not null) _beams.Add(beam);
        return beam;
    }

    private void RemoveBeams()
    {
        for (int i = 0; i < _beams.Count; i++)
        {
            var b = _beams[i];
            if (!EngineObject.Exists(b)) continue;
            // Hiding first makes the beam release its targets and stop their hums before its
            // object is destroyed.
            b.SetShown(false, true);
            Runtime.Destroy(b.GameObject);
        }
        _beams.Clear();
        for (int i = 0; i < laserPoints.Count; i++) laserPoints[i].SetLineRenderers(null, null);
    }

    /// <summary>
    /// A link without a camera checker, or whose checker is gone, counts as near, so its beams
    /// depend on laserOn alone.
    /// </summary>
    private bool CameraNear => _checkPlayerNear is null || !EngineObject.Exists(_checkPlayerNear) || _checkPlayerNear.isCameraNear;

    protected override void Update()
    {
        // With an interval of 3, the counts 1 and 2 return and the third frame does the layout; an
        // interval of 1 or less does it every frame.
        if (++currentFrame < updateFrameInterval) return;
        currentFrame = 0;
        UpdateLineRenderers(false);
    }

    /// <summary>Shows or hides the beams for the camera and the beam state, then lays them out again.</summary>
    public void UpdateLineRenderers(bool force)
    {
        if (_removed) return;
        // A forced call skips the show/hide decision and lays out hidden beams too, so they
        // already have their place when shown.
        if (!force)
        {
            bool shown = laserOn && CameraNear;
            for (int i = 0; i < _beams.Count; i++)
                if (EngineObject.Exists(_beams[i])) _beams[i].SetShown(shown);
            // Hidden beams cost no raycasts. When they come back, they are shown and laid out
            // within this same call.
            if (!shown) return;
        }
        int n = laserPoints.Count;
        for (int i = 0; i < n; i++)
        {
            var p = laserPoints[i];
            // The remainder wraps the ends: with 3 nodes, node 2 has node 0 as its next, and node
            // 0 has node 2 as its previous. In an open chain those two beams are null and
            // PlaceBeam skips them.
            if (n >= 2) PlaceBeam(p.laserLinkLineRenderToNext, p, laserPoints[(i + 1) % n]);
            if (n > 2) PlaceBeam(p.laserLinkLineRenderToPrevious, p, laserPoints[(i + n - 1) % n]);
        }
    }

    private void PlaceBeam(LaserLinkLineRender? beam, LaserPoint from, LaserPoint to)
    {
        if (beam is null || !EngineObject.Exists(beam)) return;
        var a = from.Transform.Position;
        var b = to.Transform.Position;
        float d = Vector3.Distance(a, b);
        // Nodes that practically coincide get a zero direction instead of a division by almost
        // zero, and CastEnd then returns the other node's position. Otherwise, from (0,0) to (4,0)
        // the direction is (1,0), and an obstacle at x = 3 ends the beam there.
        var dir = d <= 0.00001f ? Vector2.Zero : new Vector2(b.X - a.X, b.Y - a.Y) / d;
        beam.Place(a, LaserLinkLineRender.CastEnd(a, dir, d, layersStopLaser, b));
    }

    /// <summary>Beams and hums on or off; without <paramref name="force"/> nothing happens when already so.</summary>
    public void SetLaserState(bool state, bool force)
    {
        if (state == laserOn && !force) return;
        laserOn = state;
        // The camera is not consulted here; the next unforced UpdateLineRenderers hides the beams
        // again if it is far.
        for (int i = 0; i < _beams.Count; i++)
            if (EngineObject.Exists(_beams[i])) _beams[i].SetShown(state);
        for (int i = 0; i < laserPoints.Count; i++)
        {
            var p = laserPoints[i];
            if (state) p.PlayLaserAudio();
            else
            {
                p.StopLaserAudio();
                if (p.AudioSourceisPlaying()) p.StopLaserAudio();
            }
        }
    }

    /// <summary>
    /// Does not check for a program already running, so callers must have stopped the old one: two
    /// would share the waiting, moving and index fields.
    /// </summary>
    private void StartProgram()
    {
        if (!_programValid || laserLinkSteps.Count == 0) return;
        StartRoutine(ExecuteSteps());
    }

    private IEnumerator ExecuteSteps()
    {
        int start = indexStepBeforeTurningOff != -1 ? indexStepBeforeTurningOff : 0;
        indexStepBeforeTurningOff = -1;
        while (true)
        {
            bool waited = false;
            // Only the first pass can begin mid-list: resumed at step 2 of 4, it runs 2 and 3,
            // then 0 to 3. A WAIT that was cut short is waited again in full.
            for (int i = start; i < laserLinkSteps.Count; i++)
            {
                // Recorded before the step runs, so that switching off during its wait or move
                // saves this very step.
                indexCurrentStep = i;
                var step = laserLinkSteps[i];
                switch (step.step)
                {
                    case ELaserLinkStep.WAIT:
                        if (waiting) break;
                        waiting = true;
                        _wait.Seconds = step.timeToWait;
                        yield return _wait;
                        waiting = false;
                        waited = true;
                        break;
                    case ELaserLinkStep.MOVE:
                        if (moving) break;
                        moving = true;
                        for (int n = 0; n < laserPoints.Count; n++)
                        {
                            var p = laserPoints[n];
                            var from = p.GetCurrentPoint();
                            var to = p.GetNextPoint();
                            // All nodes get the same travel time for the leg; a node lacking a
                            // current or next point is not started, and the others move without
                            // it.
                            if (from is not null && to is not null) p.BeginMove(from.Position, to.Position, step.timeToMove);
                        }
                        while (true)
                        {
                            bool travelling = false;
                            float dt = Runtime.Time.DeltaTime;
                            for (int n = 0; n < laserPoints.Count; n++)
                            {
                                var p = laserPoints[n];
                                if (!p.MoveActive) continue;
                                // StepMove returns false while the node still has way to go, and
                                // one such node is enough to keep the move running.
                                if (!p.StepMove(dt)) { travelling = true; continue; }
                                // The first node to arrive removes the whole link, even if others
                                // are still travelling. The layout comes before DestroyLaser
                                // because it does nothing once _removed is set.
                                if (destroyOnArrival)
                                {
                                    UpdateLineRenderers(false);
                                    DestroyLaser();
                                    yield break;
                                }
                            }
                            // Cast on every frame of the move, apart from the count in Update, so
                            // the beams keep up with their nodes.
                            UpdateLineRenderers(false);
                            // Waiting for a move, even one already over, costs a frame.
                            yield return null;
                            waited = true;
                            if (!travelling) break;
                        }
                        moving = false;
                        break;
                    case ELaserLinkStep.LASER_ON:
                        SetLaserState(true, false);
                        break;
                    case ELaserLinkStep.LASER_OFF:
                        SetLaserState(false, false);
                        break;
                    default:
                        // An unknown step ends the routine instead of being skipped; the beams
                        // keep the state they had.
                        Runtime.Log.Error(BadStepError);
                        yield break;
                }
            }
            start = 0;
            // Needed after a resume past the last timed step: for WAIT, LASER_ON, LASER_OFF
            // resumed at index 1, the first pass never yields by itself.
            if (!waited) yield return null; // every pass takes at least a frame
        }
    }

    public void SwitchTo(SwitchableStatus status)
    {
        if (status == SwitchableStatus.OFF)
        {
            if (_switchableStatus == SwitchableStatus.OFF) return;
            // Must be read before SetLaserState below overwrites laserOn with false.
            laserOnBeforeTurningOff = laserOn;
            _switchableStatus = SwitchableStatus.OFF;
            SetLaserState(false, false);
            StopAllRoutines();
            // The stopped routine never reaches the lines that clear these flags. Left true, they
            // would make the resumed WAIT or MOVE step be skipped.
            waiting = moving = false;
            for (int i = 0; i < laserPoints.Count; i++) laserPoints[i].MoveActive = false;
            indexStepBeforeTurningOff = indexCurrentStep;
        }
        else if (status == SwitchableStatus.ON && _switchableStatus == SwitchableStatus.OFF)
        {
            _switchableStatus = SwitchableStatus.ON;
            // A link that began switched off has false saved here, so its beams stay dark until
            // the program reaches a LASER_ON step.
            SetLaserState(laserOnBeforeTurningOff, false);
            StartProgram();
        }
    }

    public void SwitchToOn() => SwitchTo(SwitchableStatus.ON);

    public void SwitchToOff() => SwitchTo(SwitchableStatus.OFF);

    /// <summary>Back to the state of the first frame, with one fresh set of beams.</summary>
    public void Restart()
    {
        if (_removed) return;
        StopAllRoutines();
        _switchableStatus = initialSwitchableStatus;
        SetLaserState(_switchableStatus == SwitchableStatus.ON, true);
        // Nodes are restarted before the beams are rebuilt, since creating and laying out beams
        // both read the nodes' positions.
        for (int i = 0; i < laserPoints.Count; i++) laserPoints[i].Restart();
        laserOnBeforeTurningOff = false;
        // Clearing both indexes makes the program begin at step 0 rather than at a saved step.
        indexCurrentStep = indexStepBeforeTurningOff = -1;
        waiting = moving = false;
        RemoveBeams();
        CreateBeams();
        // The new beams come from the template as it stands: give them the link's state now, not in three frames.
        SetLaserState(_switchableStatus == SwitchableStatus.ON, true);
        UpdateLineRenderers(true);
        ApplyDamage();
        if (_switchableStatus == SwitchableStatus.ON) StartProgram();
    }

    /// <summary>Switches the link off and removes it, with its sound and an effect at every node.</summary>
    public void DestroyLaser()
    {
        if (_removed) return;
        SwitchTo(SwitchableStatus.OFF);
        // SwitchTo returns at once for a link that is already off, so the routines are stopped
        // here in either case.
        StopAllRoutines();
        _removed = true;
        AudioManager.Instance?.PlaySound(DisappearSound, SoundFamily.EFFECT, Transform, false);
        if (VFX_disappear is not null)
            for (int i = 0; i < laserPoints.Count; i++)
                Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(VFX_disappear, laserPoints[i].Transform.Position, 0f));
        // Switching off hid the lines and end sparks only; passing true hides the start sparks as
        // well.
        for (int i = 0; i < _beams.Count; i++)
            if (EngineObject.Exists(_beams[i])) _beams[i].SetShown(false, true);
        Runtime.Destroy(GameObject);
    }

    /// <summary>Marks the area the nodes travel as closed to path-finding, once.</summary>
    public void UpdateBounds()
    {
        bool any = false;
        Vector3 min = default, max = default;
        for (int i = 0; i < laserPoints.Count; i++)
        {
            var points = laserPoints[i].movementPoints;
            for (int k = 0; k < points.Count; k++)
            {
                var t = points[k];
                if (t is null) continue;
                var p = t.Position;
                if (!any)
                {
                    // The box starts half a unit out from the first point found, so a lone point
                    // still yields a size of 1 on each axis instead of 0. Later points can only
                    // widen it.
                    min = p - new Vector3(0.5f);
                    max = p + new Vector3(0.5f);
                    any = true;
                }
                else
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
        }
        // Without any movement point there is no area to close, and the path graph is left alone.
        if (!any) return;
        boundsCenter = (min + max) * 0.5f;
        boundsSize = max - min;
        HazardGraph.Submit(this, GraphUpdate.ForceUnwalkable(boundsCenter, boundsSize, true), ref _graphReported);
    }
}
