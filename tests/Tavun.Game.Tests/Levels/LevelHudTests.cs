/*
 * Checks the in-level interface by loading the LevelTest scene headless, calling the canvas
 * manager or its buttons, and reading alphas, texts and active flags back from the HUD objects.
 * Apart from the clock format, which is a pure function, each test starts from its own Room,
 * already run past the intro so the HUD is fully shown. Changes are given a few frames before they
 * are read, and waits are counted in frames of 1/60 s. The level's stats are reached through a
 * static, so a test overwrites them only after its room has loaded.
 */
using Tavun.Engine;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>The in-level interface of the real HUD: the clock text, the groups under pause, the game-over offers.</summary>
public class LevelHudTests
{
    /// <summary>
    /// Minutes are not carried into hours: 3725 s is 62 × 60 + 5, so it reads 62:05:000. The 59.999
    /// row would turn into a full minute if milliseconds were rounded up.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:000")]
    [InlineData(0.3f, "00:00:300")]
    [InlineData(59.999f, "00:59:999")]
    [InlineData(75.5f, "01:15:500")]
    [InlineData(3725f, "62:05:000")]
    public void Times_read_minutes_seconds_milliseconds_cut_not_rounded(float t, string shown)
    {
        Assert.Equal(shown, LevelClock.Format(t));
    }

    /// <summary>
    /// The caller owns the rig and must dispose it. A shorter wait would leave the HUD part faded,
    /// and the tests that expect alphas of 1 at the start would fail.
    /// </summary>
    private static LevelSceneRig Room()
    {
        var rig = new LevelSceneRig("LevelTest");
        rig.Host.RunFor(3.3f); // the spawn intro, then the HUD fades in
        return rig;
    }

    /// <summary>
    /// The order is movement stick, shooting stick, upper left, sprint; the expected arrays in the
    /// tests rely on it.
    /// </summary>
    private static float[] Alphas(LevelSceneRig rig) => new[]
    {
        rig.Hud<CanvasGroup>("Joystick/Movement").alpha, rig.Hud<CanvasGroup>("Joystick/Shooting").alpha,
        rig.Hud<CanvasGroup>("UpperLeft").alpha, rig.Hud<CanvasGroup>("Sprint").alpha,
    };

    /// <summary>
    /// Hiding one group before the pause is what gives the test its force: a resume that simply
    /// showed everything would give 1, 1, 1, 1 instead of 1, 0, 1, 1. The sticks' enabled flags
    /// must follow the same memory, not just the alphas.
    /// </summary>
    [Fact]
    public void A_pause_hides_the_hud_at_time_scale_0_and_the_resume_brings_back_only_what_was_shown()
    {
        using var rig = Room();
        var sticks = rig.Canvas.GetJoystick()!;
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Alphas(rig));
        rig.Canvas.SwitchAlphaCanvasJoystickShooting(false, 0f); // a script hid the right stick
        rig.Host.Frames(2);

