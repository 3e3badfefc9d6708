/*
 * Checks the game's real sound and music files, as SoundBank builds them, against what the game
 * expects of them. Most tests share one lazily built bank and look at names, loop flags, lengths
 * and loudness. Two go further and render audio: the start of every track, and all effects mixed
 * together. The last test builds its own bank from a broken file in a temporary folder, so the
 * shared bank is left alone.
 */
using Tavun.Engine.Audio;
using Tavun.Engine.Audio.Music;
using Tavun.Engine.Hosting;
using Tavun.Game.Audio;

namespace Tavun.Game.Tests.Audio;

public sealed class AudioContentTests
{
    /// <summary>
    /// Found while the class is initialised, so a missing content folder fails all the tests here,
    /// not just those that read the bank.
    /// </summary>
    private static readonly string Content = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>
    /// Built on first use and then shared, since a build reads the whole content folder. Lazy also
    /// keeps an exception from the build and throws it again to later tests.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(() => SoundBank.Build(Content));

    /// <summary>
    /// Each row becomes its own test case. The names are keys compared letter for letter with the
    /// records, so odd spellings must stay as they are unless the content changes with them.
    /// </summary>
    public static readonly TheoryData<SoundFamily, string> Named = new()
    {
        { SoundFamily.SHOOTING, "PLAYER_SHOT" }, { SoundFamily.SHOOTING, "PLAYER_FIRE_GUN_SHOT" }, { SoundFamily.SHOOTING, "HOMING_BULLET_SHOT" },
        { SoundFamily.SHOOTING, "HOMING_BULLET_SHOT_ENEMY" }, { SoundFamily.SHOOTING, "ENEMY_NORMAL_SHOT" }, { SoundFamily.SHOOTING, "ENEMY_THUNDER_SHOT" },
        { SoundFamily.SHOOTING, "BIG_BULLET_SHOT" }, { SoundFamily.SHOOTING, "SHOOTING_TRAP_SHOT" }, { SoundFamily.SHOOTING, "DELAY_EXPLOSION_BULLET_BLASTER" },
        { SoundFamily.DESTROY, "PLAYER_DESTROY" }, { SoundFamily.DESTROY, "ENEMY_DESTROY_NORMAL_1" }, { SoundFamily.DESTROY, "ENEMY_BLASTER_FINAL_DESTROY" },
        { SoundFamily.DESTROY, "ENEMY_SLAMMER_BULLET_SPLIT_DESTROY" }, { SoundFamily.DESTROY, "ENEMY_SLAMMER_BULLET_SPLITTED_DESTROY" },
        { SoundFamily.DESTROY, "HOMING_BULLET_DESTROY" }, { SoundFamily.DESTROY, "INCUBATOR_DESTROY" }, { SoundFamily.DESTROY, "SPAWNER_DESTROY" },
        { SoundFamily.DESTROY, "DOOR_DESTROY" }, { SoundFamily.DESTROY, "DATABLOCK_DESTROY" },
        { SoundFamily.IMPACT, "PLAYER_SHOT_IMPACT" }, { SoundFamily.IMPACT, "AROUNDBULLETS_IMPACT" }, { SoundFamily.IMPACT, "DOOR_IMPACT" },
        { SoundFamily.IMPACT, "LIGHTINING_IMPACT" }, { SoundFamily.IMPACT, "ORB_IMPACT" }, { SoundFamily.IMPACT, "SLAMMER_SPRINT_IMPACT" }, { SoundFamily.IMPACT, "SPIKE_IMPACT" },
        { SoundFamily.CHARGING, "BIG_BULLET_CHARGING" }, { SoundFamily.CHARGING, "CHARGING_1" }, { SoundFamily.CHARGING, "ENEMY_SPAWNER_CHARGING" },
        { SoundFamily.CHARGING, "PLAYER_CREATION_CHARGING" }, { SoundFamily.CHARGING, "PLAYER_SPAWN_CHARGING" }, { SoundFamily.CHARGING, "SLAMMER_IMPULSE_CHARGING" },
        { SoundFamily.EFFECT, "BLIZARD" }, { SoundFamily.EFFECT, "BURNING" }, { SoundFamily.EFFECT, "BYTE_COLLECT" }, { SoundFamily.EFFECT, "DOOR_POWER_OFF" },
        { SoundFamily.EFFECT, "DOOR_POWER_ON" }, { SoundFamily.EFFECT, "ENEMY_BLASTER_PULSE_POWER_DOWN" }, { SoundFamily.EFFECT, "FIRE_TRAP_OFF" },
        { SoundFamily.EFFECT, "FIRE_TRAP_ON" }, { SoundFamily.EFFECT, "GAME_BUTTTON_CLICK_OFF" }, { SoundFamily.EFFECT, "GAME_BUTTTON_CLICK_ON" },
        { SoundFamily.EFFECT, "HEAL" }, { SoundFamily.EFFECT, "LASER_1" }, { SoundFamily.EFFECT, "LASER_2" }, { SoundFamily.EFFECT, "LIGHTNING_BLOCK_OFF" },
        { SoundFamily.EFFECT, "LIGHTNING_BLOCK_ON" }, { SoundFamily.EFFECT, "MINI_GAME_LASER_APPEAR" }, { SoundFamily.EFFECT, "MINI_GAME_LASER_DISAPPEAR" },
        { SoundFamily.EFFECT, "MODULE_EFFECT" }, { SoundFamily.EFFECT, "ORB" }, { SoundFamily.EFFECT, "PLAYER_CREATION_EFFECT" },
        { SoundFamily.EFFECT, "PLAYER_SPAWN_EFFECT" }, { SoundFamily.EFFECT, "PLAYER_SPRINT" }, { SoundFamily.EFFECT, "SLAMMER_FIRE_ATTACK" },
        { SoundFamily.EFFECT, "SLAMMER_IMPULSE_ATTACK" }, { SoundFamily.EFFECT, "SLAMMER_SPRINT_EFFECT" }, { SoundFamily.EFFECT, "SLAMMER_WING_MOVE" },
        { SoundFamily.EFFECT, "SPAWNER_GENERATE" }, { SoundFamily.EFFECT, "TELEPORT" }, { SoundFamily.EFFECT, "TELEPORTING" }, { SoundFamily.EFFECT, "TELEPORT_FAIL" },
        { SoundFamily.EFFECT, "WANNACRY_APPEARE_DISAPPEAR_1" }, { SoundFamily.EFFECT, "WANNACRY_APPEARE_DISAPPEAR_2" },
        { SoundFamily.UPGRADE_TOKEN, "TOKEN_AROUNDBULLETS" }, { SoundFamily.UPGRADE_TOKEN, "TOKEN_FIREGUN" }, { SoundFamily.UPGRADE_TOKEN, "TOKEN_HEALING" },
        { SoundFamily.UPGRADE_TOKEN, "TOKEN_HOMINGBULLETS" }, { SoundFamily.UPGRADE_TOKEN, "TOKEN_MULTISHOT" }, { SoundFamily.UPGRADE_TOKEN, "TOKEN_SHIELD" },
    };

