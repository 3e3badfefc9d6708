using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Localisation;
using Tavun.Engine.Services;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Services;

namespace Tavun.Game.Levels;

// The result panel of a won level and the three ways out of a level (next, restart, menu), each of
// which may first show an interstitial advertisement.
public partial class LevelCanvasManager
{
    public const string MainSceneName = "MainScene";

    /// <summary>Seconds of real time per typed character of the result panel.</summary>
    public const float TypingDelay = 0.04f;

    [SceneField] private RectTransform? EndLevelPanel = null;
    [SceneField] private UIText? LevelNumber = null;
    [SceneField] private UIText? LevelName = null;
    [SceneField] private UIText? CompleteLabel = null;
    [SceneField] private UIText? TimeToBeatLabel = null;
    [SceneField] private UIText? YourTimeLabel = null;
    [SceneField] private UIText? ByteText = null;
    [SceneField] private RectTransform? PanelByte = null;
    [SceneField] private Image? ByteIcon = null;
    [SceneField] private Image? CanvasModuleBlue = null;
    [SceneField] private Image? CanvasModuleGreen = null;
    [SceneField] private Image? CanvasModuleYellow = null;
    [SceneField] private RectTransform? NextLevelButton = null;
    [SceneField] private RectTransform? RestartLevelButton = null;
    [SceneField] private RectTransform? HomeButton = null;
    [SceneField] private RectTransform? PanelNextLevel = null;
    [SceneField] private RectTransform? PanelExitRestart = null;
    [SceneField] private RectTransform? ClickTutorialImage = null;

    [NotSceneData] public bool isTyping;

    /// <summary>The local wall clock the advertisement rule reads (tests give their own).</summary>
    [NotSceneData] public Func<DateTime> Now = static () => DateTime.Now;

    private readonly WaitForSecondsRealtime _typingWait = new(TypingDelay);

    /// <summary>The result panel has opened (it stays open until the scene goes).</summary>
    public bool EndLevelPanelShown { get; private set; }

    /// <summary>The result panel has finished its animation and shows its buttons.</summary>
    public bool EndLevelPanelReady { get; private set; }

    private void PrepareEndLevelPanel()
    {
        if (EndLevelPanel is not null)
        {
            EndLevelPanel.sizeDelta = Vector2.Zero;
            EndLevelPanel.GameObject.SetActive(false);
        }
        SetActive(ByteIcon, false);
        SetActive(NextLevelButton, false);
        SetActive(HomeButton, false);
    }

    /// <summary>Opens the result panel and runs its chained animation: size, typed lines, modules, Bit, buttons.</summary>
    public void ShowEndLevelCanvas(int levelNumber, int bit, List<ModuleType> modules, float levelTime, bool isTutorial,
        bool isBossLevel, bool isTimeMode, bool isTimeModeCompleted, bool isTimeModeCompletedFirstTime)
    {
        EndLevelPanelShown = true;
        StartRoutine(EndLevelSequence(levelNumber, bit, modules, levelTime, isTutorial, isBossLevel, isTimeMode,
            isTimeModeCompleted, isTimeModeCompletedFirstTime));
    }

