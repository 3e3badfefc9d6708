/*
 * Runs the advertisement manager against a fake service whose initialisation, loads and shows
 * finish only when a test completes them. A successful start loads an interstitial and a rewarded
 * unit, and a finished show may call back into the level and then loads its unit again. The tests
 * read three records: the callbacks received, the load count of each unit and the log lines.
 */
using Tavun.Engine;
using Tavun.Engine.Services;
using Tavun.Game.Services;

namespace Tavun.Game.Tests.Services;

public sealed class AdsTests : IDisposable
{
    private const string Inter = "Interstitial_Android", Reward = "Rewarded_Android";
    private readonly ServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// One recorder stands behind both callback interfaces, so a call to the wrong method shows up
    /// in the same list as the right one.
    /// </summary>
    private sealed class LevelCallee : Behaviour, ILevelAdCallbacks, IBitRewardAdCallback
    {
        public List<string> Calls { get; } = new();
        public void RestartAdsWathched() => Calls.Add("restart");
        public void ExitAdsWathched() => Calls.Add("exit");
        public void NextLevelAdsWathched() => Calls.Add("next");
        public void RespawnAdsWathched() => Calls.Add("respawn");
        public void BitRewardedAdsWatched() => Calls.Add("bit");
    }

    /// <summary>
    /// Initialisation has to succeed before there are loads to complete. Each unit has then been
    /// loaded once, which is why later tests expect a count of 2 after one reload.
    /// </summary>
    private (AdsManager Ads, LevelCallee Callee) Ready()
    {
        var ads = _rig.CreateAdsManager();
        _rig.Ads.CompleteInit(ok: true);
        _rig.Ads.CompleteLoad(Inter, true);
        _rig.Ads.CompleteLoad(Reward, true);
        var callee = new GameObject("Level", _rig.Runtime).AddComponent<LevelCallee>();
        ads.interstitialAds!.GameLevelManager = callee;
        ads.rewardedAds!.GameLevelManager = callee;
        ads.rewardedAds.MainMenuController = callee;
        return (ads, callee);
    }

    [Fact]
    public void Start_up_initialises_once_then_loads_both_units_and_a_failed_start_loads_nothing()
    {
        var ads = _rig.CreateAdsManager();
        ads.androidGameId = "ignored after creation";
        Assert.Single(_rig.Ads.Initializations);
        Assert.Empty(_rig.Ads.Loads);
        _rig.Ads.CompleteInit(ok: true);
        Assert.Equal(new[] { Inter, Reward }, _rig.Ads.Loads);
        // The whole log is compared in order, so an added or moved line fails here. Only the
        // interstitial logs its unit id.
        Assert.Equal(new[]
        {
            "Ads Log - Ads Initialized...", "Ads Log - Interstitial Ad LOADING...", "adUnitId: --- " + Inter, "Ads Log - Rewarded Ad LOADING...",
        }, _rig.InfoLines);

        // A second advertisement object in a later scene removes itself and starts nothing.
        var second = _rig.CreateAdsManager();
        // Frames run first so that the removal has taken effect when existence is checked.
        _rig.Frames();
        Assert.False(EngineObject.Exists(second));
        Assert.Same(ads, AdsManager.Instance);
        Assert.Single(_rig.Ads.Initializations);
    }

    [Fact]
    public void A_failed_start_is_logged_and_no_unit_loads()
    {
        _rig.CreateAdsManager();
        _rig.Ads.CompleteInit(ok: false);
        Assert.Empty(_rig.Ads.Loads);
        Assert.Contains("Ads Log - Ads Initialized FAILED", _rig.InfoLines);
    }

    [Fact]
    public void An_unsupported_service_is_never_started()
    {
        // Support has to be switched off before the manager is created, since creation is what
        // starts the service.
        _rig.Ads.IsSupported = false;
        _rig.CreateAdsManager();
        Assert.Empty(_rig.Ads.Initializations);
    }

    [Theory]
    [InlineData(EActionAfterInterstitial.RESTART, AdShowCompletionState.COMPLETED, "restart")]
    [InlineData(EActionAfterInterstitial.EXIT, AdShowCompletionState.SKIPPED, "exit")]
    [InlineData(EActionAfterInterstitial.NEXT_LEVEL, AdShowCompletionState.UNKNOWN, "next")]
    public void An_interstitial_acts_however_it_ended_and_loads_the_next(EActionAfterInterstitial action, AdShowCompletionState state, string expected)
    {
        var (ads, callee) = Ready();
        ads.interstitialAds!.ActionAfterInterstitial = action;
        ads.interstitialAds.ShowInterstitialAd();
        // Even a completion reported for another unit acts: the interstitial does not check the id.
        _rig.Ads.CompleteShow(Inter, state, reportedId: "someone else");
        Assert.Equal(new[] { expected }, callee.Calls);
        // One load comes from the start and one from the finished show.
        Assert.Equal(2, _rig.Ads.LoadCount(Inter));
        Assert.Contains("Ads Log - Interstitial Ad Completed", _rig.InfoLines);
    }

