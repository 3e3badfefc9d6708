using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Rendering;
using Tavun.Engine.UI;
using Tavun.Game.Audio;

namespace Tavun.Game.Combat;

/// <summary>
/// A timed extra of the player: a child object that is inactive until a token grants it, a duration
/// that runs down (seconds, or points for the shield), and an icon in the HUD's upgrade row whose
/// overlay fills as the time runs out. Grant, refill and end are <see cref="UpgradeEnable"/>,
/// <see cref="ReloadDuration"/> and <see cref="UpgradeDisable"/>; each kind adds its own effect after
/// the shared step.
/// </summary>
public abstract class Upgrade : Behaviour
{
    /// <summary>Canvas units between two icons of the upgrade row.</summary>
    public const float IconSpacing = 180f;

    /// <summary>What is left of the current grant.</summary>
    [NotSceneData] public float duration;
    [NotSceneData] public float initialDuration;
    [NotSceneData] public VectorSprite? sprite;
    [NotSceneData] public GameObject? objectInUI;
    [NotSceneData] public Image? overlayOfobjectInUI;
    [NotSceneData] public Transform? uiContainer;
    [NotSceneData] public GameObject? uiUpgradeTemplate;
    [NotSceneData] public Shooting? mainShooting;

    /// <summary>A new grant: the full value and what is left are both set, and the overlay empties.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            duration = initialDuration = value;
            UpdateOverlay();
        }
    }

    public VectorSprite? Sprite { get => sprite; set => sprite = value; }
    public Transform? UiContainer { set => uiContainer = value; }
    public GameObject? UiUpgradeTemplate { set => uiUpgradeTemplate = value; }
    public Shooting? MainShooting { set => mainShooting = value; }

    /// <summary>The sound of a grant or a refill (family UPGRADE_TOKEN).</summary>
    protected abstract string TokenSound { get; }

    /// <summary>The game is paused: per-frame upgrade work waits.</summary>
    protected bool Paused => Runtime.Time.TimeScale <= 0f;

    /// <summary>Switches the extra on and puts its icon at the end of the row.</summary>
    public virtual void UpgradeEnable()
    {
        GameObject.SetActive(true);
        AddIcon();
    }

    /// <summary>Switches the extra off and takes its icon out of the row.</summary>
    public virtual void UpgradeDisable()
    {
        GameObject.SetActive(false);
        RemoveIcon();
    }

    /// <summary>Back to the full value of the current grant.</summary>
    public virtual void ReloadDuration()
    {
        duration = initialDuration;
        // The icon shows the refill at once, not at the next run-down (for the shield: the next hit).
        UpdateOverlay();
    }

    protected void PlayTokenSound() => AudioManager.Instance?.PlaySound(TokenSound, SoundFamily.UPGRADE_TOKEN, Transform, false);

    /// <summary>Takes time (or points) off and shows it on the icon.</summary>
    protected void RunDown(float amount)
    {
        duration -= amount;
        UpdateOverlay();
    }

    protected void UpdateOverlay()
    {
        if (overlayOfobjectInUI is null || !EngineObject.Exists(overlayOfobjectInUI)) return;
        overlayOfobjectInUI.FillAmount = initialDuration > 0f ? 1f - duration / initialDuration : 1f;
    }

    private void AddIcon()
    {
        var row = uiContainer;
        var template = uiUpgradeTemplate;
        if (row is null || !EngineObject.Exists(row.GameObject) || template is null || !EngineObject.Exists(template)) return;
        // Only the icons still shown count: one switched off this frame is on its way out.
        int n = ActiveChildren(row);
        var icon = Runtime.Instantiate(template, row);
        var images = icon.GetComponentsInChildren<Image>(true);
        if (images.Count > 0) images[0].Sprite = sprite;
        overlayOfobjectInUI = images.Count > 1 ? images[1] : null;
        objectInUI = icon;
        Place(icon, n);
        UpdateOverlay();
    }

    private void RemoveIcon()
    {
        // An extra that was never granted has no icon (a level script may end one either way).
        var icon = objectInUI;
        objectInUI = null;
        overlayOfobjectInUI = null;
        if (icon is null || !EngineObject.Exists(icon)) return;
        icon.SetActive(false);
        Runtime.Destroy(icon);
        var row = icon.Transform.Parent;
        if (row is null) return;
        int k = 0;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroying) Place(child, k++);
        }
    }

    private static int ActiveChildren(Transform row)
    {
        int n = 0;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroying) n++;
        }
        return n;
    }

    private static void Place(GameObject icon, int slot)
    {
        var at = new Vector3(-IconSpacing * slot, 0f, 0f);
        var rect = icon.GetComponent<RectTransform>();
        if (rect is not null) rect.anchoredPosition = at;
        else icon.Transform.LocalPosition = at;
    }
}
