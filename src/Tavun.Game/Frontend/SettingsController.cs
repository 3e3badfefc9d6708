using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Localisation;
using Tavun.Engine.Rendering;
using Tavun.Engine.UI;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Frontend;

/// <summary>
/// The one settings panel of the menu and of every level: volumes, language, graphics, automatic aim,
/// the dash button's place with a live preview, the game service's state, three web pages, the credits,
/// the version and play time. On the level's interface object it leaves opening, closing, Home and
/// Restart to the level's interface above it; in the menu it pauses the clock itself.
/// </summary>
public class SettingsController : Behaviour
{
    public const string NotLoggedIn = "Not logged in. Please log in to view achievements.";

    [NotSceneData] public LevelCanvasManager? levelCanvasManager;
    public GameObject? backgroundPanelSettings;
    public CanvasGroup? setingsPanelCanvasGroup;
    public Slider? AudioMusicSlider;
    public Slider? AudioVFXSlider;
    public Dropdown? LanguageDropdown;
    public Dropdown? GraphicsDropdown;
    public Dropdown? AutoAimDropdown;
    public Slider? SprintXPositionSlider;
    public CanvasGroup? SprintXPositionCanvasGroup;
    public Slider? SprintYPositionSlider;
    public CanvasGroup? SprintYPositionCanvasGroup;
    public UISprintSkillController? SprintPointer;
    public RectTransform? SprintPointerRectTransform;
    public CanvasGroup? SprintCanvasGroup;
    public GameObject? RestartButton;
    public GameObject? HomeButton;
    public LocalisedText? APIConnectionText;
    public GameObject? ButtonAchievement;
    public UIText? VersionNumber;
    public UIText? GameTime;
    public GameObject? creditsPanel;
    [NotSceneData] public List<string> language_DropOptions = new();

    /// <summary>Carousels whose arrow keys are off while the panel is open (the menu's cards).</summary>
    public List<Carousel> keyboardCarousels = new();

    private DataManager? Profile => DataManager.Instance;

    protected override void Start()
    {
        // In a level the panel sits on the level's interface (on its object or below it).
        levelCanvasManager = GetComponentInParent<LevelCanvasManager>();
        var dm = Profile;

        AudioVFXSlider?.SetValueWithoutNotify(dm?.GlobalVFXVolume ?? 1f);
        AudioMusicSlider?.SetValueWithoutNotify(dm?.GlobalMusicVolume ?? 1f);

        var loc = LocalisationSystem.For(Runtime);
        language_DropOptions = new List<string>();
        foreach (var l in LocalisationSystem.Languages) language_DropOptions.Add(LocalisationSystem.NameOf(l));
        if (LanguageDropdown is not null)
        {
            LanguageDropdown.ClearOptions();
            LanguageDropdown.AddOptions(language_DropOptions);
            LanguageDropdown.SetValueWithoutNotify(Math.Max(0, language_DropOptions.IndexOf(loc.CurrentLanguageName)));
            LanguageDropdown.RefreshShownValue();
            LanguageDropdown.GetComponent<UIDropdownLocalization>()?.Relabel();
        }

        if (GraphicsDropdown is not null)
        {
            GraphicsDropdown.ClearOptions();
            GraphicsDropdown.AddOptions(Enum.GetNames<EGraphicsType>());
            GraphicsDropdown.SetValueWithoutNotify((int)(dm?.Graphics ?? EGraphicsType.HIGH));
        }
        // Applied at every start, so the lights follow the profile (and the profile is saved) before play.
        OnChangeGraphics();
        GraphicsDropdown?.RefreshShownValue();
        GraphicsDropdown?.GetComponent<UIDropdownLocalization>()?.Relabel();

        if (AutoAimDropdown is not null)
        {
            AutoAimDropdown.ClearOptions();
            AutoAimDropdown.AddOptions(Enum.GetNames<EEnabledDisabled>());
            AutoAimDropdown.SetValueWithoutNotify((int)(dm?.AutoAim ?? EEnabledDisabled.ENABLE));
        }
        OnChangeAutoAim();
        AutoAimDropdown?.RefreshShownValue();
        AutoAimDropdown?.GetComponent<UIDropdownLocalization>()?.Relabel();

        SprintXPositionSlider?.SetValueWithoutNotify(dm?.SprintXPosition ?? 0.8f);
        SprintYPositionSlider?.SetValueWithoutNotify(dm?.SprintYPosition ?? 0.25f);
        if (SprintPointer is not null)
        {
            SprintPointer.XOffset = dm?.SprintXPosition ?? 0.8f;
            SprintPointer.YOffset = dm?.SprintYPosition ?? 0.25f;
        }
        RestoreAlpha();
        MoveLevelSprintButton();

        bool connected = !string.IsNullOrEmpty(GPManager.Instance?.Token);
        if (APIConnectionText is not null)
        {
            APIConnectionText.SetKey(connected ? WordIDs.GoogleAccountConnected : WordIDs.GoogleAccountDisconnected);
            APIConnectionText.Refresh();
        }
        ButtonAchievement?.SetActive(connected);

        // In the menu there is nothing to go home from or restart.
        if (dm is null || dm.LevelsComplete.Count == 0 || levelCanvasManager is null)
        {
            HomeButton?.SetActive(false);
            RestartButton?.SetActive(false);
        }
    }

