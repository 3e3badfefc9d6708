/*
 * Drives the last boss and its laser sweeper frame by frame and checks what they pick, fire and
 * build. The boss tests make an EnemyRig, fill the bullet pool where shots matter, build the boss
 * through WannaCry, run one frame, and then set its fields or call it directly. Scripted draws fix
 * the random choices, and the rig's journal supplies the shots to compare. The sweeper tests build
 * their manager through Sweeper and count or measure the links parented under it. One test joins
 * the two by giving the boss a sweeper and killing the boss mid-game.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;
using Tavun.Game.Enemies.Bosses;
using static Tavun.Game.Tests.Enemies.Bosses.BossRig;

namespace Tavun.Game.Tests.Enemies.Bosses;

/// <summary>The last boss and its laser game: the picker and its phases, the arm layout, the split cross, the sweeps and the mends.</summary>
public sealed class WannaCryTests
{
    /// <summary>
    /// The bullet types handed to MakePool before the boss is built, in the tests that look at
    /// shots or blasts.
    /// </summary>
    private static readonly BulletType[] Rows =
    {
        BulletType.ENEMY_WANNACRY_NORMAL, BulletType.ENEMY_WANNACRY_SIDER, BulletType.ENEMY_WANNACRY_SLOW, BulletType.ENEMY_WANNACRY_FURY,
        BulletType.ENEMY_SLAMMER_SPLIT, BulletType.ENEMY_SLAMMER_SPLITTED, BulletType.ENEMY_BLASTER_AREA_EXPLOSION,
    };

    // A last boss at the origin with its disc: arm k at −k × 120° (clockwise), 2 units out; a centre
    // fire point; an arena collider 20 × 12 round the origin.
    private static EnemyWannaCry WannaCry(EnemyRig rig, Vector2 player, Action<EnemyWannaCry>? setup = null)
    {
        rig.MovePlayer(player.X, player.Y);
        return rig.Enemy<EnemyWannaCry>(Vector2.Zero, setup: x =>
        {
            var arms = Point(x, "Arms", Vector2.Zero);
            x.armsSprite = arms.GameObject.AddComponent<SpriteRenderer>();
            for (int k = 0; k < 3; k++)
            {
                var a = new GameObject("Arm_" + k, rig.Runtime);
                a.Transform.SetParent(arms, false);
                // The offset and the arm's own rotation use the same angle, so each arm's up
                // direction points away from the hub. For k = 1 that is −120°, which puts the arm
                // at about (1.73, −1).
                a.Transform.LocalPosition = new Vector3(CombatEffects.Turn(new Vector2(0, 2), -k * 120f), 0);
                a.Transform.LocalRotation = -k * 120f;
                x.FirePointsArms.Add(a.Transform);
            }
            x.FirePointCenter = Point(x, "Center", Vector2.Zero);
            var area = new GameObject("Area", rig.Runtime);
            // The object stays inactive until its collider has a size and is a trigger, so it
            // never becomes active with a half-set collider.
            area.SetActive(false);
            area.AddComponent<BoxCollider2D>().size = new Vector2(20, 12);
            area.GetComponent<BoxCollider2D>()!.isTrigger = true;
            area.SetActive(true);
            x.ColliderForRandomPoint = area.GetComponent<BoxCollider2D>();
            x.CenterOfMap = new GameObject("Centre", rig.Runtime).Transform;
            x._tilemap = rig.Map;
            setup?.Invoke(x);
        });
    }

    /// <summary>
    /// Builds a frequency map with preset counts. The order of the entries matters: KindAt and
    /// CountAt read by index, and a scripted candidate draw picks by position.
    /// </summary>
    private static AttackFrequency<WannaCryAttackType> Map(params (WannaCryAttackType kind, int count)[] entries)
    {
        var m = new AttackFrequency<WannaCryAttackType>();
        foreach (var (k, c) in entries) m.Add(k, c);
        return m;
    }

    [Fact]
    public void The_counted_pick_never_repeats_the_last_kind_while_another_qualifies_and_repeats_it_uncounted_when_none_does()
    {
        const WannaCryAttackType N = WannaCryAttackType.NORMAL, S = WannaCryAttackType.SPLIT_BULLET, D = WannaCryAttackType.SIDE_MOVEMENT_BULLET;
        // The first draw is a threshold and the second an index among the kinds that are not the
        // last one and whose count is at most that threshold. In the fourth case the threshold is
        // 1 and the last kind is D, so S with 2 is out and N with 1 is the only candidate; index 0
        // picks it and its count becomes 2.
        var cases = new ((WannaCryAttackType, int)[] map, WannaCryAttackType last, int[] draws, WannaCryAttackType pick, int[] after)[]
        {
            (new[] { (N, 0), (S, 0), (D, 0) }, N, new[] { 0, 0 }, S, new[] { 0, 1, 0 }),   // the first pick is never NORMAL
            (new[] { (N, 0), (S, 0), (D, 0) }, N, new[] { 0, 1 }, D, new[] { 0, 0, 1 }),
            (new[] { (N, 3), (S, 5), (D, 5) }, N, new[] { 4 }, N, new[] { 3, 5, 5 }),      // no candidate: NORMAL again, uncounted
            (new[] { (N, 1), (S, 2), (D, 1) }, D, new[] { 1, 0 }, N, new[] { 2, 2, 1 }),
        };
        foreach (var c in cases)
        {
            var map = Map(c.map);
            var random = new ScriptThenSeeded(c.draws);
            Assert.Equal(c.pick, EnemyWannaCry.PickCounted(map, c.last, random));
            // An empty script proves how many draws were taken: the case with no candidate stops
            // after the threshold, the others also draw an index.
            Assert.Empty(random.Ints);
            Assert.Equal(c.after, Enumerable.Range(0, map.Count).Select(map.CountAt).ToArray());
        }
    }

    [Fact]
    public void A_fall_from_full_life_to_a_fifth_plays_laser_spawner_laser_then_adds_the_phase_attacks_and_starts_the_rain_once()
    {
        using var rig = new EnemyRig(random: new ScriptThenSeeded());
        MakePool(rig, Rows);
        var w = WannaCry(rig, new Vector2(0, 6));
        rig.Host.Frame();
        w.life!.lifePoints = w.life.initialLifePoints * 0.2f;
        // Life falls only once, yet the phases it passes are not merged. Each call hands out the
        // next mini-game that is due, and the map is not drawn from until the fourth call.
        Assert.Equal(WannaCryAttackType.MINIGAME_LASER, w.ChoseWannaCryAttackType());
        Assert.Equal(WannaCryAttackType.MINIGAME_SPAWNER, w.ChoseWannaCryAttackType());
        Assert.Equal(WannaCryAttackType.MINIGAME_LASER, w.ChoseWannaCryAttackType());
        Assert.Equal(3, w.attackFrequency.Count); // none of them counted
        Assert.Equal(WannaCryAttackType.NORMAL, w.lastSlammerAttackType);
        Assert.False(w.DelayAreaExplosionAttackIsStarted);

        var pick = w.ChoseWannaCryAttackType();
        Assert.Equal(5, w.attackFrequency.Count);
        Assert.Equal(WannaCryAttackType.SLOW_BULLET_ATTACK, w.attackFrequency.KindAt(3));
        Assert.Equal(WannaCryAttackType.FURY_ATTACK, w.attackFrequency.KindAt(4));
        // The fourth call adds the kinds and then picks, so FURY may already have been counted
        // once. Taking that one off gives its starting count either way: −1 − 1 = −2 if it was
        // picked, −2 − 0 otherwise.
        Assert.Equal(-2, w.attackFrequency[WannaCryAttackType.FURY_ATTACK] - (pick == WannaCryAttackType.FURY_ATTACK ? 1 : 0)); // one below SLOW's −1
        Assert.True(w.DelayAreaExplosionAttackIsStarted);
        rig.Host.Frame();
        Assert.Equal(1, rig.Journal.Count(BulletType.ENEMY_BLASTER_AREA_EXPLOSION)); // the first blast at once
        // Another pick in the same phase must not start a second rain, whose own first blast would
        // push the count below past 2. The extra 0.02 s carries the run safely over the one-second
        // mark.
        w.ChoseWannaCryAttackType();
        rig.Host.RunFor(1.02f);
        Assert.Equal(2, rig.Journal.Count(BulletType.ENEMY_BLASTER_AREA_EXPLOSION)); // one rain, a blast a second

        w.isInBattlefield = false; // parked outside: the rain holds its fire
        rig.Host.RunFor(2f);
        Assert.Equal(2, rig.Journal.Count(BulletType.ENEMY_BLASTER_AREA_EXPLOSION));
    }

    [Fact]
    public void With_the_arms_clockwise_each_series_of_the_side_attack_aims_the_next_arm_at_the_player_and_the_weave_alternates()
    {
        // threshold 0, the only candidate, first weave LEFT, then four series (the fifth test fails).
        using var rig = new EnemyRig(random: new ScriptThenSeeded(0, 0, 1, 4, 4, 4, 4, 3));
        MakePool(rig, Rows);
        var w = WannaCry(rig, new Vector2(3, 7), x => x.timeBetweenSideMovementAttack = 0.5f);
        rig.Host.Frame();
        // With a single kind in the map the candidate index can only be 0, which keeps the rest of
        // the scripted draws lined up with the weave and the series.
        w.attackFrequency = Map((WannaCryAttackType.SIDE_MOVEMENT_BULLET, 0));
        var disc = w.armsSprite!.Transform;
        // The disc starts away from every aiming angle, so the attack has to turn it before the
        // first volley for the offsets below to hold.
        disc.Rotation = 200f;
        w.canShoot = true;
        rig.Host.Frame();
        Assert.Equal(WannaCryAttackType.SIDE_MOVEMENT_BULLET, w.lastPick);
        // One frame is enough to start the attack. Clearing the flag keeps another from following
        // it, so the loop below sees one attack only and ends when isShoting drops.
        w.canShoot = false;
        Assert.False(w.canRotation);
        float look = Angles.Normalize(Angles.OfUp(new Vector2(3, 7)));
        var offsets = new List<float>();
        int seen = 0;
        // The frame limit ends the loop if the attack hangs, and the assertion after it then
        // fails. The disc is read in the frame where the shot count rises, so a volley of three
        // adds one offset.
        for (int f = 0; f < 1500 && w.isShoting; f++)
        {
            rig.Host.Frame();
            if (rig.Journal.Shots.Count > seen)
            {
                seen = rig.Journal.Shots.Count;
                offsets.Add(MathF.Round(Angles.Normalize(disc.Rotation - look)));
            }
        }
        Assert.False(w.isShoting);
        // Arm k sits at −k × 120° on the disc, so it points at the player when the disc stands at
        // look + k × 120°. The second series therefore reads 120 and the fourth comes back to the
        // first arm. The remainder turns a value rounded up to 360 into 0.
        Assert.Equal(new float[] { 0, 120, 240, 0 }, offsets.Select(o => o % 360f).ToArray());
        var shots = rig.Journal.Shots;
        Assert.Equal(12, shots.Count);
        for (int i = 0; i < 4; i++)
        {
            // −30, 0 and 30 from the arm that points at the player (the journal keeps no order within a volley)
            var turns = shots.Skip(3 * i).Take(3).Select(x => MathF.Round(Angles.Delta(look, BossRig.Heading(x.Velocity)))).OrderBy(x => x).ToArray();
            Assert.Equal(new float[] { -30, 0, 30 }, turns);
            var expected = i % 2 == 0 ? FirstDirectionSideMovement.LEFT : FirstDirectionSideMovement.RIGHT;
            Assert.Equal(expected, shots[3 * i].Object.GetComponent<Bullet>()!.firstDirectionSideMovement);
        }
        Assert.True(w.canRotation);
    }

    [Fact]
    public void The_split_cross_leaves_along_the_world_axes_whatever_the_centre_fire_point_is_turned()
    {
        using var rig = new EnemyRig(random: new ScriptThenSeeded(0, 0));
        MakePool(rig, Rows);
        var w = WannaCry(rig, new Vector2(0, 6));
        rig.Host.Frame();
        // If the cross followed its fire point, the headings would come out as 30, 120, 210 and
        // 300 instead of the right angles expected below.
        w.FirePointCenter!.LocalRotation = 30f;
        w.attackFrequency = Map((WannaCryAttackType.SPLIT_BULLET, 0));
        w.canShoot = true;
        rig.Host.Frame();
        // Stops a second attack from starting, so the four shots counted below belong to one
        // cross.
        w.canShoot = false;
        rig.Host.RunFor(0.3f);
        var shots = rig.Journal.Shots;
        Assert.Equal(4, shots.Count);
        Assert.Equal(new float[] { 0, 90, 180, 270 }, shots.Select(s => MathF.Round(Angles.Normalize(BossRig.Heading(s.Velocity)))).ToArray());
        Assert.All(shots, s => Assert.Equal(0f, s.Rotation));
    }

    [Fact]
    public void Random_arena_points_give_up_after_a_hundred_misses_and_a_move_with_no_speed_still_arrives()
    {
        using var rig = new EnemyRig();
        var w = WannaCry(rig, new Vector2(0, 6));
        rig.Host.Frame();
        w.CenterOfMap!.Position = new Vector3(2, 3, 0);
        // With the collider disabled no drawn point counts as inside, so every try misses and the
        // method falls back to the position of CenterOfMap, logging an error. With no collider at
        // all it returns zero and logs a different message.
        w.ColliderForRandomPoint!.Enabled = false;
        Assert.Equal(new Vector2(2, 3), w.GetRandomPointInCollider());
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("100 draws"));
        w.ColliderForRandomPoint = null;
        Assert.Equal(Vector2.Zero, w.GetRandomPointInCollider());
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Message == EnemyWannaCry.NoColliderMessage);

        w.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        // The boss starts at the origin, one unit from the target. At 0.5 units a second the trip
        // takes 2 s, so the checks at 1.9 s and 2.1 s sit on either side of the arrival.
        var move = w.StartRoutine(w.MoveTo(new Vector2(1, 0), 0f, 0f));
        rig.Host.RunFor(1.9f);
        Assert.False(move.IsDone);
        rig.Host.RunFor(0.2f);
        Assert.True(move.IsDone); // at the floor speed of 0.5 units a second
    }

    [Fact]
    public void Its_death_during_a_laser_game_stops_the_sweeps()
    {
        using var rig = new EnemyRig();
        var game = Sweeper(rig);
        var w = WannaCry(rig, new Vector2(0, 6), x => x.miniGameLaserManager = game);
        rig.Host.Frame();
        game.PlayLaserGame();
        Assert.True(game.IsPlaying);
        w.M_Destroy(true);
        Assert.False(game.IsPlaying);
        int walls = Walls(game);
        // Eight seconds cover two wall intervals of 3.5 s, so a sweep that outlived the boss would
        // show up in the count.
        rig.Host.RunFor(8f);
        Assert.Equal(walls, Walls(game));
    }

    // ---- the laser sweeps ----

    // A sweeper over a 20 × 12 arena round the origin, with a gap of 2 and a link template of bare
    // nodes and path points (the real links are tried by the arena).
    private static MiniGameLaserManager Sweeper(EnemyRig rig)
    {
        // Builds the manager on an inactive object and switches it on last, when the corners, gap
        // points and link template are all in place.
        var go = new GameObject("LaserGame", rig.Runtime);
        go.SetActive(false);
        var m = go.AddComponent<MiniGameLaserManager>();
        Transform P(string n, float x, float y)
        {
            var t = new GameObject(n, rig.Runtime).Transform;
            t.SetParent(go.Transform, false);
            t.LocalPosition = new Vector3(x, y, 0);
            return t;
        }
        m.miniGamePoint_RU = P("RU", 10, 6);
        m.miniGamePoint_RB = P("RB", 10, -6);
        m.miniGamePoint_LB = P("LB", -10, -6);
        m.miniGamePoint_LU = P("LU", -10, 6);
        m.randomPoint1 = P("G1", 0, 0);
        m.randomPoint2 = P("G2", 0, 0);
        m.randomPoint3 = P("G3", 0, 0);
        m.randomPoint4 = P("G4", 0, 0);
        m.fixedDistance = 2f;
        var t = rig.Runtime.CreateTemplateObject("Wall");
        foreach (var path in new[] { "LaserLinkPoints/Point_1", "LaserLinkPoints/Point_2", "PositionsToMove/PointToMove_1",
                     "PositionsToMove/PointToMove_2", "PositionsToMove/PointToMove_3", "PositionsToMove/PointToMove_4" })
        {
            var parts = path.Split('/');
            // The parent node is made for the first path that names it and reused afterwards.
            // Making it anew for each path would leave twin nodes, and Find would reach the
            // children of only one of them.
            var parent = t.Transform.Find(parts[0]) ?? MakeChild(t.Transform, parts[0]);
            MakeChild(parent, parts[1]);
        }
        m.laserLinkTemplate = t;
        go.SetActive(true);
        return m;
    }

    private static Transform MakeChild(Transform parent, string name)
    {
        var c = new GameObject(name, parent.GameObject.Runtime).Transform;
        c.SetParent(parent, false);
        return c;
    }

    /// <summary>
    /// Counts the links still parented to the manager and halves the number, since a wall is two
    /// links with a gap between them. The corner and gap points are children too, but have no
    /// LaserLinkPoints node and are passed over.
    /// </summary>
    private static int Walls(MiniGameLaserManager m)
    {
        int n = 0;
        for (int i = 0; i < m.Transform.ChildCount; i++) if (m.Transform.GetChild(i).Find("LaserLinkPoints") is not null) n++;
        return n / 2;
    }

    private static Vector2 At(Transform link, string path)
    {
        var p = link.Find(path)!.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Each_wall_starts_on_one_edge_with_its_gap_wholly_on_it_and_travels_to_the_opposite_edge()
    {
        // k, the gap's place r as a fraction of its range, the edge the wall starts on (axis, value) and ends on.
        var cases = new (int k, float r, bool vertical, float from, float to)[]
        {
            (0, 0f, true, -10, 10), (0, 1f, true, -10, 10), (1, 0f, true, 10, -10), (1, 1f, true, 10, -10),
            (2, 0f, false, -6, 6), (2, 1f, false, -6, 6), (3, 0f, false, 6, -6), (3, 1f, false, 6, -6),
        };
        foreach (var c in cases)
        {
            var random = new ScriptedRandom(c.r);
            // Each case gets its own rig and sweeper, so links from an earlier case cannot enter
            // the count of two.
            using var rig = new EnemyRig(random: random);
            var m = Sweeper(rig);
            m.BuildWall(c.k);
            var links = new List<Transform>();
            for (int i = 0; i < m.Transform.ChildCount; i++) if (m.Transform.GetChild(i).Find("LaserLinkPoints") is not null) links.Add(m.Transform.GetChild(i));
            Assert.Equal(2, links.Count);
            // Along runs in the direction of the wall's length and Across in the direction it
            // travels. Each link then gives two starts, and the checks read the same for vertical
            // and horizontal walls.
            float Along(Vector2 v) => c.vertical ? v.Y : v.X;
            float Across(Vector2 v) => c.vertical ? v.X : v.Y;
            var starts = new List<float>();
            foreach (var l in links)
            {
                foreach (var (node, start, end) in new[] { ("LaserLinkPoints/Point_1", "PositionsToMove/PointToMove_1", "PositionsToMove/PointToMove_2"),
                             ("LaserLinkPoints/Point_2", "PositionsToMove/PointToMove_3", "PositionsToMove/PointToMove_4") })
                {
                    Assert.Equal(At(l, start), At(l, node));
                    Assert.Equal(c.from, Across(At(l, start)), 3);
                    Assert.Equal(c.to, Across(At(l, end)), 3);
                    Assert.Equal(Along(At(l, start)), Along(At(l, end)), 3); // straight across
                    starts.Add(Along(At(l, start)));
                }
            }
            // Sorting makes the checks independent of which link comes first: the outer two values
            // are the corners and the inner two border the gap. For a vertical wall, starts of −6,
            // 1, 3 and 6 would pass, because 3 − 1 = 2.
            starts.Sort();
            float side = c.vertical ? 12f : 20f;
            Assert.Equal(-side / 2, starts[0], 3); // the two links reach the corners
            Assert.Equal(side / 2, starts[3], 3);
            Assert.Equal(2f, starts[2] - starts[1], 3); // and leave one gap of the fixed width between them
        }
    }

    [Fact]
    public void Thirty_seconds_build_nine_walls_a_stop_ends_them_and_a_second_start_never_leaves_a_sweep_running()
    {
        using var rig = new EnemyRig();
        var m = Sweeper(rig);
        m.PlayLaserGame();
        // A wall is built at 0 s and then every 3.5 s, so the ninth comes at 28 s and the tenth
        // would be due at 31.5 s. The 5 s after the stop run past that moment.
        rig.Host.RunFor(30f);
        m.StopLaserGame();
        Assert.Equal(9, Walls(m));
        rig.Host.RunFor(5f);
        Assert.Equal(9, Walls(m));
        m.StopLaserGame(); // with no game running: nothing

        m.PlayLaserGame();
        rig.Host.RunFor(1f);
        m.PlayLaserGame(); // the first sweep stops; the new one builds at once
        Assert.Equal(11, Walls(m));
        // Each start adds a wall at once, 9 + 1 + 1 = 11, and the new sweep adds the twelfth after
        // 3.5 s. Had the first sweep survived, its next wall would have come 2.5 s into this run
        // and made 13.
        rig.Host.RunFor(3.6f);
        Assert.Equal(12, Walls(m)); // one sweep only: one wall every 3.5 s
        m.StopLaserGame();
        rig.Host.RunFor(8f);
        Assert.Equal(12, Walls(m));
    }
}
