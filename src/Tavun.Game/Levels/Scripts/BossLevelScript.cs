using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies.Bosses;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// The level that ends an act with its boss. The boss sleeps, untouchable, until the player walks into
/// its arena: then a ten-second presentation zooms out, shows the boss, types the level's name over the
/// screen as its title and shrinks it into a caption while the boss's bar grows, frames player and boss
/// together and wakes the boss. When the boss is destroyed the camera stays on it for four seconds, then
/// returns to the player, who cannot be hurt any more and walks to the exit.
/// </summary>
/// <remarks>
/// The boss must stand before this controller in the scene: its hit points hide their bar at their own
/// first frame, and this script's first frame shows it again.
/// </remarks>
public abstract class BossLevelScript<TBoss> : GameLevelManager where TBoss : Boss
{
    public const int LivePriority = CameraLivePriority;
    public const int IdlePriority = CameraReleasePriority;
    /// <summary>Above the player's camera while the boss is shown.</summary>
    public const int PresentationPriority = 11;
    public const float PresentationLens = 8f;
    public const float DefeatLens = 6.5f;
    public const float FightAimRange = 20f;
    public const float AfterFightAimRange = 12f;
    public const float TypingInterval = 0.15f;
    public const float CaptionFontSize = 40f;
    public const float LifeBarWidth = 1300f;
    public const float LifeBarHeight = 20f;
    public static readonly Vector2 CaptionBox = new(400f, 50f);
    public static readonly Vector2 CaptionAnchor = new(0.5f, 0f);
    public static readonly Vector3 CaptionPosition = new(0f, 75f, 0f);
    public static readonly Color BackdropShown = new(1f, 1f, 1f, 0.8f);
    public static readonly Color BackdropClear = new(1f, 1f, 1f, 0f);

    /// <summary>The level's boss (its hit points and its wake-up).</summary>
    public TBoss? enemy;

    /// <summary>The boss's bar on the screen: the rectangle its hit points' bar points at.</summary>
    public RectTransform? RT_EnemyLifeBar;

    /// <summary>The boss's title; holds the title text.</summary>
    public RectTransform? RT_EnemyName;

    /// <summary>The band behind the title while it is typed.</summary>
    public Image? IM_EnemyNameBackGround;

    public VirtualCamera? playerCamera;
    public VirtualCamera? bossCamera;
    public VirtualCamera? groupCamera;

    [NotSceneData] protected UIText? enemyNameText;
    [NotSceneData] protected PlayerMovement? playerMovement;
    [NotSceneData] protected Life? enemyLife;

    private readonly WaitForSeconds _wait05 = new(0.5f), _wait1 = new(1f), _wait2 = new(2f), _wait4 = new(4f), _typing = new(TypingInterval);

    /// <summary>The briefing of the normal opening.</summary>
    protected abstract WordIDs[] OpeningKeys { get; }

    /// <summary>The title's font size while it is typed over the screen.</summary>
    protected virtual float TitleFontSize => 300f;

    /// <summary>The title's box while it is typed over the screen.</summary>
    protected virtual Vector2 TitleBox => new(1300f, 100f);

    /// <summary>Wakes the boss at the end of the presentation.</summary>
    protected virtual void ActivateBoss(TBoss boss) => boss.ActiveAll();

    public TBoss? Boss => enemy;
    public Life? BossLife => enemyLife;
    public UIText? TitleText => enemyNameText;

