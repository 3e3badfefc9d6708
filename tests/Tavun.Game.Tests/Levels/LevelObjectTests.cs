/*
 * Puts hand-built level objects into a LevelRig and lets the physics trigger them, with frames of
 * 1/50 s. Trigger and Burst build the object under test, Player builds a ship, and Put drops that
 * ship at a point and runs two frames so contacts are noticed. Objects are assembled inactive and
 * switched on once their components are in place, so none wakes half built. References a scene
 * would normally wire are set by the test before the first frame. An entry needs the ship to have
 * been outside before, which is why tests park it at a far point between visits.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Hazards;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>Checkpoints, the exit portal, modules, byte bursts and data blocks, through the physics.</summary>
public class LevelObjectTests
{
    /// <summary>
    /// A ship with only the parts these tests need: a body, a circle of radius 0.4 and the manager.
    /// The optional wing is a child with a collider but no body of its own, so its contacts count
    /// for the same ship while arriving as a second collider.
    /// </summary>
    private static PlayerManager Player(LevelRig rig, bool twoColliders = false)
    {
        PhysicsWorld.Of(rig.Runtime);
        var go = new GameObject("Player", rig.Runtime) { Layer = 7, Tag = "Player" };
        go.SetActive(false);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = 0.4f;
        if (twoColliders)
        {
            var wing = new GameObject("Wing", rig.Runtime) { Layer = 7 };
            wing.Transform.SetParent(go.Transform, false);
            wing.AddComponent<CircleCollider2D>().radius = 0.3f;
        }
        var p = go.AddComponent<PlayerManager>();
        go.SetActive(true);
        return p;
    }

    /// <summary>
    /// The body's position is set directly, so the ship jumps and touches nothing on the way.
    /// </summary>
    private static void Put(LevelRig rig, PlayerManager p, Vector2 at)
    {
        p.GetComponent<Rigidbody2D>()!.Position = at;
        rig.Host.Frames(2);
    }

    /// <summary>
    /// The collider is in place and marked as a trigger before T is added and the object wakes.
    /// Fields of T itself are set by the caller afterwards, so they must not be needed at waking.
    /// </summary>
    private static T Trigger<T>(LevelRig rig, string name, Vector2 at, float radius = 1f) where T : Component, new()
    {
        var go = new GameObject(name, rig.Runtime);
        go.Transform.Position = new Vector3(at, 0);
        go.SetActive(false);
        go.AddComponent<CircleCollider2D>();
        go.GetComponent<CircleCollider2D>()!.radius = radius;
        go.GetComponent<CircleCollider2D>()!.isTrigger = true;
        var c = go.AddComponent<T>();
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// The visits go A, B, A, with the ship outside both circles at (5, 5) in between. The list
    /// keeps each checkpoint once, in order of first touch, so its last entry is B while the
    /// respawn must come at A: the newest one cannot be read from the end of the list.
    /// </summary>
    [Fact]
    public void The_respawn_comes_at_the_checkpoint_touched_last_after_the_respawn_listeners()
    {
        using var rig = new LevelRig();
        var player = Player(rig);
        var manager = new GameObject("Respawns", rig.Runtime).AddComponent<RespawnManager>();
        manager.playerManager = player;
        var a = Trigger<RespawnPoint>(rig, "A", new Vector2(10, 0));
        var b = Trigger<RespawnPoint>(rig, "B", new Vector2(20, 0));
        rig.Host.Frame();
        Vector3? atListener = null;
        manager.onRespawn.AddListener(() => atListener = player.Transform.Position);

        manager.Respawn(); // none touched yet: the origin
        Assert.Equal(Vector3.Zero, player.Transform.Position);

        Put(rig, player, new(10, 0));
        Put(rig, player, new(5, 5));
        Put(rig, player, new(20, 0));
        Put(rig, player, new(5, 5));
        Put(rig, player, new(10, 0));
        Put(rig, player, new(5, 5));
        Assert.Equal(new RespawnPoint[] { a, b }, manager.respawnPoints);
        manager.Respawn();
        // The listener still saw the ship where it was before the respawn, so listeners run before
        // the move.
        Assert.Equal(new Vector3(5, 5, 0), atListener);
        Assert.Equal(new Vector3(10, 0, 0), player.Transform.Position);
    }

    /// <summary>
    /// The checkpoint is never handed the respawn manager, yet must end up in its list as well as
    /// inform the bar.
    /// </summary>
    [Fact]
    public void A_laser_checkpoint_sets_the_bar_s_restart_point_at_every_entry()
    {
        using var rig = new LevelRig();
        var player = Player(rig);
        var manager = new GameObject("Respawns", rig.Runtime).AddComponent<RespawnManager>();
        var barObject = new GameObject("Bar", rig.Runtime);
        barObject.SetActive(false); // only its restart point matters here
        var bar = barObject.AddComponent<LaserDestruction>();
        var point = Trigger<RespawnPointForLaserDestruction>(rig, "LaserCheckpoint", new Vector2(10, 0));
        point.laserDestruction = bar;
        point.positionForLaserDestruction = 2;
        rig.Host.Frame();
        Put(rig, player, new(10, 0));
        Assert.Equal(2, bar.RepositionPosition);
        Assert.Equal(new RespawnPoint[] { point }, manager.respawnPoints);
        // Puts the bar's value back to 0, so that reading 2 again can only come from the second
        // entry.
        bar.SetDataReposition(0);
        Put(rig, player, new(5, 5));
        Put(rig, player, new(10, 0)); // already the newest checkpoint: the bar is told again
        Assert.Equal(2, bar.RepositionPosition);
    }

    /// <summary>
    /// The portal's circle has radius 1.2, and the effector sits on the same object, using that
    /// circle as its area. A negative force pulls inwards.
    /// </summary>
    [Fact]
    public void The_portal_ends_the_level_once_and_only_while_shown_and_pulls_the_ship_in()
    {
        using var rig = new LevelRig();
        var player = Player(rig);
        var portal = Trigger<EndLevelPortal>(rig, "Portal", new Vector2(10, 0), 1.2f);
        var field = portal.GameObject.AddComponent<PointEffector2D>();
        field.forceMagnitude = -30;
        portal.m_effector = field;
        portal.PlayOnAwake = false;
        int entered = 0;
        portal.onEnter.AddListener(() => entered++);
        rig.Host.Frame();
        // The effector was added enabled; with PlayOnAwake off, the portal has switched it off by
        // the end of the first frame.
        Assert.False(field.Enabled);

        Put(rig, player, new(10.5f, 0));
        Assert.Equal(0, entered); // hidden: nothing
        portal.show();
        rig.Host.Frames(3);
        Assert.Equal(0, entered); // standing inside is no entry
        // Leaves the circle first, since only a fresh entry counts. (10.8, 0.3) is about 0.85 from
        // the centre, well inside, and the ship must then sit exactly on the centre rather than
        // drift there.
        Put(rig, player, new(0, 0));
        Put(rig, player, new(10.8f, 0.3f));
        Assert.Equal(1, entered);
        Assert.Equal(new Vector2(10, 0), player.GetComponent<Rigidbody2D>()!.Position);
        rig.Host.RunFor(0.6f);
        Assert.False(field.Enabled); // the pull stops half a second after the entry
    }

    [Fact]
    public void A_point_effector_pulls_a_body_inside_its_area_towards_its_centre_only_while_enabled()
    {
        using var rig = new LevelRig();
        var player = Player(rig);
        var field = Trigger<PointEffector2D>(rig, "Field", new Vector2(5, 0), 3f);
        field.forceMagnitude = -50;
        // The ship stands 2 to the right of the centre, inside the radius of 3, so the pull must
        // give it a negative X speed within these few frames.
        Put(rig, player, new(7, 0));
        rig.Host.Frames(10);
        Assert.True(player.GetComponent<Rigidbody2D>()!.Velocity.X < -0.5f);
        // At the centre there is no direction to pull in; the force has to be zero there, not the
        // NaN that normalising a zero vector gives.
        Assert.Equal(Vector2.Zero, new PointEffector2D { forceMagnitude = -50 }.ForceAt(Vector2.Zero));
    }

    public sealed record Presence(string Name, bool Record, bool NullList, EPlayMode Mode, bool GreenStays)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Only a record that lists the colour, in normal mode, removes the module. The last row makes
    /// sure a record whose list is null counts as holding nothing and does not throw.
    /// </summary>
    public static TheoryData<Presence> Presences() => new()
    {
        new("no record", false, false, EPlayMode.NORMAL_MODE, true),
        new("the record holds green, normal mode", true, false, EPlayMode.NORMAL_MODE, false),
        new("the record holds green, time mode", true, false, EPlayMode.TIME_MODE, true),
        new("a record without a module list", true, true, EPlayMode.NORMAL_MODE, true),
    };

    [Theory]
    [MemberData(nameof(Presences))]
    public void A_module_the_record_already_holds_is_not_offered_again_in_normal_mode(Presence c)
    {
        // The callback fills the profile while the rig is being built, so the record for level 3,
        // the rig's own level, is there before any module wakes. The list is set to null after
        // construction, which leaves the constructor out of the test.
        using var rig = new LevelRig(3, c.Mode, dm =>
        {
            if (!c.Record) return;
            var l = new Level(3, new List<ModuleType> { ModuleType.GREEN }, false);
            if (c.NullList) l.modules = null!;
            dm.LevelsComplete.Add(l);
        });
        var green = rig.Module(ModuleType.GREEN);
        // Blue is in no record, so it must stay in every case; this catches a check that looks at
        // the level but not at the colour.
        var blue = rig.Module(ModuleType.BLUE);
        rig.Host.Frame();
        Assert.Equal(c.GreenStays, green.GameObject.ActiveSelf);
        Assert.True(blue.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both circles, 0.4 and 0.3, share the ship's centre and land inside the module in the same
    /// step, so two entries arrive before the module has gone. The list must still hold BLUE once.
    /// </summary>
    [Fact]
    public void Two_colliders_of_the_player_entering_a_module_in_one_step_take_it_once()
    {
        using var rig = new LevelRig();
        var player = Player(rig, twoColliders: true);
        var module = Trigger<Module>(rig, "ModuleBlue", new Vector2(6, 0), 0.8f);
        module.moduleType = ModuleType.BLUE;
        // Does by hand the wiring a scene would bring, so that taking the module reaches the level
        // controller.
        module.onObtain.Sender = module;
        module.onObtain.AddListener(() => rig.Level.TakenModule(module));
        rig.Host.Frame();
        Put(rig, player, new(6, 0));
        Assert.Equal(new[] { ModuleType.BLUE }, rig.Level.NormalModules);
        Assert.False(module.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Makes a collecting field of radius 3 at the origin and a burst at the given point. The
    /// particle system has no rate of its own and no start speed, so the particles come from the
    /// Byte component and stay where they appear. They live 4 s, far longer than the tests run, so
    /// a particle that is gone was collected, not expired.
    /// </summary>
    private static Tavun.Game.Hazards.Byte Burst(LevelRig rig, int amount, Vector2 at, float spread)
    {
        var field = new GameObject("Field", rig.Runtime) { Tag = Tavun.Game.Hazards.Byte.ForceFieldTag };
        field.SetActive(false);
        field.AddComponent<CircleCollider2D>().radius = 3f;
        field.GetComponent<CircleCollider2D>()!.isTrigger = true;
        field.SetActive(true);
        var go = new GameObject("ByteBurst", rig.Runtime);
        go.Transform.Position = new Vector3(at, 0);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 5;
        ps.rateOverTime = 0;
        ps.startSpeed = new FloatRange(0f);
        ps.startLifetime = new FloatRange(4f);
        ps.shape = EmitterShape.Circle;
        ps.shapeRadius = spread;
        var b = go.AddComponent<Tavun.Game.Hazards.Byte>();
        b.amountByte = amount;
        go.SetActive(true);
        return b;
    }

    [Fact]
    public void A_burst_collected_whole_pays_a_bit_per_byte_and_removes_itself()
    {
        using var rig = new LevelRig();
        PhysicsWorld.Of(rig.Runtime);
        rig.Host.Frame();
        // Zeroed after the first frame, so nothing set during start-up is counted as pay.
        rig.Canvas.countBit = 0;
        var burst = Burst(rig, 40, Vector2.Zero, 1f);
        rig.Host.Frames(4);
        Assert.Equal(40, rig.Canvas.countBit);
        // The C# reference outlives the destroyed object, so existence has to be asked of the
        // engine.
        Assert.False(EngineObject.Exists(burst.GameObject));
    }

    [Fact]
    public void A_burst_out_of_reach_pays_nothing_and_ends_with_its_particles()
    {
        using var rig = new LevelRig();
        PhysicsWorld.Of(rig.Runtime);
        rig.Host.Frame();
        rig.Canvas.countBit = 0;
        // At x = 30 with a spread of 0.2, the nearest byte is more than 26 away from the field's
        // edge.
        var burst = Burst(rig, 5, new Vector2(30, 0), 0.2f);
        rig.Host.Frames(4);
        Assert.Equal(0, rig.Canvas.countBit);
        Assert.Equal(5, burst.GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void A_data_block_draws_its_bytes_below_its_maximum_and_never_spins_slower_than_the_floor()
    {
        using var rig = new LevelRig();
        // Replaced before any block exists, because the blocks take their life and byte range from
        // the level's stats.
        rig.Stats.dataBlock = new DataBlockStats { lifePoints = 40, minByte = 30, maxByte = 50 };
        PhysicsWorld.Of(rig.Runtime);
        var seen = new HashSet<int>();
        var blocks = new List<DataBlock>();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("Block", rig.Runtime) { Layer = 12 };
            // Blocks stand 3 apart in a row so that they do not knock each other and disturb the
            // spins checked below.
            go.Transform.Position = new Vector3(i * 3, 40, 0);
            go.SetActive(false);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>();
            go.AddComponent<Life>();
            blocks.Add(go.AddComponent<DataBlock>());
            go.SetActive(true);
        }
        rig.Host.Frame();
        // Read only after a frame, when the blocks have drawn. The lower bound is included and the
        // upper is not: 30 and 50 give 30 to 49. Sixty draws over twenty values make a wrong bound
        // likely to show, and the rig's fixed seed keeps the draws the same in each run.
        foreach (var b in blocks) seen.Add(b.amountByte);
        Assert.All(seen, n => Assert.InRange(n, 30, 49));
        Assert.Equal(40f, blocks[0].GetComponent<Life>()!.lifePoints);

        // Equal speeds in opposite directions tell a signed floor from one on the absolute value:
        // -90 is below 20 and is raised to 20, while 90 is left alone.
        blocks[0].rb!.AngularVelocity = 90f;
        blocks[1].rb!.AngularVelocity = -90f;
        rig.Host.Frame();
        Assert.InRange(blocks[0].rb!.AngularVelocity, 85f, 90f); // a knock's faster spin is kept (it only slows by its damping)
        Assert.Equal(20f, blocks[1].rb!.AngularVelocity, 1); // the floor is a signed test
    }
}
