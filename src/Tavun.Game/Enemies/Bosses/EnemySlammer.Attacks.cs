/*
 * Runs the Slammer's attacks as coroutines built from wing poses, waits, dashes and shots.
 * CoroutineShot starts one of them, and while its busy flag is up Shoot starts no other. The dash
 * series and the centre spin also call TakeOver, which switches off agent, dynamic physics and
 * behaviour flags so that RotateTo and SprintTo alone move the body, and they must call it again
 * to hand the boss back. Shots go through SingleShoot, and the bullet it returns, if there is one,
 * is then given its target, split data or sound setting.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies.Bosses;

// The seven attacks. Each sets its busy flag in its first step (before the next physics step can
// pick again) and clears it at its very end; all but the shock wave end with the pause.
public sealed partial class EnemySlammer
{
    public const string HomingSound = "HOMING_BULLET_SHOT_ENEMY";
    public const string ChargeSound = "BIG_BULLET_CHARGING";
    public const string SplitShotSound = "BIG_BULLET_SHOT";
    public const float BetweenDashes = 0.3f;
    /// <summary>
    /// Radius of the random offset around the player that a dash aims at, in world units.
    /// </summary>
    public const float DashAim = 3f;
    public const float ShotThrust = 8f;
    public const float RayLength = 1000f;

    // Taking the boss over: no agent, moved by position only, none of the five steps.
    private void TakeOver(bool take)
    {
        if (m_PathAgent is not null) m_PathAgent.Enabled = !take;
        if (_rigidBody2D is not null)
        {
            _rigidBody2D.BodyType = take ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
            // A kinematic body goes on at the speed it had and no wall stops it: the drift it had when
            // taken over would carry it out of the arena between two dashes.
            if (take) _rigidBody2D.Velocity = Vector2.Zero;
        }
        SetFlags(!take);
    }

    private IEnumerator SprintAttack()
    {
        TakeOver(true);
        isSprinting = true;
        // The integer Range leaves out its upper bound, so the defaults 2 and 4 give two or three
        // dashes.
        int dashes = Runtime.Random.Range(minNumberOfSprintAttack, maxNumberOfSprintAttack);
        bool offFloor = false;
        for (int i = 0; i < dashes && !offFloor; i++)
        {
            var player = m_AI_Sight?.player;
            var me3 = Transform.Position;
            var me = new Vector2(me3.X, me3.Y);
            var aim = me;
            if (player is not null)
            {
                var pp = player.Transform.Position;
                aim = new Vector2(pp.X, pp.Y) + Runtime.Random.InsideUnitCircle * DashAim;
            }
            // The dash does not stop at the player: the ray runs on through the aimed point to the
            // first obstacle, and the walkable node nearest to that hit becomes the target.
            var hit = Physics2D.Raycast(me, Angles.SafeNormalize(aim - me), RayLength, obstacleLayer);
            if (!hit.Hit)
            {
                // A ray that meets nothing still uses up one of the drawn dashes, and the wait
                // keeps the loop from running through them in a single frame.
                yield return Wait(BetweenDashes);
                continue;
            }
            // No node is as good as a target off the floor: the series ends.
            var node = Pathfinding.Of(Runtime).GetNearest(new Vector3(hit.Point, 0f), new NearestNodeConstraint { Walkable = true });
            if (!node.IsValid || !OnFloor(node.Position))
            {
                offFloor = true;
                break;
            }
            var target = node.Position;
            // Turning comes first because SprintTo only changes the position and never the
            // rotation.
            yield return RotateTo(target);
            yield return SprintTo(new Vector2(target.X, target.Y), MIN_SPRINT_VELOCITY, MAX_SPRINT_VELOCITY);
            yield return Wait(BetweenDashes);
        }
        // A series cut short at the floor's edge skips the pause, so the boss is free for its next
        // attack at once.
        if (!offFloor) yield return Wait(timeAfterAttack);
        isSprinting = false;
        TakeOver(false);
    }

    /// <summary>The floor map has a tile at the point rounded to whole units (halves to even).</summary>
    private bool OnFloor(Vector3 p)
    {
        // Without a floor map no point counts as floor, which ends a dash series at its first
        // node.
        if (_tilemap is null) return false;
        // Worked example: 2.5 rounds to 2 and 3.5 rounds to 4, so a point halfway between two
        // units goes to the even one.
        var rounded = new Vector3(MathF.Round(p.X, MidpointRounding.ToEven), MathF.Round(p.Y, MidpointRounding.ToEven), 0f);
        return _tilemap.HasTile(_tilemap.WorldToCell(rounded));
    }

    /// <summary>
    /// The behaviour flags are left alone here, so FixedUpdate can go on turning and moving the
    /// boss while the flame burns.
    /// </summary>
    private IEnumerator FireGunAttack()
    {
        isFireGunAttacking = true;
        yield return WingPose(FlamePose);
        _FireGunPS?.Play();
        // Replays the source that Start obtained and silenced, so no new one is requested for each
        // burst.
        AudioManager.Instance?.PlaySound(audioSource_fire_on);
        yield return Wait(fireGunAttackTime);
        _FireGunPS?.Stop();
        AudioManager.Instance?.StopSound(audioSource_fire_on, 1f);
        yield return Wait(0.2f);
        yield return WingPose(RestPose);
        yield return Wait(timeAfterAttack);
        isFireGunAttacking = false;
    }

    private IEnumerator HomingShootingAttack()
    {
        isShoting = true;
        for (int i = 0; i < rotazioniHomingShot.Length; i++)
        {
            // Set again before each shot because the body may have turned during the wait. With
            // the body at 90, the first offset of -150 puts the fire point at -60.
            if (firePointsBack is not null) firePointsBack.Rotation = Transform.Rotation + rotazioniHomingShot[i].Z;
            var p = SingleShoot(firePointsBack, 0f, 0f, BulletType.ENEMY_SLAMMER_HOOMING, HomingBulletDamage, HomingSound, SoundFamily.SHOOTING, firePointsBack ?? Transform);
            // The shot leaves with no thrust, and its homing component gets the player as target
            // only now. The target is null when the boss has no sight component or no player.
            if (p?.GetComponent<BulletHoming>() is { } homing) homing.target = m_AI_Sight?.player;
            yield return Wait(delayBetweenHomingBullet);
        }
        yield return Wait(timeAfterAttack);
        isShoting = false;
    }

    private IEnumerator SplitBulletAttack()
    {
        isShoting = true;
        yield return WingPose(ChargePose);
        yield return Wait(0.2f);
        // Sound and both wing effects start together and build up for one second before the shells
        // leave.
        AudioManager.Instance?.PlaySound(ChargeSound, SoundFamily.CHARGING, Transform, false);
        Charge(VFX_Charge_wing_left, true);
        Charge(VFX_Charge_wing_right, true);
        yield return Wait(1f);
        Charge(VFX_Charge_wing_left, false);
        Charge(VFX_Charge_wing_right, false);
        SplitShot(firePoint_wing_left);
        SplitShot(firePoint_wing_right);
        yield return Wait(0.5f);
        yield return WingPose(RestPose);
        yield return Wait(timeAfterAttack);
        isShoting = false;
    }

    private static void Charge(Engine.Particles.ParticleSystem? fx, bool on)
    {
        if (fx is null) return;
        if (on)
        {
            // The object is activated before Play because the effect's object may have been
            // switched off when it was last stopped.
            fx.GameObject.SetActive(true);
            fx.Play();
        }
        else StopEffect(fx);
    }

    private void SplitShot(Transform? point)
    {
        var p = SingleShoot(point, 0f, ShotThrust, BulletType.ENEMY_SLAMMER_SPLIT, SplitBulletDamage, SplitShotSound, SoundFamily.SHOOTING, point ?? Transform);
        if (p?.GetComponent<BulletSplit>() is not { } split) return;
        // The split data is written onto the returned shell each time, so a change to the boss's
        // fields takes effect with the next shot.
        split.DelayForSplit = delayForBulletSplit;
        split.bulletPool = _bulletPool;
        split.Angles = anglesForBulletSplit;
        split.DamageTypeForSingleBullets = damageTypeForSingleBulletSplitted;
    }

    private GameObject? PlainShot(Transform? point, float angle, bool impactSound)
    {
        var p = SingleShoot(point, angle, ShotThrust, BulletType.ENEMY_SLAMMER_NORMAL, damageTypeForSingleBullet, ShotSound, SoundFamily.SHOOTING, point ?? Transform);
        if (!impactSound && p?.GetComponent<Bullet>() is { } b) b.EnableSoundImpact = false;
        return p;
    }

    private IEnumerator SimpleSlammerAttack()
    {
        isShoting = true;
        yield return WingPose(VolleyPose);
        yield return Wait(0.2f);
        // The bound is drawn anew at each check. With the defaults it lies between 1 and 3: the
        // first series always runs, the second almost surely, the third about half the time, and a
        // fourth cannot.
        for (int i = 0; i < Runtime.Random.Range(minNumberOfSeriesSimpleSlammerAttack, maxNumberOfSeriesSimpleSlammerAttack + 1f); i++)
        {
            // The boss holds its place and direction during a series and is released for the wait
            // between two series. By default a series is six rounds of three shots over 1.5
            // seconds.
            canLookTarget = false;
            canMove = false;
            canFollow = false;
            for (int j = 0; j < numberOfShotsSimpleSlammerAttack; j++)
            {
                PlainShot(firePoint_wing_left_2, Runtime.Random.Range(minAngleSimpleSlammerAttack, maxAngleSimpleSlammerAttack), true);
                PlainShot(firePoint_wing_right_2, Runtime.Random.Range(minAngleSimpleSlammerAttack, maxAngleSimpleSlammerAttack), true);
                PlainShot(firePoint_C, Runtime.Random.Range(minAngleSimpleSlammerAttack, maxAngleSimpleSlammerAttack), true);
                yield return Wait(timeBetweenSimpleSlammerAttack);
            }
            canLookTarget = true;
            canMove = true;
            canFollow = true;
            yield return Wait(timeBetweenSeriesSlammerAttack);
        }
        yield return WingPose(RestPose);
        yield return Wait(timeAfterAttack);
        isShoting = false;
    }

    private IEnumerator SpecialAttack()
    {
        if (centerOfMap is null) yield break;
        var c = centerOfMap.Position;
        var me = Transform.Position;
        // Too near the centre, the attack ends before it raises a flag or takes the boss over, so
        // there is nothing to undo and no pause.
        if (Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(c.X, c.Y)) < minDistanceForSpecialAttack) yield break;
        TakeOver(true);
        isSpecialAttack = true;
        yield return RotateTo(c);
        yield return SprintTo(new Vector2(c.X, c.Y), MIN_SPRINT_VELOCITY, MAX_SPRINT_VELOCITY);
        yield return Wait(0.5f);
        // The spin runs as its own routine beside the volleys. By default it makes 240 × 3 = 720
        // degrees, two full turns.
        var spin = StartRoutine(RotateOverTime(rotationSpeed, rotationTime));
        for (int i = 0; i < numberOfShotsSpecialAttack; i++)
        {
            // Two volleys 0.03 seconds apart make one round, so ten rounds of six shots give 60
            // bullets.
            SpinVolley();
            yield return Wait(0.03f);
            SpinVolley();
            yield return Wait(timeBetweenSpecialAttack);
        }
        // The volleys take about 10 × 0.28 = 2.8 seconds and the spin 3, so this waits out the
        // rest before the boss is handed back.
        yield return spin;
        yield return Wait(timeAfterAttack);
        isSpecialAttack = false;
        TakeOver(false);
    }

    private void SpinVolley()
    {
        PlainShot(firePoint_wing_left_2, 0f, false);
        PlainShot(firePoint_wing_right_2, 0f, false);
        PlainShot(firePoint_C, 0f, false);
    }

    private IEnumerator ImpulseAttack()
    {
        // Only the behaviour flags go off. The body stays dynamic and the agent enabled, unlike in
        // the attacks that use TakeOver.
        SetFlags(false);
        isImpulsing = true;
        if (_impulseSlammer is not null) yield return _impulseSlammer.Impulse();
        yield return Wait(0.3f);
        isImpulsing = false;
        SetFlags(true);
    }
}