    protected override void Start()
    {
        base.Start();
        playerMovement = playerManager?.GetComponent<PlayerMovement>();
        enemyNameText = RT_EnemyName?.GameObject.GetComponent<UIText>();
        enemyLife = enemy?.GetComponent<Life>();
        if (enemyLife is not null)
        {
            enemyLife.Invulnerable = true;
            enemyLife.ShowBar();
        }
        if (enemyNameText is not null) enemyNameText.Text = "";
        if (RT_EnemyLifeBar is not null) Tween.SizeDelta(RT_EnemyLifeBar, Vector2.Zero, 0f);
    }

    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(OpeningKeys);
    }

    /// <summary>The arena's entrance: the ten-second presentation that ends with the boss awake.</summary>
    public void BossPresentation() => StartRoutine(Presentation());

    /// <summary>The boss's destroyed event: the camera on the wreck, then back on the player.</summary>
    public void BossDestory() => StartRoutine(Defeat());

    public void AnimationEnemyName() => StartRoutine(EnemyNameAnimation());

    public void AnimationEnemyLifeBar()
    {
        if (RT_EnemyLifeBar is null) return;
        // The bar gains its height first, then its width: the second tween must start from 0 x 20.
        Tween.SizeDelta(RT_EnemyLifeBar, new Vector2(0f, LifeBarHeight), 0.5f);
        Tween.SizeDelta(RT_EnemyLifeBar, new Vector2(LifeBarWidth, LifeBarHeight), 1f).SetDelay(0.5f);
    }

    private IEnumerator Presentation()
    {
        HideHud();
        playerCamera?.TweenOrthographicSize(PresentationLens, 2f);
        yield return _wait2;
        if (bossCamera is not null) bossCamera.Priority = PresentationPriority;
        yield return _wait2;
        AnimationEnemyName();
        yield return _wait4;
        SetPriorities(IdlePriority, LivePriority, IdlePriority);
        if (playerMovement is not null) playerMovement.AimRange = FightAimRange;
        yield return _wait1;
        ShowHud();
        yield return _wait1;
        if (enemy is not null && EngineObject.Exists(enemy) && !enemy.isDead) ActivateBoss(enemy);
        if (enemyLife is not null) enemyLife.Invulnerable = false;
    }

    private IEnumerator EnemyNameAnimation()
    {
        var rect = RT_EnemyName;
        var backdrop = IM_EnemyNameBackGround;
        var text = enemyNameText;
        if (text is not null)
        {
            text.Text = "";
            text.FontSize = TitleFontSize;
        }
        if (rect is not null)
        {
            rect.SizeDelta = TitleBox;
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition3D = Vector3.Zero;
        }
        if (backdrop is not null)
        {
            backdrop.color = BackdropClear;
            backdrop.GameObject.SetActive(true);
        }
        yield return _wait05;
        if (backdrop is not null) Tween.Color(backdrop, BackdropShown, 1f);
        yield return _wait1;
        string name = GlobalVariables.GetLevelName(LevelNumber);
        for (int i = 0; i < name.Length; i++)
        {
            text?.Append(name[i]);
            yield return _typing;
        }
        yield return _wait05;
        if (backdrop is not null) Tween.Color(backdrop, BackdropClear, 1f);
        if (rect is not null)
        {
            Tween.SizeDelta(rect, CaptionBox, 2f);
            Tween.AnchorMin(rect, CaptionAnchor, 2f);
            Tween.AnchorMax(rect, CaptionAnchor, 2f);
            Tween.AnchoredPosition3D(rect, CaptionPosition, 2f);
        }
        // Font sizes are whole numbers: each step is rounded.
        if (text is not null) Tween.Value(() => text.FontSize, v => text.FontSize = MathF.Round(v), CaptionFontSize, 2f, text);
        yield return _wait05;
        AnimationEnemyLifeBar();
        yield return _wait05;
        backdrop?.GameObject.SetActive(false);
    }

    private IEnumerator Defeat()
    {
        var life = playerManager?.playerLife;
        life?.SetInvulnerability(true, false);
        if (playerMovement is not null) playerMovement.AimRange = AfterFightAimRange;
        SetPriorities(IdlePriority, IdlePriority, LivePriority);
        yield return _wait4;
        SetPriorities(LivePriority, IdlePriority, IdlePriority);
        yield return _wait2;
        playerCamera?.TweenOrthographicSize(DefeatLens, 2f);
        life?.SetInvulnerability(true, false);
    }

    /// <summary>The player's, the group's and the boss's cameras at once (a missing one is skipped).</summary>
    protected void SetPriorities(int player, int group, int boss)
    {
        if (playerCamera is not null) playerCamera.Priority = player;
        if (groupCamera is not null) groupCamera.Priority = group;
        if (bossCamera is not null) bossCamera.Priority = boss;
    }
}