    // ---- open and close ----

    /// <summary>The panel is showing.</summary>
    public bool IsOpen => levelCanvasManager is not null
        ? levelCanvasManager.IsPaused
        : backgroundPanelSettings is not null && backgroundPanelSettings.ActiveSelf;

    public void SwitchSettingsPanel()
    {
        if (IsOpen)
        {
            if (levelCanvasManager is not null) levelCanvasManager.ResumeGame();
            else
            {
                Runtime.Time.TimeScale = 1f;
                backgroundPanelSettings?.SetActive(false);
            }
            creditsPanel?.SetActive(false);
            SetCarouselKeys(true);
            return;
        }
        if (levelCanvasManager is not null) levelCanvasManager.OpenSettings();
        else
        {
            Runtime.Time.TimeScale = 0f;
            backgroundPanelSettings?.SetActive(true);
        }
        SetCarouselKeys(false);
        if (VersionNumber is not null) VersionNumber.Text = "Version: " + AppInfo.Version;
        if (GameTime is not null) GameTime.Text = "Game time: " + (Profile?.GetFormattedGameTime() ?? "0h 0m 0s");
    }

    private void SetCarouselKeys(bool on)
    {
        foreach (var c in keyboardCarousels)
            if (EngineObject.Exists(c)) c.keyboard = on;
    }

    // ---- volumes ----

    public void OnSettingAudioVFXChange()
    {
        if (AudioVFXSlider is null) return;
        var am = AudioManager.Instance;
        if (am is not null) am.AudioVFXChange(AudioVFXSlider.value);
        else if (Profile is { } dm) dm.GlobalVFXVolume = AudioVFXSlider.value;
    }

    public void OnSettingAudioMusicChange()
    {
        if (AudioMusicSlider is null) return;
        var am = AudioManager.Instance;
        if (am is not null) am.AudioMusicChange(AudioMusicSlider.value);
        else if (Profile is { } dm) dm.GlobalMusicVolume = AudioMusicSlider.value;
    }

    public void OnEndSettingAudioChange() => Profile?.SaveGlobalVariable();

    // ---- language, graphics, aim ----

    public void OnChangeLanguage()
    {
        if (LanguageDropdown is null) return;
        LocalisationSystem.For(Runtime).SetLanguage(LanguageDropdown.Value == 1 ? Language.Italian : Language.English);
    }

    public void OnChangeGraphics()
    {
        if (GraphicsDropdown is null || !TryOption(GraphicsDropdown, out EGraphicsType g)) return;
        // One switch for every light, the ones made later included.
        RenderSystem.For(Runtime).GraphicsLevel = g == EGraphicsType.HIGH ? GraphicsLevel.High : GraphicsLevel.Low;
        if (Profile is { } dm)
        {
            dm.Graphics = g;
            dm.SaveGlobalVariable();
        }
    }

    public void OnChangeAutoAim()
    {
        if (AutoAimDropdown is null || !TryOption(AutoAimDropdown, out EEnabledDisabled a)) return;
        if (Profile is { } dm)
        {
            dm.AutoAim = a;
            dm.SaveGlobalVariable();
        }
    }

