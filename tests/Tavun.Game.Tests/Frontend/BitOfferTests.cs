/*
 * Tests the rewarded offer in the main menu: how much it pays, when it is due, and how it behaves
 * on screen. The first tests call static functions with plain values. The rest run the menu in a
 * rig with a fixed wall clock and an ads service whose init, load and show are completed by hand,
 * with a frame after each so the menu can react.
 */
using Tavun.Engine.Hosting;
using Tavun.Engine.Services;
using Tavun.Game.Core;
using Tavun.Game.Frontend;

namespace Tavun.Game.Tests.Frontend;

public sealed class BitOfferTests
{
    /// <summary>
    /// The values fit 100 plus 25 for each full pair of levels after the first: level 6 has two
    /// pairs in 5, giving 150, and level 24 has eleven in 23, giving 375.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 100)]
    [InlineData(3, 125)]
    [InlineData(6, 150)]
    [InlineData(24, 375)]
    public void The_reward_grows_every_two_levels(int level, int bit) => Assert.Equal(bit, MainMenuController.GetRewardBitForLevel(level));

    [Fact]
    public void A_negative_level_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => MainMenuController.GetRewardBitForLevel(-1));
        Assert.Equal("level", e.ParamName);
        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("Level cannot be negative", e.Message);
    }

    /// <summary>
    /// Exactly 120 minutes is enough, and no length of wait makes up for a missing level.
    /// </summary>
    [Theory]
    [InlineData(3, 119, false)]
    [InlineData(3, 120, true)]
    [InlineData(2, 500, false)]
    public void The_offer_waits_for_three_levels_and_two_hours(int levels, int minutesAgo, bool due)
    {
        var now = new DateTime(2027, 1, 4, 20, 0, 0, DateTimeKind.Local);
        Assert.Equal(due, MainMenuController.OfferDue(levels, now.AddMinutes(-minutesAgo), now));
        // The same moment restored from the cloud copy in UTC reads the same.
        Assert.Equal(due, MainMenuController.OfferDue(levels, now.AddMinutes(-minutesAgo).ToUniversalTime(), now));
    }

    /// <summary>
    /// The data makes the offer due: seven levels done and the last view 130 minutes ago. The clock
    /// always returns now, so running frames does not bring the offer any closer.
    /// </summary>
    private static MenuRig Menu(DateTime now, bool online = true, int bit = 19900) => new(dm =>
    {
        MenuRig.Completed(dm, 7, ModuleType.BLUE);
        dm.IdsTreeNodeComplete.Add(10);
        dm.Bit = bit;
        dm.lastAdsBitRewardViewDate = now.AddMinutes(-130);
    }, services: s =>
    {
        s.Network.IsReachable = online;
        s.CreateAdsManager(); // the start-up scene's, kept for the run
        WallClock.For(s.Runtime).Source = () => now;
    });

    [Fact]
    public void Offline_the_menu_says_so_and_shows_the_offer_within_5_s_of_the_connection_returning()
    {
        var now = new DateTime(2027, 1, 4, 20, 0, 0);
        using var rig = Menu(now, online: false);
        rig.Host.Frames(3);
        Assert.True(rig.Menu.buttonNoInternet!.ActiveSelf);
        Assert.False(rig.Menu.buttonAdsReward!.GameObject.ActiveSelf);
        rig.Services.Network.IsReachable = true;
        rig.Host.RunFor(5.1f);
        Assert.False(rig.Menu.buttonNoInternet.ActiveSelf);
        Assert.True(rig.Menu.buttonAdsReward.GameObject.ActiveSelf);
        // Levels 0 to 6 are done, and the highest, 6, earns 150.
        Assert.Equal("+ 150", rig.Menu.textBitButtonReward!.Text);
    }

    [Fact]
    public void A_watched_offer_pays_once_up_to_the_cap_and_counts_up_within_a_second()
    {
        var now = new DateTime(2027, 1, 4, 20, 0, 0);
        using var rig = Menu(now);
        rig.Host.Frames(3);
        var ads = rig.Services.Ads;
        ads.CompleteInit(true);
        rig.Host.Frames(1);
        rig.Menu.ShowBitRewardedAds(); // nothing loaded yet: nothing happens
        Assert.Empty(ads.Shows);
        ads.CompleteLoad("Rewarded_Android", true);
        rig.Host.Frames(1);

        rig.Menu.ShowBitRewardedAds();
        Assert.Single(ads.Shows);
        // The date is already stamped while the ad is showing, before its completion arrives.
        Assert.Equal(now, rig.Data.lastAdsBitRewardViewDate);
        ads.CompleteShow("Rewarded_Android", AdShowCompletionState.COMPLETED);
        rig.Host.Frames(1);
        Assert.False(rig.Menu.buttonAdsReward!.interactable);
        // 19900 plus 150 would be 20050, so the cap holds it at 20000. The data is paid at once,
        // and only the text takes time to count up.
        Assert.Equal(20000, rig.Data.Bit);
        rig.Host.RunFor(1.1f);
        Assert.Equal("20000", rig.Menu.BitCount!.Text);
        Assert.False(rig.Menu.buttonAdsReward.GameObject.ActiveSelf);

        // A second completion in the same visit pays nothing.
        rig.Data.Bit = 100;
        // Bit was lowered to 100 first, because at the cap a second payment would not show.
        rig.Menu.BitRewardedAdsWatched();
        Assert.Equal(100, rig.Data.Bit);
    }
}
