/*
 * Steps three scripted levels through their set pieces and reads camera priorities, HUD alpha,
 * wall states and dialogue lines between steps. The nested Play class gets a scene past its
 * opening and supplies the waits; the tests then call a script's presentation method directly or
 * move the player into a zone. Levels 13 and 21 share tests through Presented, which picks the
 * script, enemy, camera and starting method by type. A separate wiring test checks that the
 * scene's events lead to the methods called by hand here. Waits add up within a test, so changing
 * one shifts the later checks.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Cameras;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Tavun.Game.Hazards;
using Tavun.Game.Levels;
using Tavun.Game.Levels.Scripts;
using Activator = Tavun.Game.Hazards.Activator;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Tests.Levels;

/// <summary>
/// Levels 11 (the nest hall), 13 (the turret) and 21 (the lancer) on their real scenes, on a fixed
/// clock: the wiring their scripts rely on, the set pieces' timelines in both modes, and the closings.
/// </summary>
public class NestAndTurretLevelTests
{
    private sealed class Play : IDisposable
    {
        /// <summary>
        /// Being a field initializer, this runs before the constructor body, so the backend exists
        /// when the rig's service callback installs it.
        /// </summary>
        public readonly RecordingAudioBackend Sound = new();
        public readonly LevelSceneRig Rig;

        public Play(int n, EPlayMode mode)
        {
            Rig = LevelSceneRig.ForLevel(n, mode, s => AudioSystem.Install(s.Profile.Host.Runtime, Sound));
            // The spawn intro, then the opening's lines (a briefing or the time-mode lines) closed.
            Rig.Host.RunFor(3.2f);
            // Level 13 in normal mode has no opening lines, and this then returns without stepping
            // a frame. Lines left open would break the later checks that no dialogue is running.
            // The 1.5 s that follow let the HUD finish fading in, because the time-mode tests
            // expect its alpha to be exactly 1 straight away.
            CloseDialogue();
            Rig.Host.RunFor(1.5f);
        }

        public Runtime Runtime => Rig.Runtime;
        public DialogueManager Dialogue => Runtime.FindObjectOfType<DialogueManager>()!;
        public float HudAlpha => Rig.HudAlpha;

        public T Find<T>(string path) where T : Component => Runtime.Find(path)!.GetComponent<T>()!;

        public void CloseDialogue()
        {
            // At most 20 presses, 5 frames apart, which is 100 frames. A dialogue that refuses to
            // end therefore fails the assertion below instead of looping forever.
            for (int i = 0; i < 20 && Dialogue.DefaultDialogIsRunning(); i++)
            {
                Dialogue.DialogueNextButton!.Invoke();
                Rig.Host.Frames(5);
            }
            Assert.False(Dialogue.DefaultDialogIsRunning());
        }

        /// <summary>Frames until the condition holds; the seconds it took.</summary>
        public float Until(Func<bool> done, float limit)
        {
            // The condition is tested before each frame, so one that already holds returns 0
            // without advancing the clock. With a limit of 1 there are 60 tests, and the largest
            // result is 59/60 s.
            for (int f = 0; f < limit * 60; f++)
            {
                if (done()) return f / 60f;
                Rig.Host.Frame();
            }
            throw new Xunit.Sdk.XunitException($"not within {limit} s");
        }

        public void PutPlayerAt(Vector3 at) => Rig.PutPlayerAt(at);

        public int PowerOffSounds()
        {
            // The count is a running total since the rig was built, not the number sounding now:
            // three walls going down one after another read 1 and finally 3.
            var sound = AudioManager.Instance!.getSound(EnemyPresentationLevel.PowerOffSound, SoundFamily.EFFECT)!;
            return Sound.Voices.Count(v => sound.HasClip(v.Clip));
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Goes through the normal damage path with far more damage than needed, so the death events
    /// the level scripts listen to still fire.
    /// </summary>
    private static void Kill(GameObject go) => go.GetComponentInChildren<Life>()!.ApplyDamage(100000f, Effect.NONE, false);

    /// <summary>
    /// Destroys a nest with a known outcome. A chance of 100 makes sure a hatchling comes, and the
    /// nest completes only after that hatchling dies; with nothing to spawn it completes within the
    /// same call. The setting has to be made before Kill, because the nest's death acts on it.
    /// </summary>
    private static void Burn(Incubator nest, bool hatch)
    {
        if (hatch) nest.spawnerPercentage = 100f;
        else nest.enemyToSpawn = null;
        Kill(nest.GameObject);
    }

    // ---- the wiring ----

    // The set piece's room (the nest hall, the courtyard, the lancer's hall): a respawn must land inside it.
    [Theory]
    [InlineData(11, -14f, 14f, 14f, 36f)]
    [InlineData(13, 17f, -12f, 41f, 12f)]
    [InlineData(21, 8f, 16f, 40f, 34f)]
    public void Each_level_holds_its_baseline_and_every_reference_and_event_its_script_needs(int n, float x0, float y0, float x1, float y1)
    {
        using var rig = new LevelSceneRig($"Level_{n}");
        rig.Host.Frames(2);
        rig.AssertLevelBaseline(n);
        var portal = Assert.Single(rig.Runtime.FindObjectsOfType<EndLevelPortal>());
        // Levels 11 and 21 have their portal active from the start. In level 13 it starts
        // inactive, and the zones checked further down open it.
        Assert.Equal(n != 13, portal.isActive);
        // Every kind placed has its numbers: nothing stands with no hit points, no wall does no harm.
        Assert.All(rig.Runtime.FindObjectsOfType<Enemy>(), e => Assert.True(e.life!.lifePoints > 0, e.GameObject.Name));
        Assert.All(rig.Runtime.FindObjectsOfType<LightningBlock>(), b => Assert.True(b.damageType.amountDamage > 0));
        Assert.Contains(rig.Runtime.FindObjectsOfType<RespawnPoint>(), c =>
            c.Transform.Position.X > x0 && c.Transform.Position.X < x1 && c.Transform.Position.Y > y0 && c.Transform.Position.Y < y1);

        var zones = rig.Runtime.FindObjectsOfType<Activator>();
        // Scene events are matched by method name. Since nameof follows a rename and the name
        // wired in the scene does not, a renamed presentation shows up here as a missing zone.
        string presentation = n switch
        {
            11 => nameof(GameLevelsManager_11.IncubatorPresentation),
            13 => nameof(GameLevelsManager_13.EnemyTurretPresentation),
            _ => nameof(GameLevelsManager_21.EnemyLaserPresentation),
        };
        // The presentation runs once: a second visit would reveal a second token or drop walls again.
        var start = Assert.Single(zones, z => z.onActive.Wired.Any(w => w.MethodName == presentation));
        Assert.True(start.DisableAfterUse);

        switch (rig.Level)
        {
            case GameLevelsManager_11 s:
                // The camera with the higher priority is the one in view. Presentations swap the
                // 10 and the 1, so the later tests need this starting state to recognise a swap.
                Assert.Equal(10, s.playerCamera!.Priority);
                Assert.Equal(1, s.incubatorCamera!.Priority);
                // The script must hold the very gun object under the player; a reference to
                // another gun would switch something the player does not carry.
                Assert.Same(rig.Runtime.FindObjectOfType<PlayerManager>()!.Transform.Find("FireGun")!.GameObject, s.fireGun!.GameObject);
                Assert.Equal(UpgradesType.FIREGUN, s.FireUpgrade!.GetComponent<UpgradeToken>()!.upgradesType);
                Assert.Equal(SwitchableStatus.ON, s.last_lb!.switchableStatus);
                var nests = rig.Runtime.FindObjectsOfType<Incubator>();
                Assert.Equal(5, nests.Count);
                // The script counts nests down to zero, so each must report exactly once. A nest
                // wired twice would take two off the count, and one left unwired would keep the
                // last wall up.
                Assert.All(nests, x => Assert.Equal(nameof(GameLevelsManager_11.DestoryedIncubator), Assert.Single(x.onDestroyAndEnemyDie.Wired).MethodName));
                Assert.All(nests, x => Assert.Equal(GameLevelsManager_11.IncubatorTag, x.GameObject.Tag));
                break;
            case GameLevelsManager_13 s:
                Assert.Equal(10, s.playerCamera!.Priority);
                Assert.Equal(1, s.turretCamera!.Priority);
                // IsType accepts only the exact class, so another kind of enemy in this slot fails
                // here.
                Assert.IsType<EnemyTurret>(s.enemyTurret);
                AssertInRange(start, s.enemyTurret!);
                Assert.Same(portal, s.endLevelPortal);
                AssertGroups(s);
                var portalZones = new[] { s.activator_endLevelPortal_1, s.activator_endLevelPortal_2, s.activator_endLevelPortal_3, s.activator_endLevelPortal_4 };
                Assert.Equal(4, portalZones.Distinct().Count());
                // Distinct catches two fields that point at the same zone. All four zones call the
                // same method, so whichever one the player enters asks for the portal.
                Assert.All(portalZones, z =>
                {
                    Assert.False(z!.DisableAfterUse);
                    Assert.Equal(nameof(GameLevelsManager_13.EndLevelPortalShow), Assert.Single(z.onActive.Wired).MethodName);
                });
                break;
            case GameLevelsManager_21 s:
                Assert.Equal(10, s.playerCamera!.Priority);
                Assert.Equal(1, s.laserEnemyCamera!.Priority);
                Assert.IsType<EnemyLaser>(s.enemyLaser);
                AssertInRange(start, s.enemyLaser!);
                AssertGroups(s);
                break;
        }
        Assert.Empty(rig.Errors());
    }

    // Wherever the player enters the zone, the enemy is near enough to act once its walls are down.
    private static void AssertInRange(Activator zone, Enemy enemy)
    {
        // Takes the worst case on each axis: the distance between centres, plus half the zone,
        // plus a margin of 1. A zone 4 wide whose centre is 10 away gives 10 + 2 + 1 = 13, and
        // that must stay below NearDistance on both axes.
        var half = zone.GetComponent<BoxCollider2D>()!.size / 2f + new Vector2(1f);
        var d = new Vector2(MathF.Abs(zone.Transform.Position.X - enemy.Transform.Position.X), MathF.Abs(zone.Transform.Position.Y - enemy.Transform.Position.Y)) + half;
        Assert.True(d.X < Enemy.NearDistance && d.Y < Enemy.NearDistance, $"{enemy.GameObject.Name} is out of range of its zone: {d}");
    }

    private static void AssertGroups(EnemyPresentationLevel s)
    {
        foreach (var group in new[] { s.lightningBlocks_1, s.lightningBlocks_2, s.lightningBlocks_3 })
        {
            // Needed before the next check, because Assert.All passes on an empty group.
            Assert.NotEmpty(group);
            Assert.All(group, b => Assert.Equal(SwitchableStatus.ON, b!.switchableStatus));
        }
    }

    // The lines each level opens with after the spawn intro (2.7 s); level 13 only fades the HUD in.
    [Theory]
    [InlineData(11, EPlayMode.NORMAL_MODE, WordIDs.Level_11_1_1)]
    [InlineData(13, EPlayMode.NORMAL_MODE, null)]
    [InlineData(21, EPlayMode.NORMAL_MODE, WordIDs.Level_21_1_1)]
    [InlineData(11, EPlayMode.TIME_MODE, WordIDs.Level_Time_1)]
    [InlineData(13, EPlayMode.TIME_MODE, WordIDs.Level_Time_1)]
    [InlineData(21, EPlayMode.TIME_MODE, WordIDs.Level_Time_1)]
    public void Each_level_opens_with_its_briefing_or_the_time_lines(int n, EPlayMode mode, WordIDs? first)
    {
        // Running 3.4 s goes 0.7 s past the intro, which leaves time for the first line to appear.
        using var rig = LevelSceneRig.ForLevel(n, mode);
        rig.Host.RunFor(3.4f);
        rig.AssertOpensWith(first);
    }

    // ---- level 11 ----

    // The presentation, a nest completed before the count and one whose hatchling still lives, then
    // the count-down to the closing, with the flame gun taken or never taken.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_11_counts_only_the_nests_still_to_complete_and_its_closing_always_gives_the_hud_back(bool gunTaken)
    {
        using var p = new Play(11, EPlayMode.NORMAL_MODE);
        var s = (GameLevelsManager_11)p.Rig.Level;
        // The test gives nests fixed roles by index: 0 is completed before the count, 1 leaves a
        // hatchling, and 2 to 4 are burnt at the end.
        var nests = p.Runtime.FindObjectsOfType<Incubator>();
        s.IncubatorPresentation();
        p.Rig.Host.Frame();
        Assert.True(s.fireGun!.infiniteDuration);
        Assert.Equal(0f, p.HudAlpha);
        Assert.Equal((10, 1), (s.incubatorCamera!.Priority, s.playerCamera!.Priority));

        // The two waits bracket the moment the lines start: none at about 2.8 s after the call,
        // running at about 3.1 s.
        p.Rig.Host.RunFor(2.8f);
        Assert.False(p.Dialogue.DefaultDialogIsRunning());
        p.Rig.Host.RunFor(0.3f);
        Assert.True(p.Dialogue.DefaultDialogIsRunning());
        p.Until(() => p.Dialogue.currentSentence == WordIDs.Level_11_2_1, 1f); // once the panel has slid in
        p.CloseDialogue();
        p.Until(() => s.playerCamera.Priority == 10, 1.1f);
        Assert.Equal(1, s.incubatorCamera.Priority);

        // The token comes 0.7 s after the effect, which follows the 2 s back on the player.
        UpgradeToken? Token() => p.Runtime.FindObjectsOfType<UpgradeToken>().SingleOrDefault(t => t.upgradesType == UpgradesType.FIREGUN);
        // The delays add up to 2 + 0.7 = 2.7 s after the camera's return, which lies between the
        // checks at 2.6 s and 2.8 s.
        p.Rig.Host.RunFor(2.6f);
        Assert.Null(Token());
        p.Rig.Host.RunFor(0.2f);
        Assert.Equal(s.PositionFireUpgrade, Token()!.Transform.Position);
        p.Until(() => p.Dialogue.DefaultDialogIsRunning(), 1.2f);
        p.Until(() => p.Dialogue.currentSentence == WordIDs.Level_11_3_1, 1f);

        // Before the count: one nest gone for good (its count-down is lost, harmlessly), one burnt
        // with its hatchling alive (its completion is still to come, so it counts).
        Burn(nests[0], hatch: false);
        Burn(nests[1], hatch: true);
        // The value -1 means the nests have not been counted yet, so nests completed up to now
        // cannot lower the number.
        Assert.Equal(-1, s.numberIncubators);
        Assert.True(nests[1].Destroyed && !nests[1].Completed);
        p.CloseDialogue();
        // Closing the lines leads to the count: five nests less the completed nests[0] gives 4.
        // The destroyed nests[1] is included because its Completed flag is still false.
        p.Until(() => s.numberIncubators == 4, 1.1f);
        p.Rig.Host.RunFor(1.1f);
        Assert.True(p.HudAlpha > 0f);

        if (gunTaken)
        {
            p.PutPlayerAt(s.PositionFireUpgrade);
            Assert.True(s.fireGun.GameObject.ActiveSelf);
        }
        Kill(nests[1].hatched!);
        // The nest's completion trails its hatchling's death, hence a wait here where the
        // childless nests below need none.
        p.Until(() => s.numberIncubators == 3, 3.5f);
        Burn(nests[2], false);
        Burn(nests[3], false);
        // Two more nests have taken the count from 3 to 1, and the wall must hold until the very
        // last one.
        Assert.Equal(SwitchableStatus.ON, s.last_lb!.switchableStatus);
        Burn(nests[4], false);
        // On the very call that counts down to 0: the wall, the gun, the HUD and the closing lines.
        Assert.Equal(0, s.numberIncubators);
        Assert.Equal(SwitchableStatus.OFF, s.last_lb.switchableStatus);
        Assert.False(s.fireGun.GameObject.ActiveSelf);
        Assert.True(p.Dialogue.DefaultDialogIsRunning());
        p.Rig.Host.Frame();
        Assert.Equal(0f, p.HudAlpha);
        p.Until(() => p.Dialogue.currentSentence == WordIDs.Level_11_4_1, 1f);
        p.CloseDialogue();
        // The closing hides the HUD, so it has to be back at full alpha once the lines are closed,
        // whether or not the gun was ever taken.
        p.Until(() => p.HudAlpha == 1f, 1.5f);
        Assert.Empty(p.Rig.Errors());
    }

    [Fact]
    public void Level_11_in_time_mode_has_its_token_from_the_start_no_lines_and_keeps_the_gun_after_the_last_nest()
    {
        using var p = new Play(11, EPlayMode.TIME_MODE);
        var s = (GameLevelsManager_11)p.Rig.Level;
        var token = Assert.Single(p.Runtime.FindObjectsOfType<UpgradeToken>(), t => t.upgradesType == UpgradesType.FIREGUN);
        Assert.Equal(s.PositionFireUpgrade, token.Transform.Position);
        // In time mode the count is ready before the presentation has been called.
        Assert.Equal(5, s.numberIncubators);

        s.IncubatorPresentation();
        // In normal mode the lines begin about 3 s after this call, so 4 s without any shows that
        // they are left out and not merely late.
        p.Rig.Host.RunFor(4f);
        Assert.True(s.fireGun!.infiniteDuration);
        Assert.False(p.Dialogue.DefaultDialogIsRunning());
        Assert.Equal(1f, p.HudAlpha);
        p.PutPlayerAt(s.PositionFireUpgrade);
        Assert.True(s.fireGun.GameObject.ActiveSelf);

        // No hatchlings are allowed, so each nest completes at once and the count runs from 5 to 0
        // inside this loop.
        foreach (var nest in p.Runtime.FindObjectsOfType<Incubator>()) Burn(nest, false);
        Assert.Equal(SwitchableStatus.OFF, s.last_lb!.switchableStatus);
        p.Rig.Host.RunFor(2f);
        Assert.False(p.Dialogue.DefaultDialogIsRunning());
        Assert.True(s.fireGun.GameObject.ActiveSelf);
        Assert.Equal(1f, p.HudAlpha);
    }

    // ---- levels 13 and 21 ----

    private static (EnemyPresentationLevel Script, Enemy Enemy, VirtualCamera Camera, Action Start) Presented(Play p) => p.Rig.Level switch
    {
        GameLevelsManager_13 s => (s, s.enemyTurret!, s.turretCamera!, s.EnemyTurretPresentation),
        GameLevelsManager_21 s => (s, s.enemyLaser!, s.laserEnemyCamera!, s.EnemyLaserPresentation),
        _ => throw new InvalidOperationException(),
    };

    /// <summary>
    /// Gives one digit per wall group, in order: 0 when all blocks of the group are off, otherwise
    /// 1. "011" means only the first group is fully down, and a group halfway down still reads 1.
    /// An empty group would read 0, which AssertGroups rules out for these scenes.
    /// </summary>
    private static string Walls(EnemyPresentationLevel s) =>
        string.Concat(new[] { s.lightningBlocks_1, s.lightningBlocks_2, s.lightningBlocks_3 }
            .Select(g => g.All(b => b!.switchableStatus == SwitchableStatus.OFF) ? "0" : "1"));

    [Theory]
    [InlineData(13, WordIDs.Level_13_1_1)]
    [InlineData(21, WordIDs.Level_21_2_1)]
    public void The_enemy_is_shown_explained_and_held_silent_while_the_walls_power_down_a_second_apart(int n, WordIDs first)
    {
        using var p = new Play(n, EPlayMode.NORMAL_MODE);
        var (s, enemy, camera, start) = Presented(p);
        start();
        p.Rig.Host.Frame();
        Assert.Equal(0f, p.HudAlpha);
        Assert.Equal((10, 1), (camera.Priority, s.playerCamera!.Priority));

        // Untouched through the first 3 s and the lines.
        p.Rig.Host.RunFor(2.9f);
        Assert.False(p.Dialogue.DefaultDialogIsRunning());
        p.Rig.Host.RunFor(0.2f);
        p.Until(() => p.Dialogue.currentSentence == first, 1f);
        // Waiting with the lines open shows that the walls and the hold on firing follow the
        // closing of the dialogue and not a timer.
        p.Rig.Host.RunFor(2f);
        Assert.True(enemy.canShoot);
        Assert.Equal("111", Walls(s));
        p.CloseDialogue();

        p.Until(() => Walls(s) == "011", 1.1f);
        Assert.False(enemy.canShoot);
        Assert.Equal(1, p.PowerOffSounds());
        // The checks at 0.95 s and 1.05 s after the first group bracket the one second step to the
        // second group.
        p.Rig.Host.RunFor(0.95f);
        Assert.Equal("011", Walls(s));
        p.Rig.Host.RunFor(0.1f);
        Assert.Equal("001", Walls(s));
        p.Rig.Host.RunFor(1f);
        Assert.Equal("000", Walls(s));
        Assert.Equal(3, p.PowerOffSounds());
        Assert.Equal(10, camera.Priority);
        // This is 0.95 + 0.1 + 1 + 1 = 3.05 s after the first group, just past the camera's return
        // at about 3 s. The next two waits reach 4.40 s and 4.55 s, on either side of the enemy's
        // release at about 4.5 s.
        p.Rig.Host.RunFor(1f);
        Assert.Equal((1, 10), (camera.Priority, s.playerCamera.Priority));
        Assert.False(enemy.canShoot);
        p.Rig.Host.RunFor(1.35f);
        Assert.False(enemy.canShoot);
        p.Rig.Host.RunFor(0.15f);
        Assert.True(enemy.canShoot); // 1.5 s after the camera came back
        Assert.True(p.HudAlpha > 0f);
        Assert.Empty(p.Rig.Errors());
    }

    [Theory]
    [InlineData(13)]
    [InlineData(21)]
    public void In_time_mode_only_the_walls_drop_half_a_second_apart_and_the_player_keeps_control(int n)
    {
        using var p = new Play(n, EPlayMode.TIME_MODE);
        var (s, enemy, camera, start) = Presented(p);
        start();
        // The first group falls within the call itself, before any frame has run.
        Assert.Equal("011", Walls(s));
        Assert.False(enemy.canShoot);
        Assert.Equal(1f, p.HudAlpha);
        p.Rig.Host.RunFor(0.45f);
        Assert.Equal("011", Walls(s));
        p.Rig.Host.RunFor(0.1f);
        Assert.Equal("001", Walls(s));
        p.Rig.Host.RunFor(0.5f);
        Assert.Equal("000", Walls(s));
        Assert.Equal(3, p.PowerOffSounds());
        Assert.False(enemy.canShoot);
        // This reaches 1.55 s after the start. The third group was down by 1.05 s with the enemy
        // still held, so it may fire about half a second after the last wall.
        p.Rig.Host.RunFor(0.5f);
        Assert.True(enemy.canShoot);
        Assert.Equal((1, 10), (camera.Priority, s.playerCamera!.Priority));
        Assert.False(p.Dialogue.DefaultDialogIsRunning());
        Assert.Equal(1f, p.HudAlpha);
    }

    // A zone visited while the turret stands, or while its remains are still there, stays usable.
    [Fact]
    public void Level_13s_portal_shows_only_once_the_turret_is_gone_and_its_zones_are_never_used_up()
    {
        using var p = new Play(13, EPlayMode.NORMAL_MODE);
        var s = (GameLevelsManager_13)p.Rig.Level;
        var zones = new[] { s.activator_endLevelPortal_1!, s.activator_endLevelPortal_2!, s.activator_endLevelPortal_3!, s.activator_endLevelPortal_4! };
        var away = p.Runtime.FindObjectOfType<PlayerManager>()!.Transform.Position;

        p.PutPlayerAt(zones[1].Transform.Position);
        // Leaving the zone matters, since it makes the later visit to the same zone a new entry.
        p.PutPlayerAt(away);
        Assert.False(s.endLevelPortal!.isActive);

        Kill(s.enemyTurret!.GameObject);
        s.EndLevelPortalShow(); // its remains stand for 2 s
        Assert.False(s.endLevelPortal.isActive);
        Assert.All(zones, z => Assert.True(z.Enabled && z.ActivatorEnabled));

        p.Rig.Host.RunFor(2.1f);
        // What opens the portal is the turret's object being gone, not its life having run out.
        // The 2.1 s wait outlasts the 2 s for which the remains stand.
        Assert.False(EngineObject.Exists(s.enemyTurret));
        p.PutPlayerAt(zones[1].Transform.Position);
        Assert.True(s.endLevelPortal.isActive);
        // Disabled as components; their own armed flag is left as it was.
        Assert.All(zones, z => Assert.False(z.Enabled));
        Assert.All(zones, z => Assert.True(z.ActivatorEnabled));
        // A repeated call after the portal has opened must neither hide it again nor log an error.
        s.EndLevelPortalShow();
        Assert.True(s.endLevelPortal.isActive);
        Assert.Empty(p.Rig.Errors());
    }
}