    /// <summary>
    /// The check works both ways: a name listed here must loop, and one in Named but not listed
    /// here must not. Making an effect loop means adding it here too.
    /// </summary>
    private static readonly HashSet<string> MustLoop = new() { "FIRE_TRAP_ON", "FIRE_TRAP_OFF", "LIGHTNING_BLOCK_ON", "LASER_1", "LASER_2", "PLAYER_FIRE_GUN_SHOT", "SLAMMER_FIRE_ATTACK",
        "BLIZARD", "ORB", "TELEPORT" };
    /// <summary>
    /// These must not loop, so a name may not be in this set and in MustLoop at once; one of the
    /// two asserts would fail.
    /// </summary>
    private static readonly HashSet<string> SharedChannel = new() { "DOOR_POWER_OFF", "MODULE_EFFECT", "TELEPORTING", "TELEPORT_FAIL" };

    [Fact]
    public void The_content_files_read_without_errors()
    {
        // How long the build takes is measured by SoundBankBuildBench, not here: on a loaded machine
        // running the suite in parallel a wall-clock bound fails for reasons that are not the bank's.
        Assert.Empty(Bank.Value.Errors);
    }

    [Theory]
    [MemberData(nameof(Named))]
    public void Every_named_effect_exists_in_its_family_with_sane_audio(SoundFamily family, string name)
    {
        var records = Bank.Value.Effects[family];
        // Fails on a duplicate name as well as on a missing one.
        var sound = Assert.Single(records, r => r.name == name);
        Assert.NotEmpty(sound.clips);
        Assert.Equal(MustLoop.Contains(name), sound.loop);
        if (SharedChannel.Contains(name)) Assert.False(sound.loop);
        Assert.InRange(sound.volume, 0.05f, 1f);
        foreach (var clip in sound.clips)
        {
            var s = clip.Samples;
            float peak = 0, sum = 0;
            // Peak is the largest sample in either direction, and rms measures the average level.
            // A clip with one loud click and silence after it can pass the peak range but falls
            // short on rms.
            foreach (var v in s) { peak = MathF.Max(peak, MathF.Abs(v)); sum += v * v; }
            float rms = MathF.Sqrt(sum / s.Length);
            Assert.InRange(peak, 0.3f, 0.95f);
            Assert.True(rms > 0.02f, $"{clip.Name} rms {rms}");
            // Only loops have a length limit; one-shots may be of any length.
            if (sound.loop) Assert.InRange(clip.Length, 0.5f, 3f);
        }
    }

