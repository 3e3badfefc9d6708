using Tavun.Engine;
using Tavun.Engine.UI;

namespace Tavun.Game.Combat;

/// <summary>
/// The dash charges as pips beside the dash button, one per charge the sprint level gives: a full
/// pip is a dash ready, the one filling round is the charge coming back. Countable at a glance.
/// </summary>
public sealed class DashCharges : Behaviour
{
    public PlayerMovement? movement;

    /// <summary>The dash button: the pips show only while it does (not during a death or a cut scene).</summary>
    public GameObject? button;

    /// <summary>One pip per possible charge, in order; each holds its round fill.</summary>
    public List<GameObject> pips = new();

    /// <summary>The round fill of each pip, in the same order.</summary>
    public List<Image> fills = new();

    public Color readyColor = new(0.25f, 0.95f, 1f, 1f);
    public Color chargingColor = new(0.25f, 0.95f, 1f, 0.45f);

    private int _shown = -1;

    protected override void Start()
    {
        if (movement is null) movement = Runtime.FindWithTag("Player")?.GetComponent<PlayerMovement>();
    }

    protected override void Update()
    {
        bool shown = movement is not null && EngineObject.Exists(movement) && (button is null || button.ActiveInHierarchy);
        int charges = shown ? PlayerMovement.SprintTier : 0;
        if (charges != _shown)
        {
            _shown = charges;
            for (int i = 0; i < pips.Count; i++)
                if (pips[i] is not null) pips[i].SetActive(i < charges);
        }
        if (charges == 0) return;
        float mana = movement!.ManaSprint * charges;
        for (int i = 0; i < fills.Count && i < charges; i++)
        {
            var f = fills[i];
            if (f is null) continue;
            float v = Math.Clamp(mana - i, 0f, 1f);
            f.FillAmount = v;
            f.color = v >= 1f ? readyColor : chargingColor;
        }
    }

}
