using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Services;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Services;

namespace Tavun.Game.Levels;

/// <summary>
/// The in-level interface on the canvas tagged "LevelCanvas": the Bit counter, the level clock, the
/// module icons, the life and shield bars, the sprint button with its gauges, the damage flash, the
/// five HUD groups that fade (and switch the sticks with them), the game-over panel with its respawn
/// offers, and the pause hooks. The result panel and the ways out of a level are in the other half.
/// The player's parts reach it only as an <see cref="IPlayerHud"/>.
/// </summary>
public partial class LevelCanvasManager : Behaviour, IPlayerHud
{
    public const string LevelCanvasTag = PlayerHud.Tag;
    public const string DialogManagerTag = "DialogManager";

    // ---- scene data: sticks and sprint ----
    [SceneField] private Joystick? Joystick = null;
    [SceneField] private Button? SprintButton = null;
    [SceneField] private Image? SprintImage = null;
    [SceneField] private Image? SprintManaImage_background_1 = null;
    [SceneField] private Image? SprintManaImage_1 = null;
    [SceneField] private Image? SprintManaImage_background_2 = null;
    [SceneField] private Image? SprintManaImage_2 = null;
    [SceneField] private Image? SprintManaImage_background_3 = null;
    [SceneField] private Image? SprintManaImage_3 = null;

    // ---- HUD groups ----
    [SceneField] private CanvasGroup? MovementCanvasGroup = null;
    [SceneField] private CanvasGroup? ShootingCanvasGroup = null;
    [SceneField] private CanvasGroup? SprintCanvasGroup = null;
    [SceneField] private CanvasGroup? UpperLeftCanvasGroup = null;
    [SceneField] private CanvasGroup? UpperRightCanvasGroup = null;

    // ---- module icons ----
    [SceneField] private Image? imageModuleBlue = null;
    [SceneField] private Image? imageModuleGreen = null;
    [SceneField] private Image? imageModuleYellow = null;
    [SceneField] private string spriteModuleBlue = "";
    [SceneField] private string spriteModuleGreen = "";
    [SceneField] private string spriteModuleYellow = "";

    // ---- game over ----
    [SceneField] private GameObject? GameOver = null;
    [SceneField] private Button? GameOver_Pay_Respawn_Button = null;
    [SceneField] private Button? GameOver_Ads_Respawn_Button = null;
    [SceneField] private GameObject? GameOver_Ads_Respawn_ImageVideo = null;
    [SceneField] private GameObject? GameOver_Ads_Respawn_ImageNoInternet = null;
    [SceneField] private RectTransform? PanelPriceRequired = null;
    [SceneField] private UIText? TextPriceRequiredToRespawn = null;
    [SceneField] private RectTransform? PanelCurrentBit = null;
    [SceneField] private UIText? TextCurrentBit = null;

    // ---- HUD parts read by others ----
    [SceneField] private Slider? SliderPlayerLifeBar = null;
    [SceneField] private Slider? SliderShield = null;
    [SceneField] private Transform? UpgradeContainer = null;
    [SceneField] private GameObject? ByteCounter = null;

    // ---- pause and the rest ----
    [SceneField] private GameObject? PanelOption = null;
    [SceneField] private GameObject? SettingsButton = null;
    [SceneField] private RespawnManager? respawnManager = null;
    [SceneField] private Image? damageImage = null;
    [SceneField] private GameObject? UITimer = null;
    [SceneField] private UIText? TimerText = null;
    [SceneField] private GameObject? UITimeToBeat = null;
    [SceneField] private UIText? TimeToBeatText = null;
    [SceneField] private bool hideForVideo = false;

    // ---- state ----
    [NotSceneData] public int countBit;
    [NotSceneData] public bool payRespawnUsed;
    [NotSceneData] public bool adsRespawnUsed;
    [NotSceneData] public UIText? byteText;
    [NotSceneData] public DialogueManager? dialogManager;

    [NotSceneData] public bool CanvasJoystickMovementDisabled;
    [NotSceneData] public bool CanvasJoystickShootingDisabled;
    [NotSceneData] public bool CanvasUpperLeftDisabled;
    [NotSceneData] public bool CanvasSprintDisabled;
    [NotSceneData] public bool CanvasJoystickMovementWasDisabled;
    [NotSceneData] public bool CanvasJoystickShootingWasDisabled;
    [NotSceneData] public bool CanvasUpperLeftWasDisabled;
    [NotSceneData] public bool CanvasSprintWasDisabled;

    /// <summary>Seconds the damage flash takes to fade.</summary>
    public float fadeOutTime = 1f;