        rig.Canvas.OpenSettings();
        // Game time stands still from here, so a hide that faded on scaled time would never reach
        // 0.
        rig.Host.Frames(3);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Alphas(rig));
        Assert.False(sticks.IsMovementEnabled);
        Assert.True(rig.Hud("Settings/Background").ActiveSelf);

        rig.Canvas.ResumeGame();
        rig.Host.Frames(3);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.Equal(new[] { 1f, 0f, 1f, 1f }, Alphas(rig));
        Assert.True(sticks.IsMovementEnabled);
        Assert.False(sticks.IsShootingEnabled);
        Assert.False(rig.Hud("Settings/Background").ActiveSelf);
    }

    /// <summary>
    /// The same key has to work at time scale 0, otherwise the second tap could not end the pause.
    /// </summary>
    [Fact]
    public void Escape_pauses_the_level_and_escape_again_resumes_it()
    {
        using var rig = Room();
        rig.Input.Tap(Tavun.Engine.Input.Key.Escape);
        rig.Host.Frames(2);
        Assert.True(rig.Canvas.IsPaused);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        rig.Input.Tap(Tavun.Engine.Input.Key.Escape);
        rig.Host.Frames(2);
        Assert.False(rig.Canvas.IsPaused);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_pause_during_a_fade_in_keeps_the_hud_hidden_and_the_sticks_off()
    {
        using var rig = Room();
        rig.Canvas.SwitchAllAlphaCanvas(false, 0f);
        rig.Host.Frames(2);
        // The fade lasts 0.2 s and the pause comes two frames in, about 0.03 s, so it is caught
        // well before its end. The 0.6 s that follow outlast the fade: if it were still running,
        // or its ending still switched the sticks on, the alphas or flags would show it.
        rig.Canvas.SwitchAllAlphaCanvas(true, 0.2f);
        rig.Host.Frames(2);
        rig.Canvas.OpenSettings();
        rig.Host.RunFor(0.6f);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Alphas(rig));
        Assert.False(rig.Canvas.GetJoystick()!.IsMovementEnabled);
        Assert.False(rig.Canvas.GetSprintButton()!.Enabled);
    }

    // Payable is set in every case, shown or not.
    public sealed record Offer(int Level, EPlayMode Mode, int CountBit, bool PaidBefore, bool Buttons, bool Payable)
    {
        /// <summary>
        /// Gives each case a readable name in the test results.
        /// </summary>
        public override string ToString() => $"level {Level} {Mode} bit {CountBit} paid {PaidBefore}";
    }

    /// <summary>
    /// The price is 100 in each case, so 100 bits pay and 99 do not. A respawn already paid for
    /// keeps the button visible but dead. In the last five rows the mode or the level number alone
    /// hides the button, although the bits would cover the price.
    /// </summary>
    public static TheoryData<Offer> Offers() => new()
    {
        new(3, EPlayMode.NORMAL_MODE, 100, false, true, true),   // exactly the price
        new(3, EPlayMode.NORMAL_MODE, 99, false, true, false),
        new(3, EPlayMode.NORMAL_MODE, 500, true, true, false),   // the paid respawn of this attempt is used
        new(3, EPlayMode.TIME_MODE, 500, false, false, true),
        new(0, EPlayMode.NORMAL_MODE, 500, false, false, true),
        new(8, EPlayMode.NORMAL_MODE, 500, false, false, true),
        new(16, EPlayMode.NORMAL_MODE, 500, false, false, true),
        new(24, EPlayMode.NORMAL_MODE, 500, false, false, true),
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_game_over_panel_offers_a_respawn_only_where_the_level_allows_one(Offer o)
    {
        using var rig = Room();
        // Stats, mode, counter and the used flag are all set before ShowGameOver, because the
        // button states are asserted right after the call with no frame in between.
        LevelStatsManager.CurrentLevelStats!.levelNumber = o.Level;
        LevelStatsManager.CurrentLevelStats.priceRequiredToRespawn = 100;
        rig.Data.playMode.SetPlayMode(o.Mode, o.Level);
        rig.Canvas.countBit = o.CountBit;
        rig.Canvas.payRespawnUsed = o.PaidBefore;

        rig.Canvas.ShowGameOver();
        var pay = rig.Hud<Button>("GameOver/PayRespawn");
        Assert.Equal(o.Buttons, pay.GameObject.ActiveSelf);
        Assert.False(rig.Hud("GameOver/AdsRespawn").ActiveSelf); // the room has no advertisement object
        Assert.Equal(o.Payable, pay.Interactable);
        Assert.Equal("100", rig.Hud<UIText>("GameOver/PayRespawn/Price/Amount").Text);
        // The panel fades in over 4 s of game time.
        var group = rig.Hud<CanvasGroup>("GameOver");
        // Half of the fade gives an alpha near 0.5, with some slack for frame steps; 2.1 s more
        // makes 4.1 s, past the end, so the value must be exactly 1.
        rig.Host.RunFor(2f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        rig.Host.RunFor(2.1f);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void Paying_the_exact_price_leaves_the_counter_at_0_and_brings_the_player_back_at_the_origin()
    {
        using var rig = Room();
        var player = rig.Runtime.FindObjectOfType<PlayerManager>()!;
        // Moves the ship off the origin first, so that finding it at zero later proves the respawn
        // moved it.
        player.RespawnPlayer(new System.Numerics.Vector3(5, 5, 0));
        rig.Canvas.countBit = 50; // the room's price
        player.PlayerDeath();
        rig.Host.Frames(2);
        // Invoke stands for the press and runs the button's own listeners: 50 bits less the price
        // of 50 leaves 0, which still counts as enough.
        rig.Hud<Button>("GameOver/PayRespawn").Invoke();
        rig.Host.Frames(2);
        Assert.Equal(0, rig.Canvas.countBit);
        Assert.Equal("0", rig.Hud<UIText>("UpperLeft/Panel/Bit/Text").Text);
        Assert.True(player.GameObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, player.Transform.Position);
        Assert.False(rig.Hud("GameOver").ActiveSelf);
        Assert.Equal(0, rig.Data.Bit); // the price never leaves the profile
    }

    [Fact]
    public void The_advertisement_button_waits_for_a_connection_and_keeps_it_once_seen()
    {
        using var rig = Room();
        // Without this object the advertisement button stays hidden, so it has to exist before the
        // panel opens.
        rig.Services.CreateAdsManager();
        var ads = rig.Hud<Button>("GameOver/AdsRespawn");
        rig.Services.Network.IsReachable = false;
        LevelStatsManager.CurrentLevelStats!.levelNumber = 3;
        rig.Canvas.ShowGameOver();
        Assert.False(ads.Interactable);
        Assert.True(rig.Hud("GameOver/AdsRespawn/NoInternet").ActiveSelf);

        rig.Services.Network.IsReachable = true;
        // 4.5 s is short of the 5 s poll and the next second passes it, at 5.5 s. The later 6 s
        // offline are longer than a whole period, so a poll still running would have switched the
        // button off again.
        rig.Host.RunFor(4.5f);
        Assert.False(ads.Interactable); // tested again only every 5 s of game time
        rig.Host.RunFor(1f);
        Assert.True(ads.Interactable);
        Assert.True(rig.Hud("GameOver/AdsRespawn/Video").ActiveSelf);

        rig.Services.Network.IsReachable = false;
        rig.Host.RunFor(6f);
        Assert.True(ads.Interactable); // the poll has ended
    }

    [Fact]
    public void The_bit_counter_stops_at_the_maximum_and_shows_group_separators()
    {
        using var rig = Room();
        // 19999 + 5 would be 20004; the counter is cut to 20000. The expected text is formatted
        // here with the same "n0", so the test holds whatever separator the running culture uses.
        rig.Canvas.countBit = 19999;
        rig.Canvas.AddCountByte(5);
        Assert.Equal(20000, rig.Canvas.countBit);
        Assert.Equal(20000.ToString("n0"), rig.Hud<UIText>("UpperLeft/Panel/Bit/Text").Text);
    }
}
