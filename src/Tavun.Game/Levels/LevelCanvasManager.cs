using System.Collections;
using Tavun.Engine;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Levels;

/// <summary>
/// The in-level interface on the canvas tagged "LevelCanvas": the life and shield bars, the sprint
/// button with its charge gauges, the damage flash and the game-over panel. The player's parts reach
/// it only as an <see cref="IPlayerHud"/>.
/// </summary>
public class LevelCanvasManager : Behaviour, IPlayerHud
{
    public const string LevelCanvasTag = PlayerHud.Tag;

    // Scene data.
    [SceneField] private Joystick? Joystick = null;
    [SceneField] private Button? SprintButton = null;
    [SceneField] private Image? SprintImage = null;
    [SceneField] private Image? SprintManaImage_background_1 = null;
    [SceneField] private Image? SprintManaImage_1 = null;
    [SceneField] private Image? SprintManaImage_background_2 = null;
    [SceneField] private Image? SprintManaImage_2 = null;
    [SceneField] private Image? SprintManaImage_background_3 = null;
    [SceneField] private Image? SprintManaImage_3 = null;
    [SceneField] private GameObject? GameOver = null;
    [SceneField] private Slider? SliderPlayerLifeBar = null;
    [SceneField] private Slider? SliderShield = null;
    [SceneField] private Transform? UpgradeContainer = null;
    [SceneField] private Image? damageImage = null;
    [SceneField] private bool hideForVideo = false;

    /// <summary>Seconds the damage flash takes to fade.</summary>
    public float fadeOutTime = 1f;

    /// <summary>Seconds of game time the game-over panel takes to fade in.</summary>
    public const float GameOverFadeTime = 4f;

    private Routine? _flash;
    private Routine? _gameOverFade;

    public Joystick? GetJoystick() => Joystick;
    public Button? GetSprintButton() => SprintButton;
    public Image? GetSprintImage() => SprintImage;
    public Image? GetSprintManaImage_1() => SprintManaImage_1;
    public Image? GetSprintManaImage_2() => SprintManaImage_2;
    public Image? GetSprintManaImage_3() => SprintManaImage_3;
    public Slider? GetPlayLifeSlider() => SliderPlayerLifeBar;
    public Slider? GetPlayShieldSlider() => SliderShield;
    public Transform? GetUpgradeContainer() => UpgradeContainer;

    /// <summary>The sprint button is on screen and takes presses (the desktop's sprint key needs the same).</summary>
    public bool SprintButtonAvailable =>
        SprintButton is not null && EngineObject.Exists(SprintButton) && SprintButton.IsActiveAndEnabled && SprintButton.Interactable;

    /// <summary>The movement stick is being pushed.</summary>
    public bool MovementJoystickInUse() => Joystick is not null && Joystick.directionMv.Length() > 0;

    protected override void Awake()
    {
        // The HUD's buttons need pointer events even in a level started on its own.
        EventSystem.For(Runtime);
    }

    protected override void Start()
    {
        initSprintSkill(true);
    }

    /// <summary>Shows or hides the sticks' object, and the sprint button with it.</summary>
    public void SwitchJoystickActive(bool value)
    {
        if (Joystick is not null && EngineObject.Exists(Joystick)) Joystick.GameObject.SetActive(value);
        initSprintSkill(value);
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

    /// <summary>The player died: the sticks go away and the game-over panel fades in.</summary>
    public void ShowGameOver()
    {
        SwitchJoystickActive(false);
        if (GameOver is null || !EngineObject.Exists(GameOver)) return;
        var group = GameOver.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = 0;
        GameOver.SetActive(true);
        if (_gameOverFade is not null) StopRoutine(_gameOverFade);
        if (group is not null) _gameOverFade = StartRoutine(FadeIn(group, GameOverFadeTime));
    }

    /// <summary>The way back from the game-over panel: the panel goes, the sticks come back at rest.</summary>
    internal void HideGameOver()
    {
        if (_gameOverFade is not null) StopRoutine(_gameOverFade);
        _gameOverFade = null;
        SwitchJoystickActive(true);
        if (GameOver is not null && EngineObject.Exists(GameOver))
        {
            var group = GameOver.GetComponent<CanvasGroup>();
            if (group is not null) group.alpha = 0;
            GameOver.SetActive(false);
        }
        Joystick?.resetAllJoystick();
    }

    private IEnumerator FadeIn(CanvasGroup group, float time)
    {
        float t = 0;
        while (t < time)
        {
            group.alpha = Math.Clamp(t / time, 0f, 1f);
            t += Runtime.Time.DeltaTime;
            yield return null;
        }
        group.alpha = 1;
        _gameOverFade = null;
    }
}
