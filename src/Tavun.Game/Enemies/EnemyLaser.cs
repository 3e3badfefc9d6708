/*
 * Runs a charge, beam and pause cycle, with CoroutineShot moving the enemy through isCharging,
 * isShoting and isWaiting in that order. Update reads the first two flags to keep the aiming line
 * or the beam in place each frame. FixedUpdate reads them to root the body and to turn it during
 * the beam. Shoot checks all three, its own two and the base's isShoting, before a new cycle may
 * start.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;

namespace Tavun.Game.Enemies;

/// <summary>
/// The lancer: it charges with an aiming line, then fires a beam for a while, slowly tracking the
/// player, and stands rooted while it charges and fires.
/// </summary>
public sealed class EnemyLaser : Enemy
{
    public const float MAX_LASER_DISTANCE = 50f;
    public const float StillBeforeBeam = 0.2f;
    public const float AfterBeam = 0.1f;
    public const string ChargeSound = "CHARGING_1";
    public const string HumSound = "LASER_1";

    [NotSceneData] public bool isCharging;
    /// <summary>
    /// Covers the pause after the beam, when the enemy may move again but may not start another
    /// charge.
    /// </summary>
    [NotSceneData] public bool isWaiting;

    /// <summary>The beam's hum, attached to the enemy; made once and restarted for every beam.</summary>
    [NotSceneData] public M_AudioSource? audioSourceLaser_1;

    /// <summary>Kept as scene data only.</summary>
    [NotSceneData] public M_AudioSource? audioSourceLaser_2;

    [NotSceneData] public Rigidbody2D? m_rb;
    public ParticleSystem? chargeParticleSystem;
    public LaserLinkLineRender? laser;

    /// <summary>The aiming line shown while charging.</summary>
    public LineRenderer? areaEffect;

    public float chargingTime = 1f;
    public float laserTime = 2f;
    /// <summary>
    /// Cuts the beam, while layersStopAreEffect cuts the aiming line; where the masks differ, the
    /// two can end at different places.
    /// </summary>
    public LayerMask layersStopLaser;
    public LayerMask layersStopAreEffect;

    private WaitForSeconds? _charge;
    private WaitForSeconds? _beam;
    private readonly WaitForSeconds _still = new(StillBeforeBeam);
    private readonly WaitForSeconds _after = new(AfterBeam);

    protected override void Start()
    {
        base.Start();
        isCharging = false;
        isWaiting = false;
        ShowBeam(false);
        if (areaEffect is not null) areaEffect.Enabled = false;
        m_rb = GetComponent<Rigidbody2D>();
        var audio = AudioManager.Instance;
        if (audio is not null)
        {
            // Starting the sound is what yields the source, so it is started here and stopped at
            // once; CoroutineShot later restarts that same source.
            audioSourceLaser_1 = audio.PlaySound(HumSound, SoundFamily.EFFECT, Transform, true);
            audio.StopSound(audioSourceLaser_1, 0f);
        }
        var beamDamage = laser?.GetComponentInChildren<Damage>(true);
        // Runs after base.Start, whose InitStats has already put the level's damage into entry 0.
        if (beamDamage is not null && damageType.Count > 0) beamDamage.damageType = damageType[0];
    }

    protected override void Update()
    {
        if (isShoting && laser?.LineRender is { } line) PlaceBeam(line);
        if (isCharging && areaEffect is not null) PlaceLine(areaEffect, layersStopAreEffect);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        // The pause is left out, so the agent and the dynamic body come back as soon as isShoting
        // clears.
        bool rooted = isShoting || isCharging;
        if (m_PathAgent is not null) m_PathAgent.canMove = !rooted;
        var type = rooted ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic;
        if (m_rb is not null && m_rb.BodyType != type) m_rb.BodyType = type;
        if (isShoting && m_AI_Sight?.player is { } player)
        {
            var pp = player.Transform.Position;
            var me = Transform.Position;
            // Atan2 measures from the x axis but the enemy faces along its up axis, hence the 90°
            // taken off: a player straight above gives 90 - 90 = 0, one straight to the right
            // gives -90.
            float a = MathF.Atan2(pp.Y - me.Y, pp.X - me.X) * (180f / MathF.PI) - 90f;
            // The blend factor is twice the step time, 0.04 for a 0.02 s step, so the beam trails
            // a moving player instead of snapping to it.
            float r = Angles.NormalizedLerp(Transform.Rotation, a, 2f * Runtime.Time.DeltaTime);
            Transform.Rotation = r;
            if (m_rb is not null) m_rb.Rotation = r;
        }
    }

    protected override void Shoot()
    {
        if (!isCharging && !isWaiting) base.Shoot();
    }

    /// <summary>
    /// Unlike the other kinds, isShoting is set only when the beam starts. At the default numbers a
    /// cycle takes 0.8 + 0.2 + 2 + 0.1 + 1 = 4.1 s.
    /// </summary>
    protected override IEnumerator CoroutineShot()
    {
        isCharging = true;
        chargeParticleSystem?.Play();
        AudioManager.Instance?.PlaySound(ChargeSound, SoundFamily.CHARGING, Transform, false);
        if (areaEffect is not null)
        {
            areaEffect.Enabled = true;
            PlaceLine(areaEffect, layersStopAreEffect);
        }
        _charge ??= new WaitForSeconds(0f);
        // The still moment is taken out of the charge, so both waits together last chargingTime.
        _charge.Seconds = chargingTime - StillBeforeBeam;
        yield return _charge;

        // From here to the end of the beam the base no longer calls Look, and TriggerFindPlayer
        // ignores hits because it also needs this flag.
        canLookTarget = false;
        yield return _still;

        // Both flags change with no yield between them, so FixedUpdate never sees the enemy
        // unrooted between charge and beam.
        isCharging = false;
        isShoting = true;
        chargeParticleSystem?.Stop();
        if (areaEffect is not null) areaEffect.Enabled = false;
        ShowBeam(true);
        AudioManager.Instance?.PlaySound(audioSourceLaser_1);
        _beam ??= new WaitForSeconds(0f);
        _beam.Seconds = laserTime;
        yield return _beam;

        ShowBeam(false);
        // isShoting stays set after the beam is hidden, keeping the enemy rooted and the hum
        // playing for another 0.1 s.
        yield return _after;

        isShoting = false;
        canLookTarget = true;
        isWaiting = true;
        AudioManager.Instance?.StopSound(audioSourceLaser_1, 0f);
        yield return BetweenShots();
        isWaiting = false;
    }

    /// <summary>Shows or hides the beam: its line (with its trigger and damage) and both sparks.</summary>
    private void ShowBeam(bool shown)
    {
        if (laser is null) return;
        // Placed before it is shown, so the beam and its trigger do not appear where the last shot
        // ended.
        if (shown && laser.LineRender is { } line) PlaceBeam(line);
        laser.SetShown(shown, bothSparks: true);
    }

    private void PlaceBeam(LineRenderer line)
    {
        var (start, end) = Ends(line.Transform.Up, layersStopLaser);
        laser!.Place(start, end);
    }

    private void PlaceLine(LineRenderer line, LayerMask mask)
    {
        var (start, end) = Ends(line.Transform.Up, mask);
        if (line.positionCount != 2) line.positionCount = 2;
        if (line.useWorldSpace)
        {
            line.SetPosition(0, start);
            line.SetPosition(1, end);
        }
        else
        {
            // Ends works in world space, so a line that draws in local space needs both points
            // converted.
            line.SetPosition(0, line.Transform.InverseTransformPoint(start));
            line.SetPosition(1, line.Transform.InverseTransformPoint(end));
        }
    }

    /// <summary>From the fire point to where a ray from the enemy along the line's up axis stops (or 50 units on).</summary>
    private (Vector3 Start, Vector3 End) Ends(Vector2 up, LayerMask mask)
    {
        var me = Transform.Position;
        var far = me + new Vector3(up * MAX_LASER_DISTANCE, 0f);
        // The ray starts at the enemy's position but the line is drawn from the fire point, so an
        // obstacle between the two also stops it.
        var end = LaserLinkLineRender.CastEnd(me, up, MAX_LASER_DISTANCE, mask, far);
        var start = firePoint is not null ? firePoint.Position : me;
        return (start, end);
    }

    protected override void InitStats()
    {
        if (Stats?.EnemyLaser is not { } s) return;
        ApplyStats(s.damage, s.lifePoints, s.timeBetweenShot, s.drops);
        chargingTime = s.chargingTime;
        laserTime = s.laserTime;
    }
}