    private IEnumerator EndLevelSequence(int n, int bit, List<ModuleType> modules, float levelTime, bool isTutorial,
        bool isBossLevel, bool isTimeMode, bool completed, bool firstTime)
    {
        // 1. Everything in its starting place.
        if (EndLevelPanel is not null)
        {
            EndLevelPanel.sizeDelta = Vector2.Zero;
            EndLevelPanel.GameObject.SetActive(true);
        }
        Place(PanelByte, 0, -1000);
        Place(PanelNextLevel, -3000, 200);
        Place(PanelExitRestart, 3000, 90);
        Place(CanvasModuleBlue?.RectTransform, -100, -600);
        Place(CanvasModuleGreen?.RectTransform, 0, -600);
        Place(CanvasModuleYellow?.RectTransform, 100, -600);
        foreach (var t in new[] { LevelNumber, LevelName, CompleteLabel, TimeToBeatLabel, YourTimeLabel, ByteText })
            if (t is not null) t.Text = "";
        SetActive(ClickTutorialImage, false);

        // 2. The panel opens: a line, then wide, then tall.
        if (EndLevelPanel is not null)
        {
            yield return Until(Tween.SizeDelta(EndLevelPanel, new Vector2(0, 15), 0.1f));
            yield return Until(Tween.SizeDelta(EndLevelPanel, new Vector2(580, 15), 0.5f));
            yield return Until(Tween.SizeDelta(EndLevelPanel, new Vector2(580, 785), 0.3f));
        }

        // 3-6. The typed lines.
        var texts = LocalisationSystem.For(Runtime);
        yield return Write(n.ToString(System.Globalization.CultureInfo.InvariantCulture), LevelNumber);
        yield return Write(GlobalVariables.GetLevelName(n), LevelName);
        bool failed = isTimeMode && !completed;
        if (CompleteLabel is not null) CompleteLabel.color = failed ? GlobalVariables.m_RedColor : GlobalVariables.m_GreenColor;
        yield return Write(texts.Get(failed ? WordIDs.Failed : WordIDs.Complete), CompleteLabel);
        string toBeat = "", yours = "";
        if (isTimeMode)
        {
            toBeat = texts.Get(WordIDs.TimeToBeat) + " " + LevelClock.Format(GlobalVariables.GetLevelTimeRequired(n));
            yours = texts.Get(WordIDs.YourTime) + " " + LevelClock.Format(levelTime);
            if (YourTimeLabel is not null) YourTimeLabel.color = completed ? GlobalVariables.m_GreenColor : GlobalVariables.m_RedColor;
        }
        yield return Write(toBeat, TimeToBeatLabel);
        yield return Write(yours, YourTimeLabel);

        // 7. The modules of the run slide in (a boss level has none).
        foreach (var m in modules)
        {
            switch (m)
            {
                case ModuleType.BLUE: SetSprite(CanvasModuleBlue, spriteModuleBlue); break;
                case ModuleType.GREEN: SetSprite(CanvasModuleGreen, spriteModuleGreen); break;
                case ModuleType.YELLOW: SetSprite(CanvasModuleYellow, spriteModuleYellow); break;
            }
        }
        float y = isTimeMode ? 0 : 50;
        if (!isBossLevel)
        {
            Slide(CanvasModuleBlue?.RectTransform, -100, y, 0.5f, 0f);
            Slide(CanvasModuleGreen?.RectTransform, 0, y, 0.5f, 0.5f);
            Slide(CanvasModuleYellow?.RectTransform, 100, y, 0.5f, 1f);
        }

        // 8-9. The Bit line slides in, then is typed.
        SetActive(ByteIcon, true);
        if (PanelByte is not null) yield return Until(Slide(PanelByte, 0, isTimeMode ? -58 : -8, 0.5f, 1f));
        string bitLine = firstTime
            ? string.Format("{0:n0} + {1:n0}", bit, GlobalVariables.GetLevelRewardTimeModeCompleted(n))
            : string.Format("{0:n0}", bit);
        yield return Write(bitLine, ByteText);

        // 10. The buttons.
        var dm = DataManager.Instance;
        bool treeGrown = dm is not null && dm.IdsTreeNodeComplete.Count > 1;
        bool next = treeGrown && NextLevelTarget(n, isTimeMode) >= 0;
        SetActive(NextLevelButton, next);
        if (next) Slide(PanelNextLevel, 0, 200, 0.5f, 0.6f);
        SetActive(RestartLevelButton, treeGrown);
        SetActive(HomeButton, true);
        Slide(PanelExitRestart, 0, 90, 0.5f, 0.6f);
        if (isTutorial && ClickTutorialImage is not null)
        {
            SetActive(ClickTutorialImage, true);
            Tween.LocalScale(ClickTutorialImage.Transform, new Vector3(1.2f, 1.2f, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        EndLevelPanelReady = true;
    }

    /// <summary>
    /// The level the next-level button leads to, or -1 when there is none: the next number, over a boss
    /// level in time mode, and only when its scene is in the build.
    /// </summary>
    public static int NextLevelTarget(int levelNumber, bool isTimeMode)
    {
        int next = levelNumber + 1;
        if (!Functions.DoesSceneExist("Level_" + next)) return -1;
        if (isTimeMode && next % 8 == 0)
        {
            next++;
            if (!Functions.DoesSceneExist("Level_" + next)) return -1;
        }
        return next;
    }

    private static void Place(RectTransform? r, float x, float y)
    {
        if (r is null) return;
        r.anchoredPosition = new Vector3(x, y, r.anchoredPosition.Z);
    }

    private static TweenHandle Slide(RectTransform? r, float x, float y, float time, float delay)
    {
        if (r is null) return TweenHandle.None;
        return Tween.AnchoredPosition(r, new Vector2(x, y), time).SetDelay(delay);
    }

    private static IEnumerator Until(TweenHandle h)
    {
        while (h.IsActive) yield return null;
    }

    // The typewriter: one character per 0.04 s of real time.
    private IEnumerator Write(string text, UIText? element)
    {
        if (element is not null) element.Text = "";
        isTyping = true;
        foreach (char c in text)
        {
            element?.Append(c);
            yield return _typingWait;
        }
        isTyping = false;
    }

    // ---- the ways out ----

    /// <summary>
    /// An interstitial is due: eight minutes since the last advertisement and since the game started,
    /// more than two levels completed, a connection, and an interstitial unit to show it.
    /// </summary>
    public bool InterstitialDue()
    {
        var dm = DataManager.Instance;
        if (dm is null || AdsManager.Instance?.interstitialAds is null) return false;
        var now = Now();
        return DateDifference.MinutesBetween(dm.lastAdsViewDate, now) >= GlobalVariables.TIME_BETWEEN_ADS
            && DateDifference.MinutesBetween(dm.lastTimeEnterGame, now) >= GlobalVariables.TIME_BETWEEN_ADS
            && dm.LevelsComplete.Count > 2
            && PlatformServices.For(Runtime).Network.IsReachable;
    }

    private bool ShowInterstitial(EActionAfterInterstitial action)
    {
        if (!InterstitialDue()) return false;
        var unit = AdsManager.Instance!.interstitialAds!;
        DataManager.Instance!.lastAdsViewDate = Now();
        unit.ActionAfterInterstitial = action;
        unit.ShowInterstitialAd();
        return true;
    }

    /// <summary>Reloads this level in the same play mode.</summary>
    public void RestartLevel()
    {
        if (ShowInterstitial(EActionAfterInterstitial.RESTART)) return;
        DataManager.Instance?.SaveGlobalVariable();
        int n = CurrentLevelNumber;
        string scene = "Level_" + n;
        if (!CanLoad(scene)) return;
        // Only now: a restart asked for from the pause panel must not run the level under an open menu.
        Runtime.Time.TimeScale = 1f;
        ClosePanels();
        LevelLoaderManager.Instance!.LoadLevel(n);
    }

    /// <summary>Back to the main menu.</summary>
    public void GoToHome()
    {
        if (ShowInterstitial(EActionAfterInterstitial.EXIT)) return;
        DataManager.Instance?.SaveGlobalVariable();
        if (!CanLoad(MainSceneName)) return;
        ClosePanels();
        Runtime.Time.TimeScale = 1f;
        LevelLoaderManager.Instance!.GoToMainScene();
    }

    /// <summary>On to the next level; in time mode over the boss levels, staying in time mode.</summary>
    public void NextLevel()
    {
        if (ShowInterstitial(EActionAfterInterstitial.NEXT_LEVEL)) return;
        DataManager.Instance?.SaveGlobalVariable();
        int next = CurrentLevelNumber + 1;
        bool timeMode = IsTimeMode;
        if (timeMode && next % 8 == 0) next++;
        string scene = "Level_" + next;
        if (!CanLoad(scene)) return;
        if (timeMode) DataManager.Instance!.playMode.SetPlayMode(EPlayMode.TIME_MODE, next);
        SetActive(EndLevelPanel, false);
        LevelLoaderManager.Instance!.LoadLevel(next);
    }

    // A way out that leads nowhere leaves its panels where they are: closing them would strand a dead
    // player with nothing to press.
    private bool CanLoad(string scene)
    {
        if (!Functions.DoesSceneExist(scene))
        {
            Runtime.Log.Warning($"Scene '{scene}' is not in the build; staying on this level");
            return false;
        }
        if (LevelLoaderManager.Instance is null)
        {
            Runtime.Log.Warning($"No loader to load '{scene}'; staying on this level");
            return false;
        }
        return true;
    }

    private void ClosePanels()
    {
        CloseGameOver();
        SetActive(EndLevelPanel, false);
        SetActive(PanelOption, false);
    }
}
