/*
 * Plays the real test room from start to finish without a window: loading, firing, damage, death,
 * retry, wall contact and the interface. The constructor loads the scene and runs past the spawn
 * intro, and since xUnit builds a new instance for each test, every test starts in a fresh room.
 * Tests then hold keys on the fake input or call the player's components directly, advance frames
 * and read the scene objects. A retry starts the room again, so object references have to be
 * looked up anew after it.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Samples;

namespace Tavun.Game.Tests.Player;

/// <summary>The test room, headless: it loads, the gun breaks targets, the hazard hurts, death and retry.</summary>
public sealed class LevelTestSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly FakeInputSource _input = new();

    public LevelTestSceneTests()
    {
        // The fixed seed and frame length make runs repeatable. The input source and the sample
        // setup must be in place before the scene loads, because its objects start running from
        // then on.
        _host = new HeadlessHost(random: new SeededRandom(11)) { FrameLength = 1f / 60f };
        InputSystem.For(_host.Runtime).Source = _input;
        SampleSetup.Configure(_host.Runtime);
        _host.Runtime.Scenes.LoadImmediately("LevelTest");
        // The room is a level: the ship appears through the spawn intro, then the HUD and the sticks come in.
        _host.RunFor(3.3f);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Looked up on every use, so it follows the player across a retry. It also finds an inactive
    /// player, which the death checks rely on; First throws if there is none.
    /// </summary>
    private GameObject Player => _host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Player");

    private void AssertNoErrors()
    {
        // Joins the logged errors into the failure text, so a failing test shows what went wrong
        // and not just a count.
        var errors = _host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void The_room_loads_with_the_player_at_the_origin_wired_to_the_sticks_the_pool_and_the_interface()
    {
        _host.Frames(30);
        AssertNoErrors();
        var p = Player;
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        var gun = p.GetComponent<Shooting>()!;
        var move = p.GetComponent<PlayerMovement>()!;
        Assert.NotNull(gun.joystick);
        Assert.NotNull(gun._bulletPool);
        Assert.NotNull(move.joystick);
        Assert.Equal(2, gun.firePoints.Count); // the room grants double shot
        Assert.NotNull(p.GetComponent<PlayerManager>()!.LevelCanvasManager);
        Assert.True(p.GetComponent<PlayerManager>()!.LevelCanvasManager!.SprintButtonAvailable);
        // The room's tuning comes from its own data file.
        Assert.Equal((99, 50, 90f), (LevelStatsManager.CurrentLevelStats!.levelNumber, LevelStatsManager.CurrentLevelStats.priceRequiredToRespawn, LevelStatsManager.CurrentLevelStats.dataBlock.lifePoints));
    }

    [Fact]
    public void Holding_fire_with_automatic_aim_breaks_a_target_and_its_loot_flies_out()
    {
        _input.Hold(Key.Space);
        var targets = _host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Targets").Transform;
        // A broken target is counted by its inactive state, so a drop in this number means one was
        // destroyed.
        int Alive() => targets.Children.Count(t => t.GameObject.ActiveSelf);
        int before = Alive();
        // The limit is in frames: 60 * 12 is 12 s at 60 frames a second.
        Assert.True(_host.RunUntil(() => Alive() < before, 60 * 12), "no target broke in 12 s of fire");
        AssertNoErrors();
        Assert.Contains(_host.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name.StartsWith("ByteBurst", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hazard_hurts_and_throws_the_player_back_and_enough_hits_end_in_game_over_and_a_retry_starts_the_room_again()
    {
        var p = Player;
        var targets = _host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Targets").Transform;
        // Breaks one target up front so that the check after the retry means something: all
        // targets active again proves the room was really rebuilt.
        targets.GetChild(0).GameObject.GetComponent<Tavun.Samples.TestRoom.TestTarget>()!.M_Destroy(false);
        var life = p.GetComponent<PlayerLife>()!;
        var manager = p.GetComponent<PlayerManager>()!;
        var hazard = _host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Hazards").Transform.GetChild(2);
        var at = hazard.Position;
        // Starts the player 2.2 units above the hazard, and holding S drives it down into it. The
        // knock-back is then measured upwards, away from the hazard.
        p.GetComponent<Tavun.Engine.Physics.Rigidbody2D>()!.Position = new Vector2(at.X, at.Y + 2.2f);
        _input.Hold(Key.S);
        Assert.True(_host.RunUntil(() => life.lifePoints < life.initialLifePoints, 120), "the hazard never hurt");
        _host.Frames(3);
        Assert.True(p.Transform.Position.Y > at.Y + 1f, "the knock-back did not push the player away");

        // S stays held, so the player returns after each knock-back until its life runs out; 20 s
        // is the upper limit.
        Assert.True(_host.RunUntil(() => manager.playerIsDead, 60 * 20), "pressing into the hazard never killed the player");
        Assert.False(p.ActiveSelf);
        var panel = _host.Runtime.Find("GameOver");
        Assert.NotNull(panel);

        // S is released before the retry so that the held key cannot steer the new player off the
        // origin.
        _input.Release(Key.S);
        _host.RunFor(1f);
        _input.Tap(Key.Enter);
        _host.Frames(3);
        // The earlier player, life and target references belong to the room before the retry, so
        // each is fetched again before it is checked.
        p = Player;
        Assert.True(p.ActiveSelf);
        Assert.False(p.GetComponent<PlayerManager>()!.playerIsDead);
        life = p.GetComponent<PlayerLife>()!;
        Assert.Equal(life.initialLifePoints, life.lifePoints);
        Assert.Equal(0f, new Vector2(p.Transform.Position.X, p.Transform.Position.Y).Length(), 3);
        targets = _host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Targets").Transform;
        Assert.All(targets.Children, t => Assert.True(t.GameObject.ActiveSelf));
        // Exactly one player may exist, or the old one survived the restart.
        Assert.Single(_host.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name == "Player");
        AssertNoErrors();
    }

    [Fact]
    public void Pressed_against_a_wall_the_ships_drawn_hull_stays_out_of_it()
    {
        // The room's top wall starts at y = 12. The collider is the drawn hull, so no point of the
        // drawing gets into the wall, straight on or sliding along it (the ship turns to its motion).
        var p = Player;
        var body = p.GetComponent<Tavun.Engine.Physics.Rigidbody2D>()!;
        var hull = p.GetComponent<Tavun.Engine.Physics.PolygonCollider2D>()!.points;
        foreach (var keys in new[] { new[] { Key.W }, new[] { Key.W, Key.D }, new[] { Key.W, Key.A } })
        {
            // Each key set starts again from 2 units below the wall. The diagonals turn the hull
            // to either side, which brings other points of it closest to the wall.
            body.Position = new Vector2(0, 10);
            foreach (var k in keys) _input.Hold(k);
            _host.RunFor(1f);
            // The collider points are local, so each is taken through the ship's transform,
            // rotation included, and the highest world y is kept.
            float top = hull.Max(q => p.Transform.TransformPoint(new Vector3(q, 0)).Y);
            foreach (var k in keys) _input.Release(k);
            // The lower bound proves that the ship really reached the wall; the upper one allows
            // 0.03 of overlap with the wall at 12.
            Assert.True(top is > 11.8f and < 12.03f, $"{string.Join("+", keys)} (at {p.Transform.Rotation}°): the hull reaches y = {top}");
        }
    }

    [Fact]
    public void The_hud_shows_the_gauge_of_the_highest_sprint_level_and_a_hit_flashes_red_and_fades()
    {
        GameObject Hud(string path) => _host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "LevelCanvas").Transform.Find(path)!.GameObject;
        Assert.True(Hud("Sprint/Mana_3").ActiveSelf);
        Assert.True(Hud("Sprint/Mana_3_Back").ActiveSelf);
        Assert.False(Hud("Sprint/Mana_1").ActiveSelf);
        Assert.False(Hud("Sprint/Mana_2").ActiveSelf);

        var flash = Hud("DamageFlash").GetComponent<Tavun.Engine.UI.Image>()!;
        Player.GetComponent<PlayerManager>()!.DamageEffect(0.2f);
        // The flash starts at seven times the hit: 0.2 * 7 = 1.4. It is read before any frame
        // runs, so no fading has happened yet. Half a second later about half should be left, and
        // after 1.1 s exactly none.
        Assert.Equal(1.4f, flash.color.A, 3);
        _host.RunFor(0.5f);
        Assert.InRange(flash.color.A, 0.5f, 0.9f);
        _host.RunFor(0.6f);
        Assert.Equal(0f, flash.color.A);

        // Player shots never meet the player.
        var physics = Tavun.Engine.Physics.PhysicsWorld.Of(_host.Runtime).Settings;
        Assert.False(physics.LayersCollide(Layers.NameToLayer("PlayerBullet"), Layers.NameToLayer("Player")));
    }

    [Fact]
    public void A_hit_buzzes_briefly_and_shakes_and_a_huge_hit_flashes_no_harder_than_a_full_one_death_buzzes_long()
    {
        GameObject Hud(string path) => _host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "LevelCanvas").Transform.Find(path)!.GameObject;
        var flash = Hud("DamageFlash").GetComponent<Tavun.Engine.UI.Image>()!;
        var cameras = Tavun.Engine.Cameras.CameraSystem.For(_host.Runtime);
        var manager = Player.GetComponent<PlayerManager>()!;
        _input.Vibrations.Clear();
        int shakes = cameras.ActiveImpulses;

        manager.DamageEffect(3f);
        // A hit of 3 is limited to 1 before the scaling, so the alpha is 7 and not 21.
        Assert.Equal(7f, flash.color.A, 3);
        Assert.Equal(shakes + 1, cameras.ActiveImpulses);
        Assert.Equal(new[] { (100, 150f / 255f) }, _input.Vibrations);

        // Cleared again so that the next comparison sees only the buzz of death, without the one
        // from the hit.
        _input.Vibrations.Clear();
        manager.PlayerDeath();
        Assert.Equal(new[] { (300, 1f) }, _input.Vibrations);
        Assert.True(Hud("GameOver").ActiveSelf);
        Assert.False(Hud("Joystick").ActiveSelf);
        Assert.False(Hud("Sprint/SprintButton").ActiveSelf);
        Assert.False(Player.ActiveSelf);
        Assert.True(manager.playerIsDead);
    }
}