    /// <summary>Seconds of game time the game-over panel takes to fade in.</summary>
    public const float GameOverFadeTime = 4f;

    /// <summary>Seconds of game time between two reachability tests while the game-over panel waits for a connection.</summary>
    public const float ReachabilityPollInterval = 5f;

    private Routine? _flash;
    private Routine? _poll;
    private bool _pollStop;
    private readonly WaitForSeconds _pollWait = new(ReachabilityPollInterval);

    // One running fade per group: a new switch replaces it, completion and all.
    private TweenHandle _fadeMovement, _fadeShooting, _fadeUpperLeft, _fadeSprint, _fadeUpperRight, _fadeGameOver;

    // The clock text is built only while it can be seen.
    private float _shownTime = -1f;

    public Joystick? GetJoystick() => Joystick;
    public Button? GetSprintButton() => SprintButton;
    public Image? GetSprintImage() => SprintImage;
    public Image? GetSprintManaImage_1() => SprintManaImage_1;
    public Image? GetSprintManaImage_2() => SprintManaImage_2;
    public Image? GetSprintManaImage_3() => SprintManaImage_3;
    public Slider? GetPlayLifeSlider() => SliderPlayerLifeBar;
    public Slider? GetPlayShieldSlider() => SliderShield;
    public Transform? GetUpgradeContainer() => UpgradeContainer;
    public RespawnManager? GetRespawnManager() => respawnManager;

    /// <summary>The sprint button is on screen and takes presses (the desktop's sprint key needs the same).</summary>
    public bool SprintButtonAvailable =>
        SprintButton is not null && EngineObject.Exists(SprintButton) && SprintButton.IsActiveAndEnabled && SprintButton.Interactable;

    /// <summary>The movement stick is being pushed.</summary>
    public bool MovementJoystickInUse() => Joystick is not null && Joystick.directionMv.Length() > 0;

    private static int CurrentLevelNumber => LevelStatsManager.CurrentLevelStats?.levelNumber ?? 0;

    private static bool IsTimeMode => DataManager.Instance?.playMode.Value == EPlayMode.TIME_MODE;

    protected override void Awake()
    {
        // The HUD's buttons need pointer events even in a level started on its own.
        EventSystem.For(Runtime);
        respawnManager ??= Runtime.FindObjectOfType<RespawnManager>();
    }

    protected override void Start()
    {
        dialogManager = Runtime.FindWithTag(DialogManagerTag)?.GetComponent<DialogueManager>();
        PrepareEndLevelPanel();
        if (ByteCounter is not null && EngineObject.Exists(ByteCounter)) byteText = ByteCounter.GetComponentInChildren<UIText>();
        countBit = DataManager.Instance?.Bit ?? 0;
        initSprintSkill(true);
        AddCountByte(0);
        InitModules();
        if (TimeToBeatText is not null) TimeToBeatText.Text = LevelClock.Format(GlobalVariables.GetLevelTimeRequired(CurrentLevelNumber));
        if (!IsTimeMode)
        {
            SetActive(UITimer, false);
            SetActive(UITimeToBeat, false);
        }
    }

    // ---- Bit counter ----

    /// <summary>Adds to the in-level Bit counter, never past the game's maximum.</summary>
    public void AddCountByte(int amount)
    {
        countBit = Math.Min(countBit + amount, GlobalVariables.MAX_BIT);
        RefreshByteText();
    }

    /// <summary>Takes from the in-level counter (a paid respawn); there is no floor.</summary>
    public void SubtractCountByte(int amount)
    {
        countBit -= amount;
        RefreshByteText();
    }

    private void RefreshByteText()
    {
        if (byteText is not null) byteText.Text = countBit.ToString("n0");
    }

    // ---- clock ----

    /// <summary>Shows the level clock.</summary>
    public void UpdateTimer(float time)
    {
        if (TimerText is null) return;
        // Nobody sees the clock in normal mode; building its text every frame would only make garbage.
        if (!TimerText.GameObject.ActiveInHierarchy || time == _shownTime) return;
        _shownTime = time;
        TimerText.Text = LevelClock.Format(time);
    }

    // ---- modules ----

    /// <summary>The HUD icons of the modules the stored record of this level already holds (normal mode only).</summary>
    public void InitModules()
    {
        var record = LevelRecords.Find(CurrentLevelNumber);
        if (record?.modules is null || IsTimeMode) return;
        foreach (var m in record.modules) ShowTaken(m);
    }

    /// <summary>The module's HUD icon shows it taken.</summary>
    public void TakenModule(Module module)
    {
        if (module is null) return;
        ShowTaken(module.moduleType);
    }

