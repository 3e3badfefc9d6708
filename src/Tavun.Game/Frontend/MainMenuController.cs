/*
 * Drives the main menu around one piece of state, activeLevel, the card centred in the carousel.
 * Start picks the opening card, moves the carousel to it, and then ChangeActiveLevel rebuilds the
 * level panel there and whenever the carousel reports a newly centred page. The play buttons read
 * activeLevel, record the mode in DataManager and load the scene. SwitchTreeAndLevel swaps the
 * level panel for the upgrade tree, locking its button until the slide ends. What is open or
 * completed is read from DataManager's list of completed levels, where a record's presence means
 * the level is done.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Localisation;
using Tavun.Engine.Particles;
using Tavun.Engine.Services;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;
using Tavun.Game.Audio;
using Tavun.Game.Core;
using Tavun.Game.Levels;
using Tavun.Game.Services;

namespace Tavun.Game.Frontend;

/// <summary>
/// The main menu: the carousel of level cards with the panel of the centred level and its play
/// buttons, the switch to the upgrade tree and back, the Bit counter and the Bit offer for a rewarded
/// advertisement, and, while only the root is bought, the tutorial that leads to the first upgrade.
/// </summary>
public partial class MainMenuController : Behaviour, IBitRewardAdCallback
{
    /// <summary>
    /// Opened in place of a level whose "Level_" scene does not exist, here and in GameInitializer.
    /// </summary>
    public const string LevelTestScene = "LevelTest";
    public const string VfxDisableError = "ParticleSystem non trovato sull'oggetto 'VFX_disable'.";

    /// <summary>
    /// The position in this list is the carousel page, which need not equal the card's levelNumber.
    /// IndexOfLevel turns a level number into a position.
    /// </summary>
    public List<LevelItem> levels = new();
    [SceneField] private Carousel? carousel = null;
    /// <summary>
    /// Stays null until ChangeActiveLevel accepts a card; until then the play buttons do nothing.
    /// </summary>
    [NotSceneData] public LevelItem? activeLevel;

    [SceneField] private UIText? TxtLevelsName = null;
    [SceneField] private GameObject? ModuleContainer = null;
    [SceneField] private Image? imageModuleBlue = null;
    [SceneField] private Image? imageModuleGreen = null;
    [SceneField] private Image? imageModuleYellow = null;
    [SceneField] private Image? imageModuleTime = null;
    /// <summary>
    /// Shown for a module that has not been collected. ChangeActiveLevel puts it on the three
    /// coloured icons before filling in those the record holds.
    /// </summary>
    [SceneField] private string spriteModuleDefault = "ModuleIconEmpty";
    [SceneField] private string spriteModuleBlue = "ModuleIconBlue";
    [SceneField] private string spriteModuleGreen = "ModuleIconGreen";
    [SceneField] private string spriteModuleYellow = "ModuleIconYellow";
    public Button? PlayButton;
    public Button? PlayTimeButton;
    public GameObject? PlayTimeInfo;
    public Image? IconObtainedModules;
    public Image? IconBossLevel;
    [SceneField] private LocalisedText? TextBossLevelLocalizzation = null;
    [SceneField] private string SpriteIconRight = "IconRight";
    [SceneField] private string SpriteIconWrong = "IconWrong";
    public GameObject? panelTimeToBeat;
    [SceneField] private UIText? textTimeToBeat = null;
    public GameObject? panelYourTime;
    public UIText? textYourTime;
    public GameObject? PanelTimeModeReward;
    public UIText? TextTimeModeReward;

    [SceneField] private GameObject? canvas = null;
    [SceneField] private Image? canvasBackground = null;
    [SceneField] private string canvasBackground_level = "";
    [SceneField] private string canvasBackground_upgrade = "";
    public GameObject? LevelsPanel;
    public GameObject? TreePanel;
    [SceneField] private RectTransform? TreePanelContent = null;
    public Button? SwitchLevelsTreeButton;
    [SceneField] private LocalisedText? SwitchLevelsTreeButtonLocalizzation = null;
    [SceneField] private Transform? SwitchLevelsTreeArrow = null;
    /// <summary>
    /// Taken in Start from this same object, and null when the object carries no such component.
    /// </summary>
    [NotSceneData] public UpdateTreeController? updateTreeController;

    public UIText? BitCount;
    public Button? buttonAdsReward;
    public GameObject? buttonNoInternet;
    public UIText? textBitButtonReward;
    [SceneField] private GameObject? VFX_AdsRewardedWhatched = null;

    [SceneField] private GameObject? ClickTutorialImage = null;
    [SceneField] private GameObject? MainMenuTutorialPanel = null;
    [SceneField] private RectTransform? BuyButton = null;
    /// <summary>
    /// Filled in by the tutorial once the tree has been opened, and null if the node is not found.
    /// </summary>
    [NotSceneData] public GameObject? FirstNodeToBuy;

    /// <summary>The forced clicks of the first-upgrade tutorial.</summary>
    [NotSceneData] public TutorialClickRequired tutorial = new();

    /// <summary>The reward of this menu visit has been paid.</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>The tutorial is running.</summary>
    public bool TutorialRunning { get; private set; }

    /// <summary>
    /// Set once BitOffer has started the offer button's endless pulse.
    /// </summary>
    private bool _pulseRunning;
    /// <summary>
    /// One instance serves every offline retry of BitOffer, which looks at the network again after
    /// five seconds.
    /// </summary>
    private readonly WaitForSeconds _offlineWait = new(5f);

    // The menu is worked by pointer, keys and pad from its first frame.
    protected override void Awake() => EventSystem.For(Runtime);

    protected override void Start()
    {
        AudioManager.Instance?.PlayMusic(MusicFamily.MAINMENU);
        updateTreeController = GetComponent<UpdateTreeController>();
        // Both buttons start closed; ChangeActiveLevel below opens those the centred card allows.
        if (PlayButton is not null) PlayButton.interactable = false;
        if (PlayTimeButton is not null) PlayTimeButton.interactable = false;

        var dm = DataManager.Instance;
        // Without a DataManager the arguments are -1 and null, which opens card 0.
        int active = ChooseActiveCard(dm?.LastLevelStarted ?? -1, dm?.GetHighestLevelComplete());
        // From here on active is a list position, not a level number. A level with no card comes
        // back unchanged and is clamped: with 25 cards, 999 becomes position 24.
        if (levels.Count > 0) active = Math.Clamp(IndexOfLevel(active), 0, levels.Count - 1);
        if (carousel is not null)
        {
            carousel.startingPage = active;
            carousel.JumpTo(active);
            // Subscribed after the jump, so the opening card does not depend on the jump raising
            // the event; the direct call to ChangeActiveLevel below selects it.
            carousel.PageCentred += ChangeActiveLevel;
        }

        ResetViews();
        ChangeActiveLevel(active, 0);
        SetUpCards();
        StartRoutine(BitOffer());
        // Gives the rewarded unit this menu as the target for the Bit reward, so
        // BitRewardedAdsWatched runs on the menu now on screen.
        if (AdsManager.Instance?.rewardedAds is { } rewarded) rewarded.MainMenuController = this;
        // Fewer than two completed nodes means at most the root is bought, so the first upgrade is
        // still to be made.
        if (dm is not null && dm.IdsTreeNodeComplete.Count < 2) StartRoutine(FirstTreeUpgradeSelection());
    }

    protected override void OnDestroy()
    {
        // Undoes the subscription made in Start, so the carousel keeps no reference to a destroyed
        // menu.
        if (carousel is not null) carousel.PageCentred -= ChangeActiveLevel;
    }

    private int IndexOfLevel(int level)
    {
        for (int i = 0; i < levels.Count; i++) if (levels[i] is not null && levels[i].levelNumber == level) return i;
        // With no matching card the level number itself is returned, and Start clamps it into the
        // list.
        return level;
    }

    /// <summary>
    /// The card the menu opens on: the level started in this run, else the one after the highest
    /// completed (24 at most), else card 0 (a profile with neither, as after a full reset).
    /// </summary>
    public static int ChooseActiveCard(int lastLevelStarted, Level? highest)
    {
        // -1 means that no level was started in this run. Any other value wins over the highest
        // completed level, so the player returns to the card last played.
        if (lastLevelStarted != -1) return lastLevelStarted;
        if (highest is null) return 0;
        // Highest 7 opens on 8, while highest 24 stays on 24 because no level follows it.
        return Math.Min(highest.levelId + 1, GlobalVariables.LAST_LEVEL);
    }

    /// <summary>A card is open when the level before it is completed; level 0 and the test card always are.</summary>
    public static bool IsUnlocked(int levelNumber, IReadOnlyList<Level>? completed)
    {
        if (levelNumber == 0 || levelNumber == 999) return true;
        // Level 9 needs a record of level 8, so a boss level has to be beaten before the next
        // block opens. With no list, only card 0 and the test card are open.
        return Record(levelNumber - 1, completed) is not null;
    }

    /// <summary>
    /// Finds the first record with this level number, skipping null entries. Null means not
    /// completed, which is how IsUnlocked and BossLevelIsComplet read it.
    /// </summary>
    public static Level? Record(int levelNumber, IReadOnlyList<Level>? completed)
    {
        if (completed is null) return null;
        for (int i = 0; i < completed.Count; i++)
            if (completed[i] is not null && completed[i].levelId == levelNumber) return completed[i];
        return null;
    }

    private void ResetViews()
    {
        SetBackground(canvasBackground_level);
        TreePanel?.SetActive(false);
        LevelsPanel?.SetActive(true);
        var tree = TreePanel?.GetComponent<RectTransform>();
        // Puts the hidden tree at the offset it also has after closing, from which
        // SwitchTreeAndLevel slides it up to zero.
        if (tree is not null) Tween.AnchoredPosition(tree, new Vector2(0f, -20f), 0.5f);
    }

    private void SetBackground(string sprite)
    {
        // An empty name leaves the current background in place.
        if (canvasBackground is not null && sprite.Length > 0) canvasBackground.spriteName = sprite;
    }

    private void SetUpCards()
    {
        var completed = DataManager.Instance?.LevelsComplete;
        foreach (var card in levels)
        {
            if (card is null) continue;
            // Cards 0, 8, 16 and 24 carry a separator; the test card, 999, does not, as 999 % 8 is
            // 7.
            card.SetSeparator(card.levelNumber % 8 == 0);
            // A locked card keeps its "Lock" child and the colour its particles already have.
            if (!IsUnlocked(card.levelNumber, completed)) continue;
            card.GameObject.Transform.Find("Lock")?.GameObject.SetActive(false);
            var ps = card.VFX_disable?.GetComponent<ParticleSystem>();
            // A missing particle system is only logged; the card is already unlocked by then.
            if (ps is null) Runtime.Log.Error(VfxDisableError);
            else ps.startColor = Color.White;
        }
    }

    // ---- the centred card ----

    public void ChangeActiveLevel(int x, int previous)
    {
        // An index outside the list or an empty slot leaves the previous card active and the panel
        // untouched. The second parameter is there for the carousel's event and is not read.
        if (x < 0 || x >= levels.Count || levels[x] is null) return;
        var dm = DataManager.Instance;
        var completed = dm?.LevelsComplete;
        activeLevel = levels[x];
        int n = activeLevel.levelNumber;
        var r = Record(n, completed);

        // The three icons are emptied first, or modules of the card centred before would stay lit
        // on this one.
        SetSprite(imageModuleBlue, spriteModuleDefault);
        SetSprite(imageModuleGreen, spriteModuleDefault);
        SetSprite(imageModuleYellow, spriteModuleDefault);
        // Every card goes back to its inactive look, so the method need not know which one was
        // lit; the centred card is lit again below if it is open.
        foreach (var card in levels)
        {
            if (card is null) continue;
            card.SetVFXActive(false);
            card.SetVFXDisable(true);
        }
        if (TxtLevelsName is not null) TxtLevelsName.Text = GlobalVariables.GetLevelName(n);

        bool unlocked = IsUnlocked(n, completed);
        if (unlocked)
        {
            activeLevel.SetVFXActive(true);
            activeLevel.SetVFXDisable(false);
        }

        if (r is not null)
        {
            // A record opens the button by itself, without asking whether the level before is
            // completed. Only a card with no record depends on unlocked.
            if (PlayButton is not null) PlayButton.interactable = true;
            if (r.modules is not null)
                foreach (var m in r.modules)
                    switch (m)
                    {
                        case ModuleType.BLUE: SetSprite(imageModuleBlue, spriteModuleBlue); break;
                        case ModuleType.GREEN: SetSprite(imageModuleGreen, spriteModuleGreen); break;
                        case ModuleType.YELLOW: SetSprite(imageModuleYellow, spriteModuleYellow); break;
                    }
        }
        else if (PlayButton is not null) PlayButton.interactable = unlocked;

        // Everything of the time mode is hidden first, so the early returns below leave nothing
        // over from the card before.
        PlayTimeButton?.GameObject.SetActive(false);
        PlayTimeInfo?.SetActive(false);
        panelTimeToBeat?.SetActive(false);
        panelYourTime?.SetActive(false);
        PanelTimeModeReward?.SetActive(false);
        imageModuleTime?.GameObject.SetActive(false);
        // Hidden on the boss cards 8, 16 and 24. Level 0 is also a multiple of 8, so it is named
        // separately to keep its modules.
        ModuleContainer?.SetActive(n == 0 || n % 8 != 0);

        var playRect = PlayButton?.GameObject.GetComponent<RectTransform>();
        // Time mode needs a completed level that is not a multiple of 8. Levels 0, 8, 16 and 24
        // stop here even when completed, with the play button in the middle.
        if (r is null || n % 8 == 0)
        {
            if (playRect is not null) playRect.AnchoredPosition = new Vector2(0f, 180f);
            return;
        }
        // Moves the play button to the left of the middle, where it stays for a completed level
        // whether time mode is open or only its conditions are shown.
        if (playRect is not null) playRect.AnchoredPosition = new Vector2(-250f, 180f);

        if (TextBossLevelLocalizzation is not null)
        {
            TextBossLevelLocalizzation.Key = BossLineKey(n);
            TextBossLevelLocalizzation.Refresh();
        }
        bool allModules = r.modules is not null && r.modules.Count == 3;
        // Asks for the boss that closes this level's block: for level 3 that is level 8.
        bool bossDone = BossLevelIsComplet(n);
        SetIcon(IconObtainedModules, allModules);
        SetIcon(IconBossLevel, bossDone);

        // Both conditions are needed. Level 3 with three modules but no record of level 8 shows
        // the two icons with what is missing, and no time button.
        if (!(allModules && bossDone))
        {
            if (PlayTimeButton is not null)
            {
                PlayTimeButton.GameObject.SetActive(false);
                PlayTimeButton.interactable = false;
            }
            PlayTimeInfo?.SetActive(true);
            panelTimeToBeat?.SetActive(false);
            panelYourTime?.SetActive(false);
            return;
        }

        if (PlayTimeButton is not null)
        {
            PlayTimeButton.GameObject.SetActive(true);
            PlayTimeButton.interactable = true;
        }
        PlayTimeInfo?.SetActive(false);
        panelTimeToBeat?.SetActive(true);
        panelYourTime?.SetActive(true);
        SetTimeText(textTimeToBeat, GlobalVariables.GetLevelTimeRequired(n));

        // The best time shows only when the time mode was completed and at least one time is
        // stored; the count check also protects the read of the first entry.
        if (r.levelTimes is { Count: > 0 } && r.isTimeModeCompleted)
        {
            panelYourTime?.SetActive(true);
            imageModuleTime?.GameObject.SetActive(true);
            PanelTimeModeReward?.SetActive(false);
            float best = r.levelTimes[0];
            // The list is not taken to be sorted: 62, 58 and 71 give 58.
            foreach (var t in r.levelTimes) best = Math.Min(best, t);
            SetTimeText(textYourTime, best);
        }
        else
        {
            // Until the time mode is completed, the player's own time gives way to the reward
            // still to be earned.
            panelYourTime?.SetActive(false);
            imageModuleTime?.GameObject.SetActive(false);
            PanelTimeModeReward?.SetActive(true);
            if (TextTimeModeReward is not null) TextTimeModeReward.Text = NumberText.Plain(GlobalVariables.GetLevelRewardTimeModeCompleted(n));
            ModuleContainer?.GetComponent<HorizontalLayoutGroup>()?.DoLayout();
        }
    }

    /// <summary>The boss line's key, by the block's first level.</summary>
    public static string BossLineKey(int n) => (n / 8 * 8) switch
    {
        0 => "CompletedLevel_8",
        8 => "CompletedLevel_16",
        16 => "CompletedLevel_24",
        _ => LocalisationSystem.VoidKey,
    };

    private void SetIcon(Image? icon, bool right)
    {
        if (icon is null) return;
        icon.spriteName = right ? SpriteIconRight : SpriteIconWrong;
        // The old sprite reference is dropped together with the name, so the previous picture does
        // not stay attached to the image.
        icon.Sprite = null;
        icon.color = right ? GlobalVariables.m_GreenColor : GlobalVariables.m_RedColor;
    }

    private static void SetSprite(Image? image, string name)
    {
        if (image is null) return;
        image.spriteName = name;
        image.Sprite = null;
    }

    public bool BossLevelIsComplet(int level) => Record(GetBossLevelForlevel(level), DataManager.Instance?.LevelsComplete) is not null;

    /// <summary>
    /// Integer division finds the block: 0 to 7 give 8, and 8 to 15 give 16. A boss level therefore
    /// maps to the next boss, not to itself; ChangeActiveLevel leaves before asking for those.
    /// </summary>
    public static int GetBossLevelForlevel(int level) => level / 8 * 8 + 8;

    public static void SetTimeText(UIText? text, float seconds)
    {
        if (text is not null) text.Text = NumberText.Clock(seconds);
    }

    // ---- play ----

    public void PlayLevel() => Play(EPlayMode.NORMAL_MODE);

    /// <summary>
    /// Play does not check the time mode's conditions itself; ChangeActiveLevel does, by showing
    /// and enabling the button.
    /// </summary>
    public void PlayTime() => Play(EPlayMode.TIME_MODE);

    private void Play(EPlayMode mode)
    {
        if (activeLevel is null) return;
        int n = activeLevel.levelNumber;
        var dm = DataManager.Instance;
        // The mode and level are set before any load begins, so they are in place when the new
        // scene starts.
        dm?.playMode.SetPlayMode(mode, n);
        var loader = LevelLoaderManager.Instance;
        if (Functions.DoesSceneExist("Level_" + n))
        {
            if (loader is not null) loader.LoadLevel(n);
            else
            {
                // Loading the scene directly has to note the level here, since ChooseActiveCard
                // uses it to reopen the menu on this card.
                if (dm is not null) dm.LastLevelStarted = n;
                Runtime.Scenes.LoadSceneAsync("Level_" + n);
            }
        }
        else if (loader is not null) loader.LoadLevel(LevelTestScene);
        else Runtime.Scenes.LoadSceneAsync(LevelTestScene);
    }

    // ---- views ----

    /// <summary>The tree is showing.</summary>
    public bool TreeShown => TreePanel is not null && TreePanel.ActiveSelf;

    public void SwitchTreeAndLevel()
    {
        // Locked until the slide completes, so a second press cannot start the opposite slide
        // while the panels are half switched.
        if (SwitchLevelsTreeButton is not null) SwitchLevelsTreeButton.interactable = false;
        var tree = TreePanel?.GetComponent<RectTransform>();
        var button = SwitchLevelsTreeButton;
        if (TreeShown)
        {
            SwitchLevelsTreeButtonLocalizzation?.SetKey(WordIDs.Upgrade);
            SetBackground(canvasBackground_level);
            updateTreeController?.ClosePanelTextTreeUpdate();
            // The tree stays active while it slides away, so TreeShown remains true until the
            // callback swaps the panels.
            if (tree is not null)
                Tween.AnchoredPosition(tree, new Vector2(0f, -20f), 0.5f).OnComplete(() =>
                {
                    LevelsPanel?.SetActive(true);
                    TreePanel?.SetActive(false);
                    if (button is not null) button.interactable = true;
                });
        }
        else
        {
            SwitchLevelsTreeButtonLocalizzation?.SetKey(WordIDs.Exit);
            SetBackground(canvasBackground_upgrade);
            // The tree is activated before its slide starts so that the movement can be seen;
            // closing does the reverse and hides it last.
            TreePanel?.SetActive(true);
            LevelsPanel?.SetActive(false);
            if (tree is not null)
                Tween.AnchoredPosition(tree, Vector2.Zero, 0.5f).OnComplete(() => { if (button is not null) button.interactable = true; });
            // The view slides in while it centres, so the move starts with the slide.
            updateTreeController?.SnapToHightNodeCompleted(DataManager.Instance?.GetHighestNodeCompleted() ?? 0);
        }
        // The target is relative to the current angle, so each switch turns the arrow half a turn
        // further. The turn takes 0.2 seconds, less than the 0.5 second slide that keeps the
        // button locked, so the next one starts from a finished angle.
        if (SwitchLevelsTreeArrow is not null)
            Tween.LocalRotation(SwitchLevelsTreeArrow, SwitchLevelsTreeArrow.LocalRotation + 180f, 0.2f);
        // Applies the key chosen in either branch to the button's text.
        SwitchLevelsTreeButtonLocalizzation?.Refresh();
    }
}