    [Fact]
    public void The_interface_family_holds_the_start_up_and_tree_sounds_and_nothing_plays_from_the_other_family()
    {
        // Compares the order of the records too, so moving one in the content file fails this
        // test.
        Assert.Equal(new[] { "LOGO_JINGLE", "TITLE_KEY_CLICK", "UPGRADE_BOUGHT" }, Bank.Value.Effects[SoundFamily.UI].Select(s => s.name));
        Assert.Empty(Bank.Value.Effects[SoundFamily.OTHER]);
    }

    [Fact]
    public void Every_music_family_has_tracks_that_play_and_are_told_apart_by_their_clips()
    {
        // One set spans all the families, so a clip used by two tracks is caught even when the
        // tracks are in different families.
        var seen = new HashSet<AudioClip>();
        foreach (var family in Enum.GetValues<MusicFamily>())
        {
            var tracks = Bank.Value.Music[family];
            Assert.NotEmpty(tracks);
            foreach (var t in tracks)
            {
                Assert.NotEmpty(t.clips);
                foreach (var c in t.clips) Assert.True(seen.Add(c), $"{c.Name} is shared");
                // Streaming and length are checked on the first clip of a track only.
                Assert.True(t.clips[0].IsStreamed);
                Assert.InRange(t.clips[0].Length, 30f, 240f);
            }
        }
    }

    [Fact]
    public void Every_track_renders_to_music_of_sane_loudness()
    {
        foreach (var family in Enum.GetValues<MusicFamily>())
            foreach (var t in Bank.Value.Music[family])
            {
                var reader = t.clips[0].Stream!.Open(false);
                // 44100 frames * 2 channels * 20 s = 1,764,000 floats.
                var buf = new float[44100 * 2 * 20]; // the first 20 s
                int got = reader.Read(buf);
                // Read counts frames, not floats, so a full buffer returns half its length:
                // 882,000. Tracks are required to last at least 30 s, so 20 s can be filled.
                Assert.Equal(buf.Length / 2, got);
                // The sum is a double because it adds up over 1.7 million squares, and a float
                // total would drop the small ones as it grew.
                float peak = 0; double sum = 0;
                foreach (var v in buf) { peak = MathF.Max(peak, MathF.Abs(v)); sum += v * v; }
                double rms = Math.Sqrt(sum / buf.Length);
                Assert.True(peak <= 1f, $"{t.name} peak {peak}");
                Assert.InRange(rms, 0.04, 0.4);
            }
    }

    [Fact]
    public void Every_effect_at_once_stays_within_the_mixer_ceiling()
    {
        var mixer = new MixerAudioBackend(null);
        // All voices are started before the single Render, so their openings pile up in the same
        // second of sound. Only the first clip of each record is used, with its volume capped at
        // 1.
        foreach (var records in Bank.Value.Effects.Values)
            foreach (var r in records)
                mixer.Play(r.clips[0], new VoiceSettings(Math.Min(1f, r.volume), 0f, r.pitch, r.loop, r.priority));
        var buf = new float[44100 * 2];
        mixer.Render(buf);
        Assert.True(buf.Max(MathF.Abs) <= mixer.LimiterCeiling + 1e-4f);
        // The lower bound shows that the mix really held sound, since silence would also stay
        // under the ceiling.
        Assert.True(buf.Max(MathF.Abs) > 0.3f);
    }

    [Fact]
    public void A_malformed_file_is_reported_with_its_line()
    {
        // A new folder name for each run keeps parallel runs from touching each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "audio"));
        try
        {
            // The misspelt volum stands on the fourth line of this text, which is the 4 expected
            // in the message.
            File.WriteAllText(Path.Combine(dir, SoundBank.SoundsFileName), "families:\n  SHOOTING:\n    - name: X\n      volum: 1\n");
            // A valid, empty track list, so that the single error can only come from the sounds
            // file.
            File.WriteAllText(Path.Combine(dir, SoundBank.MusicFileName), "tracks: []\n");
            var bank = SoundBank.Build(dir);
            var error = Assert.Single(bank.Errors);
            Assert.Contains("sounds.yaml:4:", error);
            Assert.Contains("no data field 'volum'", error);
        }
        finally { Directory.Delete(dir, true); }
    }
}