    private void ShowTaken(ModuleType type)
    {
        switch (type)
        {
            case ModuleType.BLUE: SetSprite(imageModuleBlue, spriteModuleBlue); break;
            case ModuleType.GREEN: SetSprite(imageModuleGreen, spriteModuleGreen); break;
            case ModuleType.YELLOW: SetSprite(imageModuleYellow, spriteModuleYellow); break;
        }
    }

    private static void SetSprite(Image? image, string sprite)
    {
        if (image is null || !EngineObject.Exists(image)) return;
        if (!string.IsNullOrEmpty(sprite)) image.spriteName = sprite;
        image.Sprite = null;
    }

    // ---- sticks and sprint ----

    /// <summary>Shows or hides the sticks' object, and the sprint button with it.</summary>
    public void SwitchJoystickActive(bool value)
    {
        if (Joystick is not null && EngineObject.Exists(Joystick)) Joystick.GameObject.SetActive(value);
        initSprintSkill(value);
    }

    /// <summary>Turns the movement stick's input on (whatever the argument, as the tutorial expects).</summary>
    public void EnableJoystickMovement(bool value)
    {
        if (Joystick is not null) Joystick.IsMovementEnabled = true;
    }

    /// <summary>Moves the sprint button (the settings panel's sliders).</summary>
    public void setSprintPosition(float x, float y)
    {
        if (SprintButton is null) return;
        var r = SprintButton.RectTransform;
        r.anchoredPosition = new System.Numerics.Vector3(x, y, r.anchoredPosition.Z);
    }

    // The sprint button and gauges of the highest sprint level owned; none without a sprint level.
    private void initSprintSkill(bool value)
    {
        if (hideForVideo) return;
        SetActive(SprintButton, false);
        SetActive(SprintManaImage_background_1, false);
        SetActive(SprintManaImage_1, false);
        SetActive(SprintManaImage_background_2, false);
        SetActive(SprintManaImage_2, false);
        SetActive(SprintManaImage_background_3, false);
        SetActive(SprintManaImage_3, false);
        if (!value) return;
        int tier = GlobalVariables.PlayerSprint_3 ? 3 : GlobalVariables.PlayerSprint_2 ? 2 : GlobalVariables.PlayerSprint_1 ? 1 : 0;
        if (tier == 0) return;
        SetActive(SprintButton, true);
        switch (tier)
        {
            case 3: SetActive(SprintManaImage_background_3, true); SetActive(SprintManaImage_3, true); break;
            case 2: SetActive(SprintManaImage_background_2, true); SetActive(SprintManaImage_2, true); break;
            default: SetActive(SprintManaImage_background_1, true); SetActive(SprintManaImage_1, true); break;
        }
    }

