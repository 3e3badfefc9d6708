using System.Globalization;
using System.Numerics;
using Tavun.Engine.UI;
using Tavun.Engine.Localisation;

namespace Tavun.Engine.Services;

/// <summary>
/// The window the local advertisement service shows in place of an advertisement: it covers the whole
/// window above every other interface and takes every click, says plainly that it stands in for an
/// advertisement, and counts down on real time (the game may be paused under it). Skip is offered
/// after one second; the countdown reaching zero completes it.
/// </summary>
public sealed class AdStandInOverlay : Behaviour
{
    /// <summary>Above every canvas the game makes.</summary>
    public const int SortingOrder = 32000;

    public const double SkipAfterSeconds = 1.0;

    private static readonly Color Magenta = new(1f, 0.25f, 0.85f, 1f);
    private static readonly Color Cyan = new(0.2f, 0.95f, 1f, 1f);

    private Action? _onClick;
    private Action<AdShowCompletionState>? _onEnd;
    private double _elapsed;
    private UIText _countdown = null!;
    private Image _bar = null!;
    private Button _skip = null!;
    private bool _ended;
    private int _shownSeconds = -1;

    public string UnitId { get; private set; } = "";
    public bool Rewarded { get; private set; }
    public double Seconds { get; private set; }
    public double SecondsLeft => Math.Max(0, Seconds - _elapsed);
    public bool CanSkip => _elapsed >= SkipAfterSeconds - 1e-6;
    public Button SkipButton => _skip;
    public Button ClickButton { get; private set; } = null!;

    public static AdStandInOverlay Open(Runtime runtime, string unitId, bool rewarded, double seconds,
        Action onClick, Action<AdShowCompletionState> onEnd)
    {
        var go = new GameObject("AdStandInOverlay", runtime);
        runtime.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var overlay = go.AddComponent<AdStandInOverlay>();
        overlay.UnitId = unitId;
        overlay.Rewarded = rewarded;
        overlay.Seconds = Math.Max(0, seconds);
        overlay._onClick = onClick;
        overlay._onEnd = onEnd;
        overlay.Build(runtime, canvas.Rect);
        return overlay;
    }

    private void Build(Runtime runtime, RectTransform root)
    {
        var b = new UiBuilder(runtime);
        var backdrop = b.Panel("Backdrop", root, Vector2.Zero, Vector2.Zero, new Color(0.01f, 0.01f, 0.04f, 0.97f));
        backdrop.RectTransform.AnchorMin = Vector2.Zero;
        backdrop.RectTransform.AnchorMax = Vector2.One;
        var panel = b.Panel("Panel", root, new Vector2(1200, 700), Vector2.Zero, new Color(0.05f, 0.04f, 0.1f, 1f), ImageShape.RoundedRectangle);
        panel.outlineColor = Magenta;
        panel.outlineWidth = 4;
        var p = panel.RectTransform;
        b.Text("Title", p, "ADVERTISEMENT STAND-IN", 64, Magenta, new Vector2(1100, 90), new Vector2(0, 260));
        b.Text("Kind", p, Rewarded ? "Rewarded advertisement" : "Interstitial advertisement", 36, Cyan, new Vector2(1100, 50), new Vector2(0, 185));
        b.Text("Body", p,
            "This window stands in for an advertisement: the desktop build shows none and sends nothing anywhere.\n" +
            (Rewarded ? "Let the countdown end to receive the reward; skipping gives none." : "The game goes on when the countdown ends or you skip."),
            30, Color.White, new Vector2(1050, 130), new Vector2(0, 80));
        _countdown = b.Text("Countdown", p, "", 96, Color.White, new Vector2(400, 120), new Vector2(0, -60));
        var track = b.Panel("Track", p, new Vector2(900, 16), new Vector2(0, -140), new Color(0.15f, 0.15f, 0.25f, 1f));
        track.raycastTarget = false;
        _bar = b.Panel("Bar", track.RectTransform, new Vector2(900, 16), Vector2.Zero, Cyan);
        _bar.raycastTarget = false;
        _bar.fillEnabled = true;
        _bar.fillMethod = FillMethod.Horizontal;
        _bar.FillAmount = 0;
        ClickButton = MakeButton(b, p, "Visit", new Vector2(-220, -250));
        ClickButton.Clicked += _ => _onClick?.Invoke();
        _skip = MakeButton(b, p, "Skip", new Vector2(220, -250));
        _skip.Clicked += _ => Skip();
        _skip.interactable = false;
        var back = GameObject.AddComponent<BackControl>();
        back.onBack.AddListener(Skip);
        // Enter and the gamepad's submit go to the selected control: it must be ours, not a button
        // left selected on the screen underneath (which would act a second time).
        EventSystem.For(runtime);
        KeepSelection();
        Refresh();
    }

    private static Button MakeButton(UiBuilder b, RectTransform parent, string label, Vector2 at)
    {
        var img = b.Panel(label, parent, new Vector2(320, 90), at, new Color(0.08f, 0.1f, 0.2f, 1f), ImageShape.RoundedRectangle);
        img.outlineColor = Cyan;
        img.outlineWidth = 3;
        var button = img.GameObject.AddComponent<Button>();
        button.targetGraphic = img;
        b.Text("Text", img.RectTransform, label, 36, Color.White, new Vector2(320, 90), Vector2.Zero);
        return button;
    }

    /// <summary>Skips when skipping is already allowed; otherwise does nothing.</summary>
    public void Skip()
    {
        if (!CanSkip) return;
        End(AdShowCompletionState.SKIPPED);
    }

    protected internal override void Update()
    {
        if (_ended) return;
        KeepSelection();
        _elapsed += Runtime.Time.UnscaledDeltaTime;
        if (_elapsed >= Seconds - 1e-6)
        {
            End(AdShowCompletionState.COMPLETED);
            return;
        }
        Refresh();
    }

    /// <summary>A click on the backdrop must not hand Enter back to a control of the screen beneath.</summary>
    private void KeepSelection()
    {
        var events = EventSystem.Find(Runtime);
        if (events is null) return;
        for (var t = events.CurrentSelected?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == GameObject) return;
        events.Select(_skip.GameObject);
    }

    private void Refresh()
    {
        int left = (int)Math.Ceiling(SecondsLeft - 1e-6);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _countdown.text = left.ToString(CultureInfo.InvariantCulture);
        }
        _bar.FillAmount = Seconds <= 0 ? 1f : (float)(_elapsed / Seconds);
        _skip.interactable = CanSkip;
    }

    private void End(AdShowCompletionState state)
    {
        if (_ended) return;
        _ended = true;
        Runtime.Destroy(GameObject);
        _onEnd?.Invoke(state);
    }
}
