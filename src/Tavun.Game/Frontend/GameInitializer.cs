using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Localisation;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;
using Tavun.Game.Audio;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Frontend;

/// <summary>
/// The first scene's presentation: the maker's logo grows for three seconds with its jingle; on the
/// very first run the language follows the computer and the player accepts the privacy policy, then
/// the terms; the title types itself letter by letter; then the menu, or the tutorial level for a
/// player who has completed nothing yet.
/// </summary>
public class GameInitializer : Behaviour
{
    public GameObject? HalvornCanva;
    public RectTransform? _RTHalvornLogo;
    public float timeDisplayHalvornLogo = 3f;
    public Sound clipHalvornGame = new();

    public GameObject? CanvasTavun;
    public GameObject? PanelTavun;
    public UIText? TitleTavun;
    public string gameName = "TAVUN";
    public Sound clipClick = new();
    [SceneField] private UIText? TextClick = null;
    [SceneField] private LocalisedText? TextClickLocalization = null;
    [SceneField] private Button? PanelButton = null;
    public GameObject? LoadingCircle;

    public GameObject? Panel_PrivacyPolicy_TermsConditions;
    public GameObject? ScrollViewPrivacyPolicy;
    public GameObject? ScrollViewTermsConditions;
    public GameObject? AcceptButton;
    [NotSceneData] public bool privacyPolicyAccepted;
    [NotSceneData] public bool termsConditionsAccepted;

    public string sceneName = "MainScene";

    /// <summary>Real seconds the title waits at most for the first cloud read before moving on.</summary>
    public const float FirstSyncWait = 10f;

    /// <summary>The sequence has asked for the next scene.</summary>
    public bool SceneChangeRequested { get; private set; }

    protected override void Awake()
    {
        EventSystem.For(Runtime);
        HalvornCanva?.SetActive(true);
        CanvasTavun?.SetActive(false);
        Panel_PrivacyPolicy_TermsConditions?.SetActive(false);
        ScrollViewPrivacyPolicy?.SetActive(false);
        ScrollViewTermsConditions?.SetActive(false);
        AcceptButton?.SetActive(false);
        if (PanelButton is not null) PanelButton.interactable = false;
        if (TitleTavun is not null) TitleTavun.Text = "";
        if (TextClick is not null) TextClick.Text = "";
        if (TextClickLocalization is not null) TextClickLocalization.Key = LocalisationSystem.VoidKey;
    }

    protected override void Start()
    {
        if (DataManager.Instance?.firstPlay ?? false) SetLanguage();
        StartRoutine(PresentationHalvornGames());
    }

    /// <summary>Italian on a computer set to Italian, English on anything else.</summary>
    public void SetLanguage()
    {
        var loc = LocalisationSystem.For(Runtime);
        loc.SetLanguage(loc.DeviceLanguageName == "Italian" ? Language.Italian : Language.English);
    }

    private IEnumerator PresentationHalvornGames()
    {
        if (_RTHalvornLogo is not null)
            Tween.LocalScale(_RTHalvornLogo.Transform, _RTHalvornLogo.Transform.LocalScale * 1.05f, timeDisplayHalvornLogo).SetEase(Ease.InOutQuad);
        PlaySound(clipHalvornGame);
        yield return new WaitForSeconds(timeDisplayHalvornLogo);
        if (DataManager.Instance?.firstPlay ?? false)
        {
            Panel_PrivacyPolicy_TermsConditions?.SetActive(true);
            ScrollViewPrivacyPolicy?.SetActive(true);
            ScrollViewTermsConditions?.SetActive(false);
            AcceptButton?.SetActive(true);
            if (AcceptButton is not null) EventSystem.For(Runtime).Select(AcceptButton);
        }
        else StartRoutine(PresentationTavun());
    }

    /// <summary>The consent button: the privacy policy first, then the terms; later presses do nothing.</summary>
    public void Accept()
    {
        if (!privacyPolicyAccepted)
        {
            privacyPolicyAccepted = true;
            ScrollViewPrivacyPolicy?.SetActive(false);
            ScrollViewTermsConditions?.SetActive(true);
            return;
        }
        if (termsConditionsAccepted) return;
        termsConditionsAccepted = true;
        Panel_PrivacyPolicy_TermsConditions?.SetActive(false);
        ScrollViewPrivacyPolicy?.SetActive(false);
        ScrollViewTermsConditions?.SetActive(false);
        AcceptButton?.SetActive(false);
        var dm = DataManager.Instance;
        if (dm is not null)
        {
            dm.firstPlay = false;
            dm.SaveGlobalVariable();
        }
        StartRoutine(PresentationTavun());
    }

