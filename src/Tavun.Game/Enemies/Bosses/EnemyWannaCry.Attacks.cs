/*
 * Holds the attack coroutines of the WannaCry boss and the routines that turn its disc of arms. An
 * attack raises isShoting, usually waits a moment, fires through Shot in series and clears the
 * flag. Those that need the disc for themselves switch canRotation off first and then use AimArm
 * or RotateByDegrees. The spawner mini-game is split in two: its start leaves the boss spinning
 * and invulnerable, and StopMiniGameEnemySpawner must be called to end that state.
 * DelayAreaExplosionAttack runs beside all this in an endless loop of its own.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies.Bosses;

// The attacks and the arm routines. Each attack sets isShoting in its first step and clears it at
// its end; the side, fury and both mini-game attacks stop the roaming and start it again.
public sealed partial class EnemyWannaCry
{
    public const string AreaSound = "DELAY_EXPLOSION_BULLET_BLASTER";
    public const float NormalThrust = 8f;
    public const float SideThrust = 6f;
    public const float SideLeg = 1f;
    public const float SideSpeed = 4f;
    /// <summary>
    /// One bullet per entry in each side series, in degrees from the aimed arm.
    /// </summary>
    private static readonly float[] SideAngles = { -30f, 0f, 30f };
    /// <summary>
    /// World directions, not relative to the boss. SplitBulletAttack takes the fire point's
    /// rotation out of them.
    /// </summary>
    private static readonly float[] Cross = { 0f, 90f, 180f, 270f };

    public DamageType? NormalAttackDamage;
    public DamageType? SplitBulletAttackDamage;
    public DamageType? SplittedBulletAttackDamage;
    /// <summary>
    /// FuryAttack uses this damage type for its bullets too.
    /// </summary>
    public DamageType? SideMovementBulletAttackDamage;
    public DamageType? slowBulletAttackDamage;
    public DamageType? DelayAttackDamage;
    public int minNumberOfSeriesNormalWannaCryAttack = 2;
    /// <summary>
    /// Reachable, because the attack adds one to the exclusive bound of the integer Range. The
    /// other series limits here work the same way.
    /// </summary>
    public int maxNumberOfSeriesNormalWannaCryAttack = 3;
    public int numberOfShotsNormalWannaCryAttack = 8;
    public float delayPreNormalAttack = 0.2f;
    public float delayAfterNormalAttack = 0.2f;
    public float timeBetweenSimpleSlammerAttack = 0.2f;
    public float timeBetweenSeriesSlammerAttack = 0.8f;
    public float splitBulletDelay = 2f;
    /// <summary>
    /// SlowBulletAttack waits for this and delayAfterSplitBulletAttack too, so a change moves both
    /// attacks.
    /// </summary>
    public float delayPreSplitBulletAttack = 0.2f;
    public float delayAfterSplitBulletAttack = 0.5f;
    public int minNumberOfSeriesSideMovementWannaCryAttack = 3;
    public int maxNumberOfSeriesSideMovementWannaCryAttack = 6;
    public float rotationSpeedSideMovementAttack = 360f;
    public float timeBetweenSideMovementAttack = 1f;
    public float delayPreSideMovementAttack = 0.2f;
    public float delayAfterSideMovementAttack = 0.2f;
    /// <summary>
    /// Empty by default, in which case the slow attack fires nothing and only waits.
    /// </summary>
    public float[] slowBulletAngles = Array.Empty<float>();
    public float slowBulletTrust = 3f;
    public int minNumberOfSeriesFuryAttackWannaCry = 5;
    public int maxNumberOfSeriesFuryAttackWannaCry = 8;
    public float minDegreesRotationFuryAttackWannaCry = 45f;
    public float maxDegreesRotationFuryAttackWannaCry = 315f;
    public int minNumberOfShotSingleSeriesFuryAttackWannaCry = 8;
    public int maxNumberOfShotSingleSeriesFuryAttackWannaCry = 15;
    public float minDegreesShootDirectionFuryAttackWannaCry = -70f;
    public float maxDegreesShootDirectionFuryAttackWannaCry = 70f;
    public float timeToRotationFuryAttackWannaCry = 1f;
    public float timeToWaitAfterRotationFuryAttackWannaCry = 0.1f;
    public float timeBetweenShotsFuryAttackWannaCry = 0.05f;
    public float timeAfterSingleAttackFuryAttackWannaCry = 0.5f;
    public float timeAfterFuryAttackWannaCry = 0.5f;
    public float bulletTrustFuryAttackWannaCry = 11f;
    public MiniGameLaserManager? miniGameLaserManager;
    public float timeBeforeMiniGameLaser = 2f;
    /// <summary>
    /// The laser game runs for this fixed time in seconds, whatever happens in it.
    /// </summary>
    public float timeDuringMiniGameLaser = 30f;
    public float timeAftergMiniGameLaser = 2f;
    public EnemySpawner? enemySpawner;
    /// <summary>
    /// Degrees a second. This default equals the speed the wind-down begins with, so the spin slows
    /// without a jump.
    /// </summary>
    public float rotationDuringGameSpawner = 500f;
    public float timeWannaCryAccelerationGameSpawner = 5f;
    /// <summary>
    /// Waited twice: once before the boss becomes invulnerable and once more before the spawner
    /// starts.
    /// </summary>
    public float timeMiddleGameSpawner = 2f;
    public float timeBetweenDelayAreaExplosion = 1f;

    /// <summary>
    /// Kept because the spin never ends by itself and has to be stopped through this handle.
    /// </summary>
    private Routine? _acceleration;

    /// <summary>
    /// What the arm routines turn: the arms' own transform or, without an arms sprite, the whole
    /// boss.
    /// </summary>
    private Transform Disc => armsSprite?.Transform ?? Transform;

    private GameObject? Shot(Transform? point, float angle, float thrust, BulletType kind, DamageType? damage, bool rotationZero = false)
    {
        var p = SingleShoot(point, angle, thrust, kind, damage, ShotSound, SoundFamily.SHOOTING, point ?? Transform, rotationZero);
        return p;
    }

    /// <summary>
    /// Roaming and rotation are left on, so the arms fire straight out from wherever they point at
    /// that moment.
    /// </summary>
    private IEnumerator NormalAttack()
    {
        isShoting = true;
        yield return Wait(delayPreNormalAttack);
        // The bound is drawn again at each check, here as 2 or 3. Two series always run and a
        // third follows half the time.
        for (int i = 0; i < Runtime.Random.Range(minNumberOfSeriesNormalWannaCryAttack, maxNumberOfSeriesNormalWannaCryAttack + 1); i++)
        {
            for (int j = 0; j < numberOfShotsNormalWannaCryAttack; j++)
            {
                for (int a = 0; a < FirePointsArms.Count; a++) Shot(Point(FirePointsArms, a), 0f, NormalThrust, BulletType.ENEMY_WANNACRY_NORMAL, NormalAttackDamage);
                yield return Wait(timeBetweenSimpleSlammerAttack);
            }
            yield return Wait(timeBetweenSeriesSlammerAttack);
        }
        yield return Wait(delayAfterNormalAttack);
        isShoting = false;
    }

    private IEnumerator SplitBulletAttack()
    {
        isShoting = true;
        yield return Wait(delayPreSplitBulletAttack);
        // The shot angle counts from the fire point, so its rotation is subtracted to keep the
        // cross fixed in the world. At z = 30 the second shot gets 90 - 30 = 60, which points to
        // 90 again.
        float z = FirePointCenter is null ? 0f : Angles.Normalize(FirePointCenter.Rotation);
        for (int i = 0; i < Cross.Length; i++)
        {
            var p = Shot(FirePointCenter, Cross[i] - z, NormalThrust, BulletType.ENEMY_SLAMMER_SPLIT, SplitBulletAttackDamage, rotationZero: true);
            if (p?.GetComponent<BulletSplit>() is not { } split) continue;
            // The shell kind is shared with EnemySlammer, so delay, angles and damage are written
            // on each one. Without a BulletSplit component the shot simply flies on.
            split.DelayForSplit = splitBulletDelay;
            split.bulletPool = _bulletPool;
            split.Angles = new[] { 0f, 90f, 180f, 270f };
            split.DamageTypeForSingleBullets = SplittedBulletAttackDamage;
        }
        yield return Wait(delayAfterSplitBulletAttack);
        isShoting = false;
    }

    private IEnumerator SideMovementBulletAttack()
    {
        isShoting = true;
        // The disc must be left to AimArm alone, and roaming is off so that the boss does not walk
        // away from its aim.
        canRotation = false;
        SwitchCanWandering(false);
        yield return Wait(delayPreSideMovementAttack);
        var d = Runtime.Random.Range(0, 2) != 0 ? FirstDirectionSideMovement.LEFT : FirstDirectionSideMovement.RIGHT;
        // The redrawn bound is 3 to 6, so each series past the third is less likely than the one
        // before: chances of 3/4, 2/4 and 1/4.
        for (int i = 0; i < Runtime.Random.Range(minNumberOfSeriesSideMovementWannaCryAttack, maxNumberOfSeriesSideMovementWannaCryAttack + 1); i++)
        {
            var point = Point(FirePointsArms, i % 3);
            // The three arms take turns, each 120 degrees on from the last: offsets 0, 120, 240,
            // then 0 again. Without a fire point the series is fired unaimed.
            if (point is not null) yield return AimArm(rotationSpeedSideMovementAttack, (i % 3) * 120f, point);
            for (int s = 0; s < SideAngles.Length; s++)
            {
                var p = Shot(point, SideAngles[s], SideThrust, BulletType.ENEMY_WANNACRY_SIDER, SideMovementBulletAttackDamage);
                if (p?.GetComponent<Bullet>() is { } b)
                {
                    // The sideways motion gets its duration, speed and first direction before it
                    // is switched on.
                    b.MoveDurationSideMovement = SideLeg;
                    b.MaxSpeedSideMovement = SideSpeed;
                    b.FirstDirectionSideMovement = d;
                    b.EnableSideMovement();
                }
            }
            // Successive series swerve to opposite sides first, starting from the side drawn by
            // the coin flip above.
            d = d == FirstDirectionSideMovement.LEFT ? FirstDirectionSideMovement.RIGHT : FirstDirectionSideMovement.LEFT;
            yield return Wait(timeBetweenSideMovementAttack);
        }
        yield return Wait(delayAfterSideMovementAttack);
        SwitchCanWandering(true);
        canRotation = true;
        isShoting = false;
    }

    /// <summary>
    /// Turns the disc (the shortest way, at <paramref name="speed"/>°/s) until the fire point's ray
    /// meets the player; the arm at −offset on the disc then points straight at it. No time-out:
    /// the player can walk into view.
    /// </summary>
    public IEnumerator AimArm(float speed, float offset, Transform point)
    {
        var sight = m_AI_Sight;
        // Starts at the present rotation, so a ray that already meets the player leaves the disc
        // where it is.
        float aim = Disc.Rotation;
        while (true)
        {
            var player = sight?.player;
            if (sight is not null && player is not null
                && AI_utilityFunction.RaycastTargetVisible(point.GameObject, point.Up, sight.evadedRange, player, sight.visibilityLayer))
            {
                // The ray can touch the edge of the player before the turn is complete. The rest
                // of the turn is then made in one go, so the shots leave at the exact angle.
                if (aim != Disc.Rotation) Disc.Rotation = aim;
                yield break;
            }
            if (player is not null)
            {
                var d = player.Transform.Position - Disc.Position;
                // For a player straight above, the direction is 0 and the second arm's offset 120,
                // so the disc turns to 120 and the arm at -120 on it points to 0. With the player
                // on the disc's centre the last aim is kept.
                if (d.X * d.X + d.Y * d.Y > 1e-12f) aim = Angles.OfUp(new Vector2(d.X, d.Y)) + offset;
                Disc.Rotation = Angles.RotateTowards(Disc.Rotation, aim, speed * Runtime.Time.DeltaTime);
            }
            yield return null;
        }
    }

    /// <summary>
    /// Fires its whole fan in one frame. The boss may roam meanwhile, as neither wandering nor
    /// rotation is stopped.
    /// </summary>
    private IEnumerator SlowBulletAttack()
    {
        isShoting = true;
        yield return Wait(delayPreSplitBulletAttack);
        for (int i = 0; i < slowBulletAngles.Length; i++)
            Shot(FirePointCenter, slowBulletAngles[i], slowBulletTrust, BulletType.ENEMY_WANNACRY_SLOW, slowBulletAttackDamage, rotationZero: true);
        yield return Wait(delayAfterSplitBulletAttack);
        isShoting = false;
    }

    private Vector2 Centre()
    {
        // Without a centre the boss's own position is used, so a move there has no distance to
        // cover.
        var c = CenterOfMap?.Position ?? Transform.Position;
        return new Vector2(c.X, c.Y);
    }

    private IEnumerator FuryAttack()
    {
        isShoting = true;
        SwitchCanWandering(false);
        yield return MoveTo(Centre(), wanderingMinVelocity, wanderingMaxVelocity);
        // Switched off only after the walk to the centre. From here on RotateByDegrees sets the
        // disc, and any other rotation would disturb its fixed start and end.
        canRotation = false;
        for (int i = 0; i < Runtime.Random.Range(minNumberOfSeriesFuryAttackWannaCry, maxNumberOfSeriesFuryAttackWannaCry + 1); i++)
        {
            // With the defaults the new heading is always at least 45 degrees from the old one on
            // either side.
            float degrees = Runtime.Random.Range(minDegreesRotationFuryAttackWannaCry, maxDegreesRotationFuryAttackWannaCry);
            yield return RotateByDegrees(degrees, timeToRotationFuryAttackWannaCry);
            yield return Wait(timeToWaitAfterRotationFuryAttackWannaCry);
            // Drawn anew at each check, 8 to 15: eight rounds are certain, and each further one is
            // less likely than the one before.
            for (int j = 0; j < Runtime.Random.Range(minNumberOfShotSingleSeriesFuryAttackWannaCry, maxNumberOfShotSingleSeriesFuryAttackWannaCry + 1); j++)
            {
                // Each arm draws its own angle, so the bullets of one round scatter independently
                // within 70 degrees to either side.
                for (int a = 0; a < FirePointsArms.Count; a++)
                    Shot(Point(FirePointsArms, a), Runtime.Random.Range(minDegreesShootDirectionFuryAttackWannaCry, maxDegreesShootDirectionFuryAttackWannaCry),
                        bulletTrustFuryAttackWannaCry, BulletType.ENEMY_WANNACRY_FURY, SideMovementBulletAttackDamage);
                yield return Wait(timeBetweenShotsFuryAttackWannaCry);
            }
            yield return Wait(timeAfterSingleAttackFuryAttackWannaCry);
        }
        yield return Wait(timeAfterFuryAttackWannaCry);
        canRotation = true;
        SwitchCanWandering(true);
        isShoting = false;
    }

    /// <summary>Turns the disc by exactly <paramref name="degrees"/>, linearly, the way given (not the shortest).</summary>
    public IEnumerator RotateByDegrees(float degrees, float duration)
    {
        float start = Angles.Normalize(Disc.Rotation);
        // May go past 360 on purpose: 80 + 315 = 395 turns the long way forward, where the
        // shortest way to the same heading would be 45 degrees back.
        float end = start + degrees;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Disc.Rotation = start + (end - start) * Math.Clamp(elapsed / duration, 0f, 1f);
            elapsed += Runtime.Time.DeltaTime;
            yield return null;
        }
        // Frame times rarely add up to the exact duration, so the end is set outright. A duration
        // of zero skips the loop and jumps here.
        Disc.Rotation = end;
    }

    private IEnumerator MiniGameLaser()
    {
        isShoting = true;
        SwitchCanWandering(false);
        yield return AppearAndDisappear(WannaCryAppearDisappear.DISAPPEAR);
        yield return Wait(timeBeforeMiniGameLaser);
        // Without a manager the boss still vanishes and stays away for the full time.
        miniGameLaserManager?.PlayLaserGame();
        yield return Wait(timeDuringMiniGameLaser);
        miniGameLaserManager?.StopLaserGame();
        yield return Wait(timeAftergMiniGameLaser);
        yield return AppearAndDisappear(WannaCryAppearDisappear.APPEAR);
        yield return Wait(0.5f);
        SwitchCanWandering(true);
        isShoting = false;
    }

    private IEnumerator StartMiniGameEnemySpawner()
    {
        isShoting = true;
        SwitchCanWandering(false);
        yield return MoveTo(Centre(), wanderingMinVelocity, wanderingMaxVelocity);
        // Runs on its own while the waits below go on, and continues after this routine has ended.
        _acceleration = StartRoutine(AccelerateRotation(rotationDuringGameSpawner, timeWannaCryAccelerationGameSpawner));
        yield return Wait(timeMiddleGameSpawner);
        if (life is not null) life.Invulnerable = true;
        noTargettable = true;
        yield return Wait(timeMiddleGameSpawner);
        enemySpawner?.ActiveSpawner();
        enemySpawner?.PlayParticleSystem();
        // Ends with isShoting still set and the boss invulnerable and not targetable.
        // EndMiniGameEnemySpawner undoes all of this, so until then no attack has cleared the
        // flag.
        yield return Wait(0.5f);
    }

    /// <summary>The spawner has completed: the spin winds down and the boss fights again.</summary>
    public void StopMiniGameEnemySpawner()
    {
        // A dead boss must not be made targetable or set roaming again.
        if (isDead) return;
        StartRoutine(EndMiniGameEnemySpawner());
    }

    private IEnumerator EndMiniGameEnemySpawner()
    {
        yield return Wait(0.5f);
        if (_acceleration is not null)
        {
            // The spin-up has to stop first, since both routines add to the disc's rotation and
            // would otherwise run on top of each other.
            StopRoutine(_acceleration);
            _acceleration = null;
            yield return DecelerateRotation(500f, 3f);
        }
        // Comes after the wind-down, so the boss stays invulnerable for about three and a half
        // seconds after the spawner has completed.
        if (life is not null) life.Invulnerable = false;
        noTargettable = false;
        canRotation = true;
        SwitchCanWandering(true);
        isShoting = false;
    }

    /// <summary>Spins the disc up to <paramref name="maxSpeed"/> over the time given, then holds it; it never ends by itself.</summary>
    public IEnumerator AccelerateRotation(float maxSpeed, float accelerationTime)
    {
        float elapsed = 0f;
        while (true)
        {
            float speed;
            if (elapsed < accelerationTime)
            {
                // Linear: with 500 degrees a second over 5 seconds, the disc turns at 250 after
                // 2.5 seconds. A time of zero gives full speed from the first frame.
                speed = maxSpeed * Math.Clamp(elapsed / accelerationTime, 0f, 1f);
                elapsed += Runtime.Time.DeltaTime;
            }
            else speed = maxSpeed;
            Disc.Rotation += speed * Runtime.Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// Slows the disc linearly until the speed is zero. From 500 over 3 seconds it is at 250
    /// halfway and turns about 750 degrees in all. The time must be above zero, because the first
    /// step divides by it.
    /// </summary>
    public IEnumerator DecelerateRotation(float initialSpeed, float decelerationTime)
    {
        float speed = initialSpeed, elapsed = 0f;
        while (speed > 0f)
        {
            speed = initialSpeed * (1f - Math.Clamp(elapsed / decelerationTime, 0f, 1f));
            elapsed += Runtime.Time.DeltaTime;
            Disc.Rotation += speed * Runtime.Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>One delayed blast a second at a random arena point while the boss is in the arena; until its death.</summary>
    private IEnumerator DelayAreaExplosionAttack()
    {
        // Neither reads nor sets isShoting, so the blasts also fall while another attack is
        // running.
        while (true)
        {
            if (isInBattlefield)
            {
                var point = GetRandomPointInCollider();
                var shot = _bulletPool?.GetPooledObject(BulletType.ENEMY_BLASTER_AREA_EXPLOSION);
                // When the pool has nothing to give, this blast is dropped without a sound and the
                // next is tried after the usual wait.
                if (shot is not null)
                {
                    AudioManager.Instance?.PlaySound(AreaSound, SoundFamily.SHOOTING, Transform, false);
                    // The shot itself begins at the boss, while the random arena point goes to the
                    // explosion component as its Position.
                    shot.Transform.Position = Transform.Position;
                    shot.Transform.Rotation = 0f;
                    if (shot.GetComponent<BulletDelayAreaExplosion>() is { } area)
                    {
                        area.bulletPool = _bulletPool;
                        area.Position = new Vector3(point, 0f);
                    }
                    if (shot.GetComponent<Damage>() is { } dmg && DelayAttackDamage is not null) dmg.damageType = DelayAttackDamage;
                }
            }
            // Outside the check on purpose: the loop must yield even while the boss is out of the
            // arena, or it would never give the frame back.
            yield return Wait(timeBetweenDelayAreaExplosion);
        }
    }
}
