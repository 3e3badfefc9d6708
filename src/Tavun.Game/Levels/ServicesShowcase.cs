using System.Collections;
using System.Globalization;
using System.Text;
using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Engine.Services;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Services;

namespace Tavun.Game.Levels;

/// <summary>
/// The platform services at work without a menu or a level around them: the sign-in and cloud copy
/// state, a level's end (profile save, achievements, cloud write), kills that unlock achievements,
/// both advertisements with what their completions do, and the achievements list. Keys 1 to 6, the
/// buttons, or the gamepad (d-pad to choose, South to press) drive it; with <see cref="tour"/> it
/// plays each step by itself once after the start.
/// </summary>
public class ServicesShowcase : Behaviour, ILevelAdCallbacks, IBitRewardAdCallback
{
    private const int RewardBit = 150;
    private static readonly WaitForSecondsRealtime TourStep = new(1.5f);

    public UIText? status;
    public UIText? message;
    public List<Button> buttons = new();

    /// <summary>Play every step once by itself after the start.</summary>
    public bool tour;

    private readonly StringBuilder _text = new();
    private double _nextRefresh;
    private int _chosen;

    protected override void Awake() => EventSystem.For(Runtime);

    protected override void Start()
    {
        Say("Ready. Keys 1-6 or the buttons.");
        Refresh();
        if (tour) StartRoutine(Tour());
    }

    protected override void Update()
    {
        var input = Runtime.GetSystem<InputSystem>();
        if (input is not null)
        {
            if (input.GetKeyDown(Key.Digit1)) FinishLevel();
            if (input.GetKeyDown(Key.Digit2)) DestroyEnemies();
            if (input.GetKeyDown(Key.Digit3)) ShowInterstitial();
            if (input.GetKeyDown(Key.Digit4)) ShowRewardedBit();
            if (input.GetKeyDown(Key.Digit5)) ShowRewardedRespawn();
            if (input.GetKeyDown(Key.Digit6)) ShowAchievements();
            if (buttons.Count > 0)
            {
                if (input.GetGamepadButtonDown(GamepadButton.DPadRight) || input.GetGamepadButtonDown(GamepadButton.DPadDown)) Choose(_chosen + 1);
                if (input.GetGamepadButtonDown(GamepadButton.DPadLeft) || input.GetGamepadButtonDown(GamepadButton.DPadUp)) Choose(_chosen - 1);
                if (input.GetGamepadButtonDown(GamepadButton.South)) buttons[_chosen].Invoke();
            }
        }
        // The status reads the services' state, which changes when their answers land: a few times a
        // second is plenty, and keeps the text from being rebuilt every frame.
        if (Runtime.Time.RealtimeSinceStartup >= _nextRefresh) Refresh();
    }

    private void Choose(int index)
    {
        _chosen = (index % buttons.Count + buttons.Count) % buttons.Count;
        EventSystem.Find(Runtime)?.Select(buttons[_chosen].GameObject);
    }

    private IEnumerator Tour()
    {
        yield return TourStep;
        FinishLevel();
        yield return TourStep;
        DestroyEnemies();
        yield return TourStep;
        ShowInterstitial();
        while (Showing()) yield return null;
        yield return TourStep;
        ShowRewardedBit();
        while (Showing()) yield return null;
        yield return TourStep;
        ShowAchievements();
    }

    private bool Showing() => PlatformServices.For(Runtime).Ads is LocalAds { Showing: not null };

    // ---- the steps ----

    /// <summary>What a level's end does: the next level completed with its modules, saved, the achievements evaluated and the cloud copy written.</summary>
    public void FinishLevel()
    {
        var dm = DataManager.Instance;
        if (dm is null) return;
        int next = 0;
        foreach (var l in dm.LevelsComplete) next = Math.Max(next, l.levelId + 1);
        if (next > GlobalVariables.LAST_LEVEL)
        {
            Say("Every level is already completed.");
            return;
        }
        dm.LevelsComplete.Add(new Level(next, new List<ModuleType> { ModuleType.BLUE, ModuleType.GREEN, ModuleType.YELLOW }, next % 2 == 0));
        dm.Bit += 300;
        dm.TotalEnemiesDestroyed += 40;
        dm.TotalBitBlockDestroyed += 12;
        dm.SaveGlobalVariable();
        if (GPManager.Instance is { } gp)
        {
            gp.UpdateAllAchievement();
            gp.OpenSavedGame(GameDataAction.Write);
        }
        Say($"Level {next} completed: profile saved, achievements evaluated, cloud copy asked for.");
    }