    private static void SetActive(Component? c, bool on)
    {
        if (c is not null && EngineObject.Exists(c)) c.GameObject.SetActive(on);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && EngineObject.Exists(go)) go.SetActive(on);
    }

    // ---- HUD groups ----

    /// <summary>The four HUD groups (movement, shooting, upper left, sprint) switched alike.</summary>
    public void SwitchAllAlphaCanvas(bool on, float time)
    {
        SwitchAlphaCanvasJoystickMovement(on, time);
        SwitchAlphaCanvasJoystickShooting(on, time);
        SwitchAlphaCanvasUpperLeft(on, time);
        SwitchAlphaCanvasSprint(on, time);
    }

    public void SwitchAlphaCanvasJoystickMovement(bool on, float time)
    {
        CanvasJoystickMovementDisabled = !on;
        Fade(ref _fadeMovement, MovementCanvasGroup, on, time, on ? MovementOn : MovementOff);
    }

    public void SwitchAlphaCanvasJoystickShooting(bool on, float time)
    {
        CanvasJoystickShootingDisabled = !on;
        Fade(ref _fadeShooting, ShootingCanvasGroup, on, time, on ? ShootingOn : ShootingOff);
    }

    public void SwitchAlphaCanvasUpperLeft(bool on, float time)
    {
        CanvasUpperLeftDisabled = !on;
        Fade(ref _fadeUpperLeft, UpperLeftCanvasGroup, on, time, null);
    }

    public void SwitchAlphaCanvasSprint(bool on, float time)
    {
        CanvasSprintDisabled = !on;
        if (SprintImage is not null) SprintImage.raycastTarget = on;
        Fade(ref _fadeSprint, SprintCanvasGroup, on, time, on ? SprintOn : SprintOff);
    }

    public void SwitchAlphaCanvasUpperRight(bool on, float time)
    {
        Fade(ref _fadeUpperRight, UpperRightCanvasGroup, on, time, on ? SettingsOn : SettingsOff);
    }

    // Completion steps, made once so a switch allocates no closure.
    private Action? _movementOn, _movementOff, _shootingOn, _shootingOff, _sprintOn, _sprintOff, _settingsOn, _settingsOff;
    private Action MovementOn => _movementOn ??= () => SetStickInput(movement: true, on: true);
    private Action MovementOff => _movementOff ??= () => SetStickInput(movement: true, on: false);
    private Action ShootingOn => _shootingOn ??= () => SetStickInput(movement: false, on: true);
    private Action ShootingOff => _shootingOff ??= () => SetStickInput(movement: false, on: false);
    private Action SprintOn => _sprintOn ??= () => { if (SprintButton is not null) SprintButton.Enabled = true; };
    private Action SprintOff => _sprintOff ??= () => { if (SprintButton is not null) SprintButton.Enabled = false; };
    private Action SettingsOn => _settingsOn ??= () => SetActive(SettingsButton, true);
    private Action SettingsOff => _settingsOff ??= () => SetActive(SettingsButton, false);

    private void SetStickInput(bool movement, bool on)
    {
        if (Joystick is null || !EngineObject.Exists(Joystick)) return;
        if (movement) Joystick.IsMovementEnabled = on;
        else Joystick.IsShootingEnabled = on;
        if (!on) Joystick.resetAllJoystick();
    }

    private static void Fade(ref TweenHandle running, CanvasGroup? group, bool on, float time, Action? done)
    {
        running.Kill();
        if (group is null || !EngineObject.Exists(group))
        {
            done?.Invoke();
            return;
        }
        running = Tween.Alpha(group, on ? 1f : 0f, time).SetIgnoreTimeScale().OnComplete(done);
    }

    // ---- pause ----

    /// <summary>Pauses the level under the settings panel; the HUD goes and its state is kept for the resume.</summary>
    public void OpenSettings()
    {
        CanvasJoystickMovementWasDisabled = CanvasJoystickMovementDisabled;
        CanvasJoystickShootingWasDisabled = CanvasJoystickShootingDisabled;
        CanvasUpperLeftWasDisabled = CanvasUpperLeftDisabled;
        CanvasSprintWasDisabled = CanvasSprintDisabled;
        Runtime.Time.TimeScale = 0f;
        if (dialogManager is not null) dialogManager.HideDefaultPanel();
        SwitchAllAlphaCanvas(false, 0f);
        SetActive(PanelOption, true);
    }

    /// <summary>Back to play: only the groups that were shown before the pause come back.</summary>
    public void ResumeGame()
    {
        Runtime.Time.TimeScale = 1f;
        if (!CanvasJoystickMovementWasDisabled) SwitchAlphaCanvasJoystickMovement(true, 0f);
        if (!CanvasJoystickShootingWasDisabled) SwitchAlphaCanvasJoystickShooting(true, 0f);
        if (!CanvasUpperLeftWasDisabled) SwitchAlphaCanvasUpperLeft(true, 0f);
        if (!CanvasSprintWasDisabled) SwitchAlphaCanvasSprint(true, 0f);
        if (dialogManager is not null) dialogManager.ShowDefaultPanel();
        SetActive(PanelOption, false);
    }

    /// <summary>The settings panel is open.</summary>
    public bool IsPaused => PanelOption is not null && PanelOption.ActiveSelf;

    // ---- damage flash ----

    /// <summary>Flashes the damage image from alpha <paramref name="damagePercentage"/> down to 0; a new hit restarts it.</summary>
    public void ShowDamageEffect(float damagePercentage)
    {
        if (_flash is not null) StopRoutine(_flash);
        _flash = StartRoutine(DamageFlash(damagePercentage));
    }

    private IEnumerator DamageFlash(float d)
    {
        if (damageImage is null) yield break;
        SetAlpha(damageImage, d);
        float timer = 0;
        while (timer < fadeOutTime)
        {
            SetAlpha(damageImage, d * (1f - Math.Clamp(timer / fadeOutTime, 0f, 1f)));
            timer += Runtime.Time.DeltaTime;
            yield return null;
        }
        SetAlpha(damageImage, 0);
        _flash = null;
    }

    private static void SetAlpha(Graphic g, float a) => g.color = g.color with { A = a };

    // ---- game over and respawn ----

    /// <summary>The player died: the sticks go, the respawn offers are set and the panel fades in over 4 s of game time.</summary>
    public void ShowGameOver()
    {
        SwitchJoystickActive(false);
        int price = LevelStatsManager.CurrentLevelStats?.priceRequiredToRespawn ?? 0;
        if (TextPriceRequiredToRespawn is not null) TextPriceRequiredToRespawn.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (TextCurrentBit is not null) TextCurrentBit.Text = countBit.ToString(System.Globalization.CultureInfo.InvariantCulture);

        bool offers = CurrentLevelNumber % 8 != 0 && !IsTimeMode;
        SetActive(GameOver_Pay_Respawn_Button, offers);
        // Without an advertisement object there is nothing to watch: that offer is not shown at all.
        bool adsOffer = offers && AdsManager.Instance?.rewardedAds is not null;
        SetActive(GameOver_Ads_Respawn_Button, adsOffer);
        if (adsOffer) StartReachabilityPoll();
        if (GameOver_Pay_Respawn_Button is not null) GameOver_Pay_Respawn_Button.Interactable = countBit >= price && !payRespawnUsed;

        if (GameOver is not null && EngineObject.Exists(GameOver))
        {
            var group = GameOver.GetComponent<CanvasGroup>();
            if (group is not null) group.alpha = 0;
            GameOver.SetActive(true);
            _fadeGameOver.Kill();
            if (group is not null) _fadeGameOver = Tween.Alpha(group, 1f, GameOverFadeTime).SetEase(Ease.Linear);
        }
        RebuildLayout(PanelPriceRequired);
        RebuildLayout(PanelCurrentBit);
    }

    private static void RebuildLayout(RectTransform? panel)
    {
        if (panel is null) return;
        foreach (var c in panel.GameObject.Components)
            if (c is ILayoutController l) l.DoLayout();
    }

    private void StartReachabilityPoll()
    {
        _pollStop = false;
        if (_poll is not null) StopRoutine(_poll);
        _poll = StartRoutine(ReachabilityPoll());
    }

    private IEnumerator ReachabilityPoll()
    {
        var network = PlatformServices.For(Runtime).Network;
        while (!_pollStop)
        {
            if (network.IsReachable)
            {
                SetActive(GameOver_Ads_Respawn_ImageVideo, true);
                SetActive(GameOver_Ads_Respawn_ImageNoInternet, false);
                if (GameOver_Ads_Respawn_Button is not null) GameOver_Ads_Respawn_Button.Interactable = !adsRespawnUsed;
                break;
            }
            SetActive(GameOver_Ads_Respawn_ImageVideo, false);
            SetActive(GameOver_Ads_Respawn_ImageNoInternet, true);
            if (GameOver_Ads_Respawn_Button is not null) GameOver_Ads_Respawn_Button.Interactable = false;
            yield return _pollWait;
        }
        _poll = null;
    }

    /// <summary>Stops the reachability poll of the game-over panel.</summary>
    public void StopReachabilityPoll()
    {
        if (_poll is not null) StopRoutine(_poll);
        _poll = null;
        _pollStop = true;
    }

    /// <summary>The pay button: the price leaves the in-level counter only, then the player comes back.</summary>
    public void PayRespawn()
    {
        payRespawnUsed = true;
        SubtractCountByte(LevelStatsManager.CurrentLevelStats?.priceRequiredToRespawn ?? 0);
        DataManager.Instance?.SaveGlobalVariable();
        Respawn();
    }

    /// <summary>The advertisement button: a full view calls the level controller back, which respawns.</summary>
    public void ShowAds()
    {
        var unit = AdsManager.Instance?.rewardedAds;
        if (unit is null) return;
        unit.ActionAfterRewarded = EActionAfterRewarded.RESPAWN;
        if (DataManager.Instance is { } dm)
        {
            dm.lastAdsViewDate = DateTime.Now;
            dm.SaveGlobalVariable();
        }
        unit.ShowRewardedAd();
    }

    /// <summary>The advertisement respawn, once it has been watched.</summary>
    public void AdsRespawn()
    {
        adsRespawnUsed = true;
        Respawn();
    }

    private void Respawn()
    {
        DataManager.Instance?.SaveGlobalVariable();
        StopReachabilityPoll();
        SwitchJoystickActive(true);
        CloseGameOver();
        Joystick?.resetAllJoystick();
        respawnManager?.Respawn();
    }

    private void CloseGameOver()
    {
        _fadeGameOver.Kill();
        if (GameOver is null || !EngineObject.Exists(GameOver)) return;
        var group = GameOver.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = 0;
        GameOver.SetActive(false);
    }

    /// <summary>The test room's way back from the game-over panel: the panel goes, the sticks come back at rest.</summary>
    internal void HideGameOver()
    {
        StopReachabilityPoll();
        SwitchJoystickActive(true);
        CloseGameOver();
        Joystick?.resetAllJoystick();
    }
}
