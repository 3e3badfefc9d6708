using Tavun.Engine;
using Tavun.Engine.Services;
using Tavun.Game.Core;
using Tavun.Game.Services;
using Tavun.Game.Tests.Core;

namespace Tavun.Game.Tests.Services;

/// <summary>A headless run (with the profile's save files) whose platform services are all fakes the test drives.</summary>
public sealed class ServicesRig : IDisposable
{
    public ServicesRig()
    {
        Profile = new ProfileHost();
        PlatformServices.Install(Runtime, new PlatformServices(PlayGames, Backend, Ads, Update, Network));
    }

    public ProfileHost Profile { get; }
    public Runtime Runtime => Profile.Runtime;
    public FakePlayGames PlayGames { get; } = new();
    public FakeBackend Backend { get; } = new();
    public FakeAds Ads { get; } = new();
    public FakeUpdate Update { get; } = new();
    public FakeNetwork Network { get; } = new();

    public void Frames(int n = 1) => Profile.Host.Frames(n);

    public IReadOnlyList<string> InfoLines => Profile.Log.Lines.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();

    /// <summary>The advertisement object as the first scene holds it: the manager with its two units as children.</summary>
    public AdsManager CreateAdsManager(string interstitialId = "Interstitial_Android", string rewardedId = "Rewarded_Android")
    {
        var root = new GameObject("AdsManager", Runtime);
        var manager = root.AddComponent<AdsManager>();
        var i = new GameObject("InterstitialAds", Runtime);
        i.Transform.SetParent(root.Transform, false);
        manager.interstitialAds = i.AddComponent<InterstitialAds>();
        manager.interstitialAds.androidAdUnitId = interstitialId;
        manager.interstitialAds.adUnitId = interstitialId;
        var r = new GameObject("RewardedAds", Runtime);
        r.Transform.SetParent(root.Transform, false);
        manager.rewardedAds = r.AddComponent<RewardedAds>();
        manager.rewardedAds.androidAdUnitId = rewardedId;
        manager.rewardedAds.adUnitId = rewardedId;
        return manager;
    }

    public DataManager Profile_ => _profile ??= Profile.CreateDataManager();
    private DataManager? _profile;

    /// <summary>The game-service object with the given rows (or none), created after the profile.</summary>
    public GPManager CreateGPManager(params AchievementData[] rows)
    {
        _ = Profile_;
        var go = new GameObject("GPManager", Runtime);
        var gp = go.AddComponent<GPManager>();
        gp.GoogleFileSavedGame = "com.tavun.game";
        gp.achievementsData.AddRange(rows);
        return gp;
    }

    /// <summary>Runs the sign-in chain up to a successful sign-in: the first read's open is then pending.</summary>
    public GPManager SignedIn(params AchievementData[] rows)
    {
        var gp = CreateGPManager(rows);
        Frames();
        Backend.Init!.SetResult();
        Frames();
        PlayGames.CompleteAuth(SignInStatus.Success);
        return gp;
    }

    public void Dispose()
    {
        Profile.Dispose();
    }
}