    /// <summary>
    /// Payment needs both a COMPLETED state and the unit's own id. The last case is watched to the
    /// end but reported for another unit, so it pays nothing.
    /// </summary>
    [Theory]
    [InlineData(EActionAfterRewarded.RESPAWN, AdShowCompletionState.COMPLETED, Reward, "respawn")]
    [InlineData(EActionAfterRewarded.BIT_REWARD, AdShowCompletionState.COMPLETED, Reward, "bit")]
    [InlineData(EActionAfterRewarded.RESPAWN, AdShowCompletionState.SKIPPED, Reward, null)]
    [InlineData(EActionAfterRewarded.BIT_REWARD, AdShowCompletionState.UNKNOWN, Reward, null)]
    [InlineData(EActionAfterRewarded.RESPAWN, AdShowCompletionState.COMPLETED, "Other_Unit", null)]
    public void A_rewarded_advertisement_pays_only_when_its_own_was_watched_to_the_end(
        EActionAfterRewarded action, AdShowCompletionState state, string reported, string? expected)
    {
        var (ads, callee) = Ready();
        ads.rewardedAds!.ActionAfterRewarded = action;
        ads.rewardedAds.ShowRewardedAd();
        _rig.Ads.CompleteShow(Reward, state, reported);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, callee.Calls);
        // The fully watched line must appear exactly when a callback is paid.
        Assert.Equal(expected is not null, _rig.InfoLines.Contains("Ads Log - Ads Fully Watched ....."));
        // The reload does not depend on the payment: skipped, unknown and foreign completions load
        // the next one too.
        Assert.Equal(2, _rig.Ads.LoadCount(Reward));
    }

    [Fact]
    public void A_late_completion_after_the_level_is_gone_calls_nothing_but_still_reloads()
    {
        var (ads, callee) = Ready();
        ads.interstitialAds!.ActionAfterInterstitial = EActionAfterInterstitial.EXIT;
        ads.interstitialAds.ShowInterstitialAd();
        ads.rewardedAds!.ActionAfterRewarded = EActionAfterRewarded.RESPAWN;
        ads.rewardedAds.ShowRewardedAd();
        // The level goes away while both shows are still open. The C# object stays reachable
        // through the local variable, so its list can still prove that nothing was called.
        _rig.Runtime.Destroy(callee.GameObject);
        _rig.Frames();

        _rig.Ads.CompleteShow(Inter, AdShowCompletionState.COMPLETED);
        _rig.Ads.CompleteShow(Reward, AdShowCompletionState.COMPLETED);
        Assert.Empty(callee.Calls);
        Assert.Equal(2, _rig.Ads.LoadCount(Inter));
        Assert.Equal(2, _rig.Ads.LoadCount(Reward));
    }

    [Fact]
    public void Failures_only_log_with_the_service_name_and_nothing_is_retried_or_reloaded()
    {
        // Ready is not used here because it completes both loads successfully, and this test needs
        // the interstitial load to fail.
        var ads = _rig.CreateAdsManager();
        _rig.Ads.CompleteInit(ok: true);
        _rig.Ads.CompleteLoad(Inter, false);
        _rig.Ads.CompleteLoad(Reward, true);
        var callee = new GameObject("Level", _rig.Runtime).AddComponent<LevelCallee>();
        ads.rewardedAds!.GameLevelManager = callee;
        ads.rewardedAds.ShowRewardedAd();
        _rig.Ads.FailShow(Reward);
        // The extra frames give a delayed retry time to show itself; the counts of 1 below are the
        // start-up loads alone.
        _rig.Frames(5);

        Assert.Contains("Ads Log - OnLocalAdsAdsFailedToLoad", _rig.InfoLines);
        Assert.Contains("Ads Log - OnLocalAdsAdsShowFailure", _rig.InfoLines);
        Assert.Equal(1, _rig.Ads.LoadCount(Inter));
        Assert.Equal(1, _rig.Ads.LoadCount(Reward));
        Assert.Empty(callee.Calls);
    }
}