    // The option's text read as a member name, exactly (a number or a list of names is not one).
    private static bool TryOption<T>(Dropdown d, out T value) where T : struct, Enum
    {
        value = default;
        if (d.Value < 0 || d.Value >= d.options.Count) return false;
        var text = d.options[d.Value];
        foreach (var name in Enum.GetNames<T>())
            if (name == text) { value = Enum.Parse<T>(name); return true; }
        return false;
    }

    // ---- the dash button's place ----

    public void OnChangeSprintXPosition()
    {
        if (SprintXPositionSlider is null) return;
        Preview(SprintXPositionCanvasGroup);
        if (SprintPointer is not null) SprintPointer.XOffset = SprintXPositionSlider.value;
        if (Profile is { } dm) dm.SprintXPosition = SprintXPositionSlider.value;
        MoveLevelSprintButton();
    }

    public void OnChangeSprintYPosition()
    {
        if (SprintYPositionSlider is null) return;
        Preview(SprintYPositionCanvasGroup);
        if (SprintPointer is not null) SprintPointer.YOffset = SprintYPositionSlider.value;
        if (Profile is { } dm) dm.SprintYPosition = SprintYPositionSlider.value;
        MoveLevelSprintButton();
    }

    public void OnEndChangeSprintXPosition() => EndPreview();

    public void OnEndChangeSprintYPosition() => EndPreview();

    // While a slider moves, only it and the preview show, so the button is seen where it will be.
    private void Preview(CanvasGroup? dragged)
    {
        if (setingsPanelCanvasGroup is not null) setingsPanelCanvasGroup.alpha = 0f;
        if (dragged is not null)
        {
            dragged.ignoreParentGroups = true;
            dragged.alpha = 1f;
        }
        if (SprintCanvasGroup is not null)
        {
            SprintCanvasGroup.ignoreParentGroups = true;
            SprintCanvasGroup.alpha = 1f;
        }
    }

    private void EndPreview()
    {
        RestoreAlpha();
        Profile?.SaveGlobalVariable();
    }

    private void RestoreAlpha()
    {
        if (setingsPanelCanvasGroup is not null) setingsPanelCanvasGroup.alpha = 1f;
        if (SprintCanvasGroup is not null) SprintCanvasGroup.alpha = 0f;
        if (SprintXPositionCanvasGroup is not null) SprintXPositionCanvasGroup.ignoreParentGroups = false;
        if (SprintYPositionCanvasGroup is not null) SprintYPositionCanvasGroup.ignoreParentGroups = false;
    }

    // The level's dash button goes where the preview shows it. It moves with its charge gauges (the
    // group they share), and the preview's place is taken on screen, since the two are laid out apart.
    private void MoveLevelSprintButton()
    {
        if (levelCanvasManager is null || SprintPointerRectTransform is null) return;
        var button = levelCanvasManager.GetSprintButton();
        var group = button?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var space = group?.Transform.Parent;
        if (button is null || group is null || space is null)
        {
            var p = SprintPointerRectTransform.anchoredPosition;
            levelCanvasManager.setSprintPosition(p.X, p.Y);
            return;
        }
        var delta = space.InverseTransformPoint(SprintPointerRectTransform.Transform.Position)
                    - space.InverseTransformPoint(button.Transform.Position);
        group.AnchoredPosition3D = group.anchoredPosition + new System.Numerics.Vector3(delta.X, delta.Y, 0f);
    }

    // ---- the rest ----

    public void ShowAchievements()
    {
        var gp = GPManager.Instance;
        if (gp is not null && gp.IsAuthenticated) Tavun.Engine.Services.PlatformServices.For(Runtime).PlayGames.ShowAchievementsUI();
        else Runtime.Log.Info(NotLoggedIn);
    }

    public void SwitchPanelCredits()
    {
        if (creditsPanel is not null) creditsPanel.SetActive(!creditsPanel.ActiveSelf);
    }

    public void OpenPrivacyPolicy() => WebPageOpener.For(Runtime).Open(GlobalVariables.URL_PRIVACY_POLICY, Runtime.Log);

    public void OpenTermsConditions() => WebPageOpener.For(Runtime).Open(GlobalVariables.URL_TERM_CONDITIONS, Runtime.Log);

    public void OpenFeedback() => WebPageOpener.For(Runtime).Open(GlobalVariables.URL_FEEDBACK, Runtime.Log);

    public void GotoHome() => levelCanvasManager?.GoToHome();

    public void RestartLevel() => levelCanvasManager?.RestartLevel();
}