    public void DestroyEnemies()
    {
        var dm = DataManager.Instance;
        if (dm is null) return;
        // One at a time, as kills arrive in a level: each goes through the counter's achievement check.
        for (int i = 0; i < 60; i++) dm.TotalEnemiesDestroyed++;
        Say("60 enemies destroyed.");
    }

    public void ShowInterstitial()
    {
        if (AdsManager.Instance?.interstitialAds is not { } unit)
        {
            Say("No advertisement object in this run.");
            return;
        }
        unit.GameLevelManager = this;
        unit.ActionAfterInterstitial = EActionAfterInterstitial.RESTART;
        unit.ShowInterstitialAd();
        Say("Interstitial asked for (then: restart).");
    }

    public void ShowRewardedBit()
    {
        if (AdsManager.Instance?.rewardedAds is not { } unit)
        {
            Say("No advertisement object in this run.");
            return;
        }
        unit.MainMenuController = this;
        unit.ActionAfterRewarded = EActionAfterRewarded.BIT_REWARD;
        unit.ShowRewardedAd();
        Say($"Rewarded advertisement asked for (watched to the end: +{RewardBit} Bit).");
    }

    public void ShowRewardedRespawn()
    {
        if (AdsManager.Instance?.rewardedAds is not { } unit)
        {
            Say("No advertisement object in this run.");
            return;
        }
        unit.GameLevelManager = this;
        unit.ActionAfterRewarded = EActionAfterRewarded.RESPAWN;
        unit.ShowRewardedAd();
        Say("Rewarded advertisement asked for (watched to the end: a respawn).");
    }

    public void ShowAchievements()
    {
        var playGames = PlatformServices.For(Runtime).PlayGames;
        if (!playGames.IsAuthenticated)
        {
            Say("Not logged in. Please log in to view achievements.");
            return;
        }
        playGames.ShowAchievementsUI();
    }

    // ---- what the advertisements call back ----

    public void RestartAdsWathched() => Say("Interstitial over: the level would restart now.");

    public void ExitAdsWathched() => Say("Interstitial over: back to the menu.");

    public void NextLevelAdsWathched() => Say("Interstitial over: on to the next level.");

    public void RespawnAdsWathched() => Say("Rewarded advertisement watched: the ship would respawn now.");

    public void BitRewardedAdsWatched()
    {
        if (DataManager.Instance is { } dm)
        {
            dm.Bit += RewardBit;
            dm.SaveGlobalVariable();
        }
        Say($"Rewarded advertisement watched: +{RewardBit} Bit.");
    }

    // ---- the text ----

    private void Say(string line)
    {
        if (message is not null) message.text = line;
        Refresh();
    }

    private void Refresh()
    {
        _nextRefresh = Runtime.Time.RealtimeSinceStartup + 0.25;
        if (status is null) return;
        var services = PlatformServices.For(Runtime);
        var gp = GPManager.Instance;
        var dm = DataManager.Instance;
        _text.Clear();
        _text.Append("Game service: ").Append(services.PlayGames.IsAuthenticated ? "signed in" : gp is not null && gp.Error.Length > 0 ? "not signed in" : "signing in...");
        // Only whether the code came: the code itself is never shown.
        _text.Append("   Server code: ").Append(gp is not null && gp.Token.Length > 0 ? "received" : "none").Append('\n');
        _text.Append("Cloud copy: ").Append(gp is null ? "no game service" : gp.Error.Length > 0 ? "none (not signed in)" : gp.IsFirstSyncDone ? "in sync" : "reading...").Append('\n');
        _text.Append("Advertisements: ").Append(services.Ads.IsInitialized ? "ready" : "not available").Append('\n');
        if (dm is not null)
        {
            int timeModes = 0, modules = 0;
            foreach (var l in dm.LevelsComplete)
            {
                if (l.isTimeModeCompleted) timeModes++;
                modules += l.modules?.Count ?? 0;
            }
            _text.AppendFormat(CultureInfo.InvariantCulture, "Profile: levels {0} (time mode {1}), modules {2}, upgrades {3}\n", dm.LevelsComplete.Count, timeModes, modules, dm.IdsTreeNodeComplete.Count);
            _text.AppendFormat(CultureInfo.InvariantCulture, "Bit {0}   enemies {1}   data blocks {2}\n", dm.Bit, dm.TotalEnemiesDestroyed, dm.TotalBitBlockDestroyed);
        }
        if (gp is not null)
        {
            int done = 0;
            foreach (var row in gp.achievementsData) if (row.isCompleted) done++;
            _text.AppendFormat(CultureInfo.InvariantCulture, "Achievements: {0} of {1} unlocked", done, gp.achievementsData.Count);
        }
        var text = _text.ToString();
        if (text != status.text) status.text = text;
    }
}
