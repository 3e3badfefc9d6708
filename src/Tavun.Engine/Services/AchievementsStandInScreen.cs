/*
 * Builds a window of achievement rows in code and removes it again on request. Open closes any
 * earlier window, makes a canvas object that outlives scene changes, hands it the rows and calls
 * Build, which lays out the heading, the rows through AddRow and the close controls. The content
 * is drawn once from the rows given, so later progress appears only when Open is called again.
 */
using System.Globalization;
using System.Numerics;
using Tavun.Engine.UI;
using Tavun.Engine.Localisation;

namespace Tavun.Engine.Services;

/// <summary>
/// The local game service's own list of the player's achievements: a modal window above the game with
/// every achievement, its progress and a mark when it is done. Close, Escape or the gamepad's back closes it.
/// </summary>
public sealed class AchievementsStandInScreen : Behaviour
{
    /// <summary>Above the game's interface, below the advertisement stand-in.</summary>
    public const int SortingOrder = 31000;

    private static readonly Color Cyan = new(0.2f, 0.95f, 1f, 1f);
    private static readonly Color Green = new(0.3f, 1f, 0.55f, 1f);
    private static readonly Color Dim = new(0.55f, 0.6f, 0.7f, 1f);

    public readonly record struct Row(string Title, bool Incremental, int CurrentSteps, int TotalSteps, bool Completed);

    public IReadOnlyList<Row> Rows { get; private set; } = Array.Empty<Row>();

    public static AchievementsStandInScreen Open(Runtime runtime, IReadOnlyList<Row> rows)
    {
        // One list at a time: a second request replaces the first.
        foreach (var old in runtime.FindObjectsOfType<AchievementsStandInScreen>()) old.Close();
        var go = new GameObject("AchievementsStandInScreen", runtime);
        runtime.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var screen = go.AddComponent<AchievementsStandInScreen>();
        // Must come before Build, which reads Rows for the count and the list.
        screen.Rows = rows;
        screen.Build(runtime, canvas.Rect);
        return screen;
    }

    /// <summary>
    /// Destroys the object that holds the canvas, so the panels under it go too.
    /// </summary>
    public void Close() => Runtime.Destroy(GameObject);

    private void Build(Runtime runtime, RectTransform root)
    {
        var b = new UiBuilder(runtime);
        var backdrop = b.Panel("Backdrop", root, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0.03f, 0.88f));
        // Anchors from zero to one with a zero size stretch the backdrop over the whole canvas.
        backdrop.RectTransform.AnchorMin = Vector2.Zero;
        backdrop.RectTransform.AnchorMax = Vector2.One;
        var panel = b.Panel("Panel", root, new Vector2(1760, 1000), Vector2.Zero, new Color(0.04f, 0.06f, 0.11f, 1f), ImageShape.RoundedRectangle);
        panel.outlineColor = Cyan;
        panel.outlineWidth = 3;
        var p = panel.RectTransform;
        int done = 0;
        foreach (var r in Rows) if (r.Completed) done++;
        b.Text("Title", p, "ACHIEVEMENTS", 56, Cyan, new Vector2(900, 70), new Vector2(-300, 445), TextAlignment.MiddleLeft);
        b.Text("Count", p, string.Format(CultureInfo.InvariantCulture, "{0} / {1} unlocked", done, Rows.Count), 32, Color.White,
            new Vector2(500, 60), new Vector2(300, 445), TextAlignment.MiddleRight);

        const int perColumn = 12;
        for (int i = 0; i < Rows.Count; i++)
        {
            // The list fills downwards, then moves right: index 13 gives column 1, row 1, placed
            // at (430, 297), while index 0 sits at (-430, 365).
            int col = i / perColumn, row = i % perColumn;
            var at = new Vector2(col == 0 ? -430 : 430, 365 - row * 68);
            AddRow(b, p, Rows[i], at);
        }

        var close = b.Panel("Close", p, new Vector2(260, 70), new Vector2(700, 445), new Color(0.08f, 0.1f, 0.2f, 1f), ImageShape.RoundedRectangle);
        close.outlineColor = Cyan;
        close.outlineWidth = 3;
        var button = close.GameObject.AddComponent<Button>();
        button.targetGraphic = close;
        button.Clicked += _ => Close();
        b.Text("Text", close.RectTransform, "Close", 30, Color.White, new Vector2(260, 70), Vector2.Zero);
        // The back control and the button both end in Close, so there is one way out to maintain.
        GameObject.AddComponent<BackControl>().onBack.AddListener(Close);
        // Selecting the button sends keyboard and gamepad submit to this window instead of a
        // control left selected beneath it.
        EventSystem.For(runtime).Select(button.GameObject);
    }

    private static void AddRow(UiBuilder b, RectTransform parent, Row r, Vector2 at)
    {
        var box = b.Panel(r.Title, parent, new Vector2(820, 60), at, new Color(0.07f, 0.09f, 0.16f, 1f), ImageShape.RoundedRectangle);
        // Rows only display, so their images are kept out of pointer hits.
        box.raycastTarget = false;
        var mark = b.Panel("Mark", box.RectTransform, new Vector2(30, 30), new Vector2(-380, 0), r.Completed ? Green : new Color(0.2f, 0.22f, 0.3f, 1f), ImageShape.Circle);
        mark.raycastTarget = false;
        b.Text("Name", box.RectTransform, r.Title, 26, r.Completed ? Color.White : Dim, new Vector2(400, 50), new Vector2(-140, 0), TextAlignment.MiddleLeft);
        // At least 1, so a row with zero total steps cannot divide by zero below.
        int total = Math.Max(1, r.TotalSteps);
        // Completion wins over the step count: a completed row fills the bar even at 3 of 10
        // steps, while an open one shows 0.3. Clamping keeps counts beyond the total, or negative
        // ones, within the bar.
        float share = r.Completed ? 1f : Math.Clamp((float)r.CurrentSteps / total, 0f, 1f);
        var track = b.Panel("Track", box.RectTransform, new Vector2(220, 12), new Vector2(190, 0), new Color(0.15f, 0.17f, 0.25f, 1f));
        track.raycastTarget = false;
        var fill = b.Panel("Fill", track.RectTransform, new Vector2(220, 12), Vector2.Zero, r.Completed ? Green : Cyan);
        fill.raycastTarget = false;
        fill.fillEnabled = true;
        fill.FillAmount = share;
        // Incremental rows show steps capped at the total, so 12 of 10 reads "10/10"; the others
        // have no steps worth showing and get a word instead.
        string label = r.Incremental
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", r.Completed ? total : Math.Min(r.CurrentSteps, total), total)
            : r.Completed ? "done" : "locked";
        b.Text("Progress", box.RectTransform, label, 22, r.Completed ? Green : Dim, new Vector2(110, 50), new Vector2(355, 0), TextAlignment.MiddleRight);
    }
}