    private void HalvornToTitleGame()
    {
        HalvornCanva?.SetActive(false);
        CanvasTavun?.SetActive(true);
    }

    private IEnumerator PresentationTavun()
    {
        HalvornToTitleGame();
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; i < gameName.Length; i++)
        {
            TitleTavun?.Append(gameName[i]);
            PlaySound(clipClick);
            yield return new WaitForSecondsRealtime(i < 2 ? 0.6f : 0.3f);
        }
        yield return new WaitForSeconds(2f);
        // Where the game goes depends on the completed levels, which the first cloud read may still
        // bring in; it gets a few seconds more, never longer.
        float waited = 0f;
        while (GPManager.Instance is { IsFirstSyncDone: false } && waited < FirstSyncWait)
        {
            yield return null;
            waited += Runtime.Time.UnscaledDeltaTime;
        }
        ChangeScene();
    }

    private void ChangeScene()
    {
        HalvornCanva?.SetActive(false);
        CanvasTavun?.SetActive(false);
        SceneChangeRequested = true;
        var dm = DataManager.Instance;
        var loader = LevelLoaderManager.Instance;
        if (dm is not null && dm.LevelsComplete.Count > 0)
        {
            if (loader is not null) loader.LoadLevel(sceneName);
            else Runtime.Scenes.LoadSceneAsync(sceneName);
            return;
        }
        dm?.playMode.SetPlayMode(EPlayMode.NORMAL_MODE, 0);
        // A level that is not in the build opens the test room, as the menu's play buttons do.
        if (!Functions.DoesSceneExist("Level_0"))
        {
            if (loader is not null) loader.LoadLevel(MainMenuController.LevelTestScene);
            else Runtime.Scenes.LoadSceneAsync(MainMenuController.LevelTestScene);
            return;
        }
        if (loader is not null) loader.LoadLevel(0);
        else Runtime.Scenes.LoadSceneAsync("Level_0");
    }

    /// <summary>
    /// Plays a record at the initializer, on a child object of its own (the audio service is not used).
    /// A record with no clips plays nothing and its object goes at once.
    /// </summary>
    public M_AudioSource? PlaySound(Sound s)
    {
        Resolve(s);
        var go = new GameObject("Sound", Runtime);
        go.Transform.SetParent(Transform, keepWorld: false);
        var handle = go.AddComponent<M_AudioSource>();
        var source = go.AddComponent<AudioSource>();
        handle.AudioSource = source;
        var clip = getClip(s);
        if (clip is null)
        {
            Runtime.Destroy(go);
            return handle;
        }
        source.Clip = clip;
        handle.InitialVolume = Math.Clamp(s.volume, 0f, 1f);
        source.Volume = s.volume * (DataManager.Instance?.GlobalVFXVolume ?? 1f);
        source.Pitch = s.pitch;
        source.Priority = s.priority;
        source.Loop = s.loop;
        source.PlayOnAwake = s.playOnAwake;
        source.MinDistance = 1f;
        source.MaxDistance = 500f;
        source.SpatialBlend = 1f;
        if (handle.IsActiveAndEnabled)
        {
            source.Play();
            handle.ShouldBePlaying = true;
        }
        Runtime.Destroy(go, clip.Length);
        return handle;
    }

    /// <summary>A uniformly random clip of the record; none when it has no clips.</summary>
    public AudioClip? getClip(Sound s)
    {
        if (s.clips is null || s.clips.Length == 0) return null;
        return s.clips[Runtime.Random.Range(0, s.clips.Length)];
    }

    // The scene names its sounds by their name in the sound bank; the clips are the bank's.
    private static void Resolve(Sound s)
    {
        if (s.clips is { Length: > 0 } || string.IsNullOrEmpty(s.name)) return;
        var bank = AudioManager.Instance?.getSound(s.name, SoundFamily.UI);
        if (bank is not null) s.clips = bank.clips;
    }
}
