using Tavun.Engine;
using Tavun.Engine.UI;

namespace Tavun.Game.Frontend;

/// <summary>Scrolls the credits down on real time (so they run under the paused menu) and starts them over at the end.</summary>
public class CreditsPanelManager : Behaviour
{
    public ScrollView? scrollRect;

    /// <summary>Normalised scroll positions per real second.</summary>
    public float scrollSpeed = 0.1f;

    protected override void OnEnable()
    {
        if (scrollRect is not null) scrollRect.VerticalNormalizedPosition = 1f;
    }

    protected override void Start()
    {
        if (scrollRect is not null) scrollRect.VerticalNormalizedPosition = 1f;
    }

    protected override void Update()
    {
        if (scrollRect is null) return;
        float p = scrollRect.VerticalNormalizedPosition;
        if (p > 0f) scrollRect.VerticalNormalizedPosition = Math.Max(0f, p - scrollSpeed * Runtime.Time.UnscaledDeltaTime);
        else scrollRect.VerticalNormalizedPosition = 1f;
    }
}
