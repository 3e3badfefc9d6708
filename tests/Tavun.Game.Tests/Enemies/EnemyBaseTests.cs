/*
 * Checks the rules that enemy kinds share by placing one in an EnemyRig, setting its flags,
 * stepping frames and reading the state left behind. A probe subclass records the order of the
 * steps, while real kinds show the chase, the wake-up on a hit, the death and the loading of level
 * stats. Most tests run at least one frame after placing an enemy, before they change or read it.
 * The timed checks bracket a moment from both sides, such as 1.9 s and 2.1 s for the removal of a
 * dead enemy.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Enemies;

/// <summary>The enemy base: when it acts, in what order, how it chases, and its one death.</summary>
public sealed class EnemyBaseTests
{
    /// <summary>Writes down the three steps instead of doing them.</summary>
    private sealed class ProbeEnemy : Enemy
    {
        /// <summary>
        /// The names are added in call order, so the list shows both whether a step ran and what
        /// ran before it.
        /// </summary>
        public readonly List<string> Steps = new();
        protected override void Look() => Steps.Add("Look");
        protected override void Move() => Steps.Add("Move");
        protected override void Shoot() => Steps.Add("Shoot");
        protected override IEnumerator CoroutineShot() { yield break; }
    }

    [Fact]
    public void It_waits_its_delay_then_looks_moves_and_shoots_only_while_the_player_is_strictly_near()
    {
        using var rig = new EnemyRig(floor: EnemyRig.OpenFloor(70, 10), floorOrigin: new Vector2(-35, -5));
        var e = rig.Enemy<ProbeEnemy>(new Vector2(-25, 0), setup: x => EnemyRig.AllFlags(x), agent: false);
        var wander = e.GetComponent<AI_Wandering>()!;
        // The limit is 25 units and exclusive: 24.9 is near, while exactly 25, tried further down,
        // is not. The start delay ends between the two checks, at 0.46 s and 0.56 s.
        rig.MovePlayer(-25 + 24.9f, 0);
        rig.Host.RunFor(0.46f);
        Assert.Empty(e.Steps);
        rig.Host.RunFor(0.1f);
        Assert.Equal(new[] { "Look", "Move", "Shoot" }, e.Steps.Take(3));
        Assert.True(wander.Enabled);

        e.canMove = false;
        rig.Host.Frame();
        Assert.False(wander.Enabled); // the switch follows canMove at the end of a near step

        e.canMove = true;
        e.Steps.Clear();
        rig.MovePlayer(-25 + 25f, 0);
        rig.Host.Frames(3);
        Assert.Empty(e.Steps);
        // canMove is on again, so a near step would have switched the wander back on. It stays off
        // because the player is out of range.
        Assert.False(wander.Enabled);
    }

    /// <summary>
    /// The two expectations depend on different things. The end distance follows findPG, 2 without
    /// it and 4 with it. The mode changes to ContinueToExactDestination only when the player has
    /// been noticed but is off to the side or hidden by the wall.
    /// </summary>
    [Theory]
    [InlineData(false, "front", CloseToDestinationMode.Stop, 2f)]
    [InlineData(true, "front", CloseToDestinationMode.Stop, 4f)]
    [InlineData(true, "side", CloseToDestinationMode.ContinueToExactDestination, 4f)]
    [InlineData(true, "walled", CloseToDestinationMode.ContinueToExactDestination, 4f)]
    public void A_chaser_stops_short_only_while_it_faces_and_sees_the_player(bool noticed, string where, CloseToDestinationMode mode, float endReached)
    {
        using var rig = new EnemyRig();
        // Agent rotation is off so that the enemy keeps facing +y. That makes (0, 6) in front and
        // (5, 0) to the side, with the wall at (0, 3) crossing the line to the front position.
        var e = rig.Enemy<EnemyShooting>(Vector2.Zero, setup: x => { x.canMove = true; x.initialDelay = 0f; x.GetComponent<PathAgent>()!.enableRotation = false; });
        rig.MovePlayer(where == "side" ? 5 : 0, where == "side" ? 0 : 6);
        if (where == "walled") rig.Wall(new Vector2(0, 3), new Vector2(3, 0.4f));
        rig.Host.Frames(3);
        var sight = e.GetComponent<AI_Sight>()!;
        Assert.False(sight.Enabled); // canSight is off: nothing changes the flag behind the test's back
        sight.findPG = noticed;
        rig.Host.Frame();
        var agent = e.GetComponent<PathAgent>()!;
        Assert.Equal(mode, agent.whenCloseToDestination);
        Assert.Equal(endReached, agent.endReachedDistance);
    }

    [Fact]
    public void A_hit_wakes_only_an_enemy_that_may_look_and_see()
    {
        using var rig = new EnemyRig();
        var e = rig.Enemy<EnemyShooting>(new Vector2(0, 12), setup: x => x.canLookTarget = true);
        rig.Host.Frame();
        var sight = e.GetComponent<AI_Sight>()!;
        // Looking alone is not enough: the first call leaves findPG off, and the same call sets it
        // once canSight is on as well.
        e.TriggerFindPlayer();
        Assert.False(sight.findPG);
        e.canSight = true;
        e.TriggerFindPlayer();
        Assert.True(sight.findPG);
    }

    [Fact]
    public void Death_counts_drops_raises_then_takes_the_container_once_whatever_asks()
    {
        using var rig = new EnemyRig();
        var data = new GameObject("DataManager", rig.Runtime).AddComponent<DataManager>();
        int before = data.TotalEnemiesDestroyed;
        var loot = rig.Runtime.CreateTemplateObject("Loot");
        loot.AddComponent<LootMark>();
        var burst = rig.Runtime.CreateTemplateObject("Burst");
        burst.AddComponent<BurstMark>();
        var e = rig.Enemy<EnemyBomb>(new Vector2(0, 8), setup: x =>
        {
            x.destroyedTemplate = burst;
            var drop = x.GameObject.AddComponent<DropManagement>();
            drop.drops = new[] { new DropComponent { ObjectToDrop = loot, probability = 100, min = 2, max = 3 } };
        });
        rig.Host.Frame();
        var container = e.Transform.Parent!.GameObject;
        var seen = new List<string>();
        // The listener takes its snapshot while the event is being raised. Kill, loot and burst
        // must therefore already be there, and the container must still be active.
        e.onDestroy.AddListener(() =>
        {
            seen.Add($"kills +{data.TotalEnemiesDestroyed - before}");
            seen.Add($"loot {rig.Runtime.FindObjectsOfType<LootMark>().Count}");
            seen.Add($"burst {rig.Runtime.FindObjectsOfType<BurstMark>().Count}");
            seen.Add($"container {container.ActiveSelf}");
        });

        e.GetComponent<Life>()!.ApplyDamage(1000f, DamageType.DamageEffect.NONE, false);
        e.M_Destroy(true); // the bomb's second contact in the same step
        ((Destructible)e).M_Destroy(true);

        Assert.Equal(new[] { "kills +1", "loot 2", "burst 1", "container True" }, seen);
        Assert.Equal(before + 1, data.TotalEnemiesDestroyed);
        Assert.False(container.ActiveSelf);
        // The container is switched off at once but destroyed only about 2 s later, so references
        // to it stay valid in between.
        rig.Host.RunFor(1.9f);
        Assert.True(EngineObject.Exists(container));
        rig.Host.RunFor(0.2f);
        Assert.False(EngineObject.Exists(container));
    }

    /// <summary>
    /// Empty components that mark the copies of each template, so that FindObjectsOfType can count
    /// them.
    /// </summary>
    private sealed class LootMark : Behaviour { }
    private sealed class BurstMark : Behaviour { }

    [Fact]
    public void An_enemy_placed_without_a_container_takes_only_itself()
    {
        using var rig = new EnemyRig();
        // Stands beside the enemy with no shared parent, to show that the death removes nothing
        // else when there is no container.
        var bystander = new GameObject("Bystander", rig.Runtime);
        var e = rig.Enemy<EnemyShooting>(new Vector2(0, 8), container: false);
        rig.Host.Frame();
        e.M_Destroy(false);
        Assert.False(e.GameObject.ActiveSelf);
        rig.Host.RunFor(2.1f);
        Assert.False(EngineObject.Exists(e.GameObject));
        Assert.True(EngineObject.Exists(bystander));
    }

    [Fact]
    public void Each_kind_reads_its_own_record_and_keeps_its_scene_numbers_without_one()
    {
        using var rig = new EnemyRig();
        var plain = rig.Enemy<EnemyTriShot>(new Vector2(0, 8), setup: x => x.timeBetweenShot = 3f);
        rig.Host.Frame();
        Assert.Equal(3f, plain.timeBetweenShot);
        Assert.Equal(30f, plain.GetComponent<Life>()!.lifePoints);

        var drops = new[] { new DropComponent() };
        // The stats are static and are set only after the first enemy has run its frame, so that
        // one keeps its own values. The nested braces write into records that LevelStats has
        // already created.
        LevelStatsManager.CurrentLevelStats = new LevelStats
        {
            EnemyTriShot = { damage = 9, lifePoints = 77, timeBetweenShot = 1.5f, drops = drops },
            enemyThunder = { damage = 4, lifePoints = 20, timeBetweenShot = 2, chargingTime = 0.7f },
        };
        var tri = rig.Enemy<EnemyTriShot>(new Vector2(5, 8), setup: x => x.GameObject.AddComponent<DropManagement>());
        var thunder = rig.Enemy<EnemyThunder>(new Vector2(-5, 8));
        rig.Host.Frame();
        Assert.Equal(9f, tri.damageType[0].amountDamage);
        Assert.Equal(77f, tri.GetComponent<Life>()!.lifePoints);
        // The starting life is set along with the current life, so the enemy begins at full life
        // by its new measure.
        Assert.Equal(77f, tri.GetComponent<Life>()!.initialLifePoints);
        Assert.Equal(1.5f, tri.timeBetweenShot);
        // The drops array is handed over by reference, so a later change to the record's array
        // would also reach this enemy.
        Assert.Same(drops, tri.GetComponent<DropManagement>()!.drops);
        Assert.Equal(0.7f, thunder.chargingTime);
        Assert.Equal(20f, thunder.GetComponent<Life>()!.lifePoints);
    }
}
