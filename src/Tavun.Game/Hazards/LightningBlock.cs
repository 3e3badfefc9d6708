/*
 * Carries the block from point to point in FixedUpdate, and turns it on and off by two routes:
 * SwitchTo sets the power status, while for an intermittent block Update steps a timed cycle and
 * passes each change to Apply. Both routes drive the same sprite, collider and hum. The path graph
 * is told in one of two ways, chosen by PingPong: a travelling block submits its lane once from
 * Start, any other block reports its own area on each switch. Start finds the renderer, collider
 * and sound source before it applies the placed status, because SwitchTo works on them.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Hazards;

/// <summary>
/// A solid electric block that hurts and throws back what touches it. It can circle through its
/// travel points, and can flicker on and off on a cycle. Switched off it lets things through; the
/// path graph follows it (its travel lane is closed once; a block that stays put opens and closes
/// its own area as it switches).
/// </summary>
public sealed class LightningBlock : Behaviour, PowerSwitchable, ICollisionReceiver
{
    public const string HumOn = "LIGHTNING_BLOCK_ON";
    public const string SoundOff = "LIGHTNING_BLOCK_OFF";
    public const string ImpactSound = "LIGHTINING_IMPACT";

    public GameObject? impactTemplate;
    public bool PingPong = true;
    public List<Transform?> points = new();
    public float speed = 2f;
    public bool intermittent;
    public float visibleTime = 2f;
    public float hiddenTime = 2f;
    public float delayTime;
    public DamageType damageType = new();

    [NotSceneData] public int nextPointIndex;
    [NotSceneData] public Transform? NextPoint;
    [NotSceneData] public SpriteRenderer? sr;
    [NotSceneData] public BoxCollider2D? bc;
    [NotSceneData] public Damage? damage;
    [SceneField] private SwitchableStatus _switchableStatus;
    [NotSceneData] public M_AudioSource? audio_on;
    [NotSceneData] public CheckCameraNear? _checkPlayerNear;

    private readonly IntermittentCycle _cycle = new();
    private bool _graphReported;
    private LayerMask _pushLayers;

    public SwitchableStatus switchableStatus => _switchableStatus;

    public bool intermittenting => _cycle.Running;

    public bool delay => _cycle.Delay;

    /// <summary>
    /// Without a camera check, or once it is destroyed, the block counts as near.
    /// </summary>
    private bool CameraNear => _checkPlayerNear is null || !EngineObject.Exists(_checkPlayerNear) || _checkPlayerNear.isCameraNear;

    protected override void Awake()
    {
        damage = GetComponent<Damage>();
        if (damage is not null) damage.damageType = damageType;
    }

    protected override void Start()
    {
        // A block with no travel points simply stays put; everything else is set up as usual.
        NextPoint = points.Count > 0 ? points[0] : null;
        sr = GetComponentInChildren<SpriteRenderer>(true);
        bc = GetComponent<BoxCollider2D>();
        _cycle.Delay = delayTime > 0;
        // Fetched before SwitchTo runs below, which plays or stops this source to match the placed
        // status.
        audio_on = AudioManager.Instance?.PlaySound(HumOn, SoundFamily.EFFECT, Transform, true);
        AudioManager.Instance?.PlaySound(SoundOff, SoundFamily.EFFECT, Transform, true);
        // With no current level stats the block deals 0 damage.
        damageType.amountDamage = LevelStatsManager.CurrentLevelStats?.lightningBlock.damage ?? 0f;
        _pushLayers = Layers.GetMask("Player", "DataBlock");
        // Applies the placed status to sprite, collider, hum and graph. This works because
        // SwitchTo does not return early when the status is unchanged.
        SwitchTo(_switchableStatus);
        if (PingPong) UpdateLane();
        _checkPlayerNear = GetComponent<CheckCameraNear>();
    }

    public void SwitchTo(SwitchableStatus status)
    {
        _switchableStatus = status;
        if (status == SwitchableStatus.OFF)
        {
            Show(false);
            AudioManager.Instance?.StopSound(audio_on, 0f);
            // Follows Show, so the collider handed to the graph already has its new state; the
            // branch for switching on keeps the same order.
            UpdateArea();
            // Otherwise Update would go on stepping a running cycle, whose next On change could
            // show a block that is switched off.
            if (intermittent) _cycle.Stop();
        }
        else
        {
            Show(true);
            AudioManager.Instance?.PlaySound(audio_on);
            UpdateArea();
        }
    }

    public void SwitchToOn() => SwitchTo(SwitchableStatus.ON);

    public void SwitchToOff() => SwitchTo(SwitchableStatus.OFF);

    private void Show(bool shown)
    {
        if (sr is not null) sr.Enabled = shown;
        if (bc is not null) bc.Enabled = shown;
    }

    protected override void Update()
    {
        if (intermittent)
        {
            double now = Runtime.Time.Time;
            // A running cycle is stepped whatever the status, but a new one starts only while the
            // block is on, so after SwitchTo stops it the block stays hidden until switched on
            // again.
            if (_cycle.Running) Apply(_cycle.Step(now, visibleTime, hiddenTime));
            else if (_switchableStatus == SwitchableStatus.ON) Apply(_cycle.Start(now, delayTime, visibleTime));
            // Keeps the camera check below away from a flickering block; it would turn the sprite
            // back on in the middle of a hidden phase.
            return;
        }
        bool near = CameraNear;
        // Distance hides only the sprite here; the collider keeps its state.
        if (_checkPlayerNear is not null && !near && sr is not null) sr.Enabled = false;
        if (_switchableStatus == SwitchableStatus.ON && near && sr is not null) sr.Enabled = true;
    }

    private void Apply(IntermittentCycle.Change change)
    {
        bool near = CameraNear;
        if (change == IntermittentCycle.Change.On)
        {
            // An On change that falls while the camera is far hides the block, collider included,
            // and a later On change with the camera near brings it back.
            if (!near)
            {
                Show(false);
                return;
            }
            Show(true);
            AudioManager.Instance?.PlaySound(audio_on);
            UpdateArea();
        }
        else if (change == IntermittentCycle.Change.Off && near)
        {
            Show(false);
            AudioManager.Instance?.StopSound(audio_on, 0f);
            UpdateArea();
        }
    }

    protected override void FixedUpdate()
    {
        // The flicker does not alter the power status, so an intermittent block keeps travelling
        // through its hidden phases.
        if (!PingPong || _switchableStatus != SwitchableStatus.ON || NextPoint is null) return;
        var p = Transform.Position;
        var target = NextPoint.Position;
        // Compared on the play plane: a travel point set off it in depth must still count as reached.
        var d = new Vector2(target.X - p.X, target.Y - p.Y);
        // The limit is a squared length, so the point counts as reached within 0.00001 units.
        // Returning here also keeps a zero length out of the division below.
        if (d.LengthSquared() < 1e-10f)
        {
            // Wraps from the last point to the first, so three points run 0, 1, 2, 0. The count
            // cannot be zero here, since NextPoint is set only from a list that has entries. This
            // step picks the target and the next one moves.
            nextPointIndex = (nextPointIndex + 1) % points.Count;
            NextPoint = points[nextPointIndex];
            return;
        }
        float step = speed * Runtime.Time.FixedDeltaTime;
        float len = d.Length();
        // Lands exactly on the point instead of overshooting. At speed 2 and a physics step of
        // 0.02 s the block moves 0.04; with 0.03 left it is put on the point, and the following
        // step sees it as reached.
        var next = len <= step ? new Vector2(target.X, target.Y) : new Vector2(p.X, p.Y) + d / len * step;
        Transform.Position = new Vector3(next, 0f);
    }

    private void UpdateArea()
    {
        // A travelling block is skipped because its whole lane was already closed in Start.
        if (!PingPong) HazardGraph.Area(this, bc, ref _graphReported);
    }

    /// <summary>The box of the travel lane, closed to path-finding once: along the lane when the block lies along x or y.</summary>
    public bool LaneBox(out Vector3 center, out Vector3 size)
    {
        center = size = default;
        Transform? first = null, last = null;
        for (int i = 0; i < points.Count; i++)
        {
            // Empty entries are passed over. Only the first and last remaining points shape the
            // box, so points between them do not widen it; a single point serves as both ends.
            if (points[i] is null) continue;
            first ??= points[i];
            last = points[i];
        }
        if (first is null || last is null) return false;
        var a = first.Position;
        var b = last.Position;
        // The width across the lane is the block's y scale plus one unit on each side.
        float s = Transform.LocalScale.Y + 2f;
        center = new Vector3((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, 0f);
        float angle = Angles.Normalize(Transform.Rotation);
        // The block's own rotation, within half a degree, decides which axis the lane follows.
        // With ends at (0, 2) and (6, 2), a y scale of 1 and no rotation, the centre is (3, 2) and
        // the size 7 by 3. At any slanted angle the box is just 1 wide and does not stretch with
        // the distance between the ends.
        if (Angles.Near(angle, 0f, 0.5f) || Angles.Near(angle, 180f, 0.5f)) size = new Vector3(MathF.Abs(b.X - a.X) + 1f, s, 1f);
        else if (Angles.Near(angle, 90f, 0.5f) || Angles.Near(angle, 270f, 0.5f)) size = new Vector3(s, MathF.Abs(b.Y - a.Y) + 1f, 1f);
        else size = new Vector3(1f, s, 1f);
        return true;
    }

    private void UpdateLane()
    {
        // With no usable points there is no box, and nothing is submitted.
        if (LaneBox(out var center, out var size)) HazardGraph.Submit(this, GraphUpdate.ForceUnwalkable(center, size), ref _graphReported);
    }

    /// <summary>The average of the points; zero for none.</summary>
    public static Vector3 CenterOfVectors(Vector3[]? vectors)
    {
        if (vectors is null || vectors.Length == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        for (int i = 0; i < vectors.Length; i++) sum += vectors[i];
        return sum / vectors.Length;
    }

    /// <summary>
    /// Passes the fixed Player and DataBlock mask built in Start, not the layers held in
    /// damageType.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D collision) =>
        HazardContact.Hit(this, damage, collision, _pushLayers, ImpactSound, HazardContact.CommonImpulse, impactTemplate);
}
