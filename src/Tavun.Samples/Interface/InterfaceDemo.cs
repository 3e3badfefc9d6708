/*
 * Builds a complete demonstration screen in code, from the title bar down to the spinners. Build
 * puts a Canvas on the given object, creates each control through UiBuilder and then usually calls
 * Anchor to tie it to an edge or corner. Small local functions keep the volume and language texts
 * in step with their controls by subscribing to change events. At the end the controls that need
 * further behaviour are handed to an InterfaceDemoDriver on the same object, so they must all
 * exist by then.
 */
using System.Numerics;
using Tavun.Engine.Localisation;
using Tavun.Engine.Tweens;
using Tavun.Engine;
using Tavun.Engine.UI;

namespace Tavun.Samples.Interface;

/// <summary>
/// A screen that shows every interface control working: panels that slide in and out with tweens (on
/// real time, so they still move while the game is paused), sliders, a toggle, a dropdown with translated
/// options, the level-card carousel, a scroll view, tree lines, typed dialogue, and a live switch between
/// English and Italian. The scene "InterfaceDemo" (content/scenes/InterfaceDemo.yaml) shows it:
/// <c>--scene InterfaceDemo</c>.
/// </summary>
public static class InterfaceDemo
{
    // Card titles of its own: the demo shows the carousel, not the game's levels.
    private static readonly string[] CardNames = { "ALPHA", "BETA", "GAMMA", "DELTA", "EPSILON", "ZETA" };

    /// <summary>
    /// Also used for the outlines of the tree nodes, so these blend into the screen behind them.
    /// </summary>
    internal static readonly Color Background = new(0.03f, 0.05f, 0.09f, 1f);
    internal static readonly Color PanelColor = new(0.06f, 0.11f, 0.17f, 0.94f);
    internal static readonly Color Cyan = UiBuilder.OutlineColor;
    internal static readonly Color Green = UiBuilder.FillColor;
    internal static readonly Color Orange = new(1f, 0.6f, 0.15f, 1f);
    internal static readonly Color Dim = new(0.55f, 0.7f, 0.8f, 1f);
    internal static readonly Color ButtonColor = UiBuilder.ButtonColor;

    /// <summary>Builds the screen on a fresh object, which becomes its canvas.</summary>
    public static Canvas Build(Runtime runtime, GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        var b = new UiBuilder(runtime);
        // Size and position are zero because Stretch sets both on the next step.
        var bg = b.Panel("Background", canvas.Rect, Vector2.Zero, Vector2.Zero, Background);
        Stretch(bg.RectTransform);
        // The background covers the whole canvas, so it is kept from being a target for pointer
        // hits.
        bg.raycastTarget = false;

        // Title bar.
        var title = b.Text("Title", canvas.Rect, "TAVUN  //  INTERFACE", 54, Cyan, new Vector2(900, 80), new Vector2(490, -60));
        // From here the offset (490, -60) counts from the top left corner: 490 to the right and 60
        // down.
        Anchor(title.RectTransform, new Vector2(0f, 1f));
        var language = b.Label("LanguageLabel", canvas.Rect, "Language", 30, Dim, new Vector2(200, 50), new Vector2(-660, -60));
        Anchor(language.RectTransform, new Vector2(1f, 1f));
        var switchButton = b.Button("LanguageButton", canvas.Rect, "English", new Vector2(240, 64), new Vector2(-420, -60));
        Anchor(switchButton.RectTransform, new Vector2(1f, 1f));
        var pauseButton = b.Button("PauseButton", canvas.Rect, null, new Vector2(220, 64), new Vector2(-160, -60));
        Anchor(pauseButton.RectTransform, new Vector2(1f, 1f));
        // The button is built with a null label key, and its text object goes to the driver. The
        // lookup relies on UiBuilder.Button creating a UIText even without a key.
        var pauseLabel = pauseButton.GetComponentInChildren<UIText>()!;

        // Settings panel on the left.
        var settings = b.Panel("SettingsPanel", canvas.Rect, new Vector2(560, 760), new Vector2(330, 40), PanelColor, ImageShape.RoundedRectangle);
        Anchor(settings.RectTransform, new Vector2(0f, 0.5f));
        var settingsGroup = settings.GameObject.AddComponent<CanvasGroup>();
        b.Label("SettingsTitle", settings.RectTransform, "Settings", 40, Cyan, new Vector2(500, 60), new Vector2(0, 330));
        b.Label("MusicLabel", settings.RectTransform, "MusicVolume", 30, Dim, new Vector2(480, 40), new Vector2(0, 250), TextAlignment.MiddleLeft);
        var music = b.Slider("MusicSlider", settings.RectTransform, new Vector2(480, 28), new Vector2(0, 205), 0.8f);
        b.Label("EffectsLabel", settings.RectTransform, "EffectsVolume", 30, Dim, new Vector2(480, 40), new Vector2(0, 145), TextAlignment.MiddleLeft);
        var effects = b.Slider("EffectsSlider", settings.RectTransform, new Vector2(480, 28), new Vector2(0, 100), 0.45f);
        var volumeText = b.Text("VolumeValue", settings.RectTransform, "", 26, Green, new Vector2(480, 36), new Vector2(0, 55));
        // Ignores the value it is given and reads both sliders, so one handler serves either
        // event. The starting values 0.8 and 0.45 give "80 / 45".
        void ShowVolumes(float _) => volumeText.Text = $"{NumberText.Plain((long)MathF.Round(music.Value * 100))} / {NumberText.Plain((long)MathF.Round(effects.Value * 100))}";
        music.ValueChanged += ShowVolumes;
        effects.ValueChanged += ShowVolumes;
        // Fills the text once by hand, as the handlers run only when a slider changes; the
        // argument is not used.
        ShowVolumes(0);
        b.Label("AutoAimLabel", settings.RectTransform, "AutoAim", 30, Dim, new Vector2(360, 50), new Vector2(-60, -10), TextAlignment.MiddleLeft);
        b.Toggle("AutoAimToggle", settings.RectTransform, new Vector2(56, 56), new Vector2(200, -10), on: true);
        b.Label("GraphicsLabel", settings.RectTransform, "Graphics", 30, Dim, new Vector2(200, 50), new Vector2(-140, -90), TextAlignment.MiddleLeft);
        b.Dropdown("GraphicsDropdown", settings.RectTransform, new Vector2(240, 56), new Vector2(120, -90), "HIGH", "LOW");
        var home = b.Button("HomeButton", settings.RectTransform, "Home", new Vector2(220, 70), new Vector2(-120, -200));
        var restart = b.Button("RestartButton", settings.RectTransform, "Restart", new Vector2(220, 70), new Vector2(120, -200));
        restart.Interactable = false; // shows the disabled state
        var close = b.Button("CloseButton", settings.RectTransform, "Exit", new Vector2(460, 70), new Vector2(0, -300));
        close.GameObject.AddComponent<BackControl>();

        // The other language, side by side, so both are always on screen.
        var preview = b.Panel("LanguagePreview", canvas.Rect, new Vector2(520, 250), new Vector2(-300, 220), PanelColor, ImageShape.RoundedRectangle);
        // With the pivot on the bottom edge, the 250 tall panel reaches from 220 to 470 above the
        // bottom of the screen.
        Anchor(preview.RectTransform, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        var previewText = b.Text("PreviewText", preview.RectTransform, "", 26, Dim, new Vector2(480, 230), Vector2.Zero, TextAlignment.UpperLeft);
        var loc = LocalisationSystem.For(runtime);
        void ShowPreview()
        {
            // English is paired with Italian; any other current language is paired with English.
            var other = loc.CurrentLanguage == Language.English ? Language.Italian : Language.English;
            // These strings are put together here from two languages at once, so the whole text
            // has to be composed again after each switch.
            previewText.Text = $"{LocalisationSystem.NameOf(loc.CurrentLanguage)} / {LocalisationSystem.NameOf(other)}\n" +
                $"{loc.Get("Play")}  /  {loc.Get(other, "Play")}\n" +
                $"{loc.Get("Settings")}  /  {loc.Get(other, "Settings")}\n" +
                $"{loc.Get("Exit")}  /  {loc.Get(other, "Exit")}\n" +
                $"{loc.Get("UpgradeTitle_SpeedIncrease")}  /  {loc.Get(other, "UpgradeTitle_SpeedIncrease")}";
        }
        ShowPreview();
        loc.LanguageChanged += _ => ShowPreview();

        // Level cards.
        var cardsArea = b.Panel("Levels", canvas.Rect, new Vector2(700, 520), new Vector2(0, 60), Color.Clear, ImageShape.None);
        cardsArea.GameObject.AddComponent<RectMask>();
        var content = b.Element("Content", cardsArea.RectTransform, new Vector2(380, 460), Vector2.Zero);
        for (int i = 0; i < CardNames.Length; i++)
        {
            // Every card is created at the same position; the distance between pages is given to
            // the carousel below.
            var card = b.Panel("Card" + i, content, new Vector2(380, 460), Vector2.Zero, PanelColor, ImageShape.RoundedRectangle);
            card.outlineColor = i == 0 ? Green : Cyan;
            card.outlineWidth = 4;
            b.Text("Number", card.RectTransform, NumberText.Plain(i), 90, Cyan, new Vector2(340, 120), new Vector2(0, 120));
            b.Text("Name", card.RectTransform, CardNames[i], 40, Color.White, new Vector2(340, 60), new Vector2(0, 20));
            // Each card gets this label, but only card 4 (EPSILON) has it active.
            b.Label("Boss", card.RectTransform, i == 0 ? "Void" : "BossLevel", 24, Orange, new Vector2(340, 40), new Vector2(0, -40)).GameObject.SetActive(i == 4);
            b.Button("Play", card.RectTransform, "Play", new Vector2(260, 70), new Vector2(0, -150));
        }
        var carousel = cardsArea.GameObject.AddComponent<Carousel>();
        carousel.content = content;
        // Cards are 380 wide, so a spacing of 440 leaves a gap of 60 between neighbours.
        carousel.pageSpacing = 440;
        var pageText = b.Text("PageText", canvas.Rect, "", 28, Dim, new Vector2(600, 40), new Vector2(0, -240));
        // Both arguments index CardNames, so the number of pages must match the number of names.
        // Moving from card 0 to card 1 gives "BETA  <  ALPHA"; the text is blank until the first
        // event.
        carousel.PageCentred += (now, before) => pageText.Text = $"{CardNames[now]}  <  {CardNames[before]}";

        // Credits scroll view and a branch of the upgrade tree.
        var view = b.Panel("Credits", canvas.Rect, new Vector2(520, 260), new Vector2(-300, -270), PanelColor, ImageShape.RoundedRectangle);
        Anchor(view.RectTransform, new Vector2(1f, 1f));
        view.GameObject.AddComponent<RectMask>();
        var credits = b.Element("CreditsContent", view.RectTransform, new Vector2(480, 900), Vector2.Zero);
        // Anchor and pivot both lie on the top edge, so at position zero the content starts level
        // with the top of the view and runs down out of it. Being 900 tall in a 260 tall view, it
        // has 640 left to scroll.
        credits.AnchorMin = credits.AnchorMax = new Vector2(0.5f, 1f);
        credits.Pivot = new Vector2(0.5f, 1f);
        for (int i = 0; i < 16; i++)
            b.TopText("Line" + i, credits, i % 4 == 0 ? "// SECTOR " + NumberText.Plain(i / 4) : "process " + NumberText.Plain(0x7f00 + i * 37) + "  ok", 28, i % 4 == 0 ? Cyan : Dim,
                new Vector2(500, 50), new Vector2(0, -30 - i * 55));
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.content = credits;
        scroll.viewport = view.RectTransform;
        scroll.horizontal = false;
        // The small element serves as the origin of the tree: both lines and all nodes use
        // coordinates relative to it, so moving it moves the whole drawing.
        var tree = b.Element("Tree", canvas.Rect, new Vector2(10, 10), new Vector2(-540, 570));
        Anchor(tree, new Vector2(1f, 0f));
        var branch = tree.GameObject.AddComponent<UILine>();
        branch.color = Green;
        branch.thickness = 10;
        branch.SetPoints(new[] { new Vector2(0, 0), new Vector2(150, 0), new Vector2(220, 70), new Vector2(380, 70) });
        var lower = b.Element("Lower", tree, new Vector2(10, 10), Vector2.Zero).GameObject.AddComponent<UILine>();
        lower.color = Dim;
        lower.thickness = 6;
        // Starts at (150, 0), where the green line bends upwards, and mirrors its last two points
        // below the axis.
        lower.SetPoints(new[] { new Vector2(150, 0), new Vector2(220, -70), new Vector2(380, -70) });
        // The positions repeat points of the two lines, so a node and its line must be moved
        // together. Node_42 is dim like the lower line that leads to it.
        foreach (var (name, p, c) in new[] { ("Node_0", new Vector2(0, 0), Green), ("Node_10", new Vector2(150, 0), Green), ("Node_41", new Vector2(380, 70), Green), ("Node_42", new Vector2(380, -70), Dim) })
        {
            var node = b.Panel(name, tree, new Vector2(54, 54), p, c, ImageShape.Circle);
            node.outlineColor = Background;
        }

        // Dialogue panel at the bottom: slides up, then types its line.
        var dialogue = b.Panel("DialoguePanel", canvas.Rect, new Vector2(900, 150), new Vector2(0, -200), PanelColor, ImageShape.RoundedRectangle);
        Anchor(dialogue.RectTransform, new Vector2(0.5f, 0f));
        // With the pivot on the bottom edge and y at -200, the 150 tall panel spans -200 to -50,
        // wholly below the screen until something moves it up.
        dialogue.RectTransform.Pivot = new Vector2(0.5f, 0f);
        dialogue.outlineColor = Cyan;
        dialogue.outlineWidth = 3;
        // Starts empty; the text and its LocalisedText both go to the driver.
        var line = b.Text("DialogueText", dialogue.RectTransform, "", 30, Color.White, new Vector2(840, 120), Vector2.Zero, TextAlignment.MiddleLeft);
        var lineKey = line.GameObject.AddComponent<LocalisedText>();

        // Two spinners: one on game time (stops while paused), one on real time.
        var gameSpinner = b.Panel("GameTimeSpinner", canvas.Rect, new Vector2(40, 40), new Vector2(1010, -60), Orange);
        var realSpinner = b.Panel("RealTimeSpinner", canvas.Rect, new Vector2(40, 40), new Vector2(1090, -60), Cyan);
        Anchor(gameSpinner.RectTransform, new Vector2(0f, 1f));
        Anchor(realSpinner.RectTransform, new Vector2(0f, 1f));
        // One full turn every 2 seconds without end. Linear easing keeps the speed even, where
        // another ease would show as a change of pace at each repeat.
        Tween.LocalRotation(gameSpinner.Transform, 360f, 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
        Tween.LocalRotation(realSpinner.Transform, 360f, 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1).SetIgnoreTimeScale();

        // Added last because Setup takes references to controls created all through this method. A
        // control renamed or moved here keeps working there, as it is passed by reference and not
        // looked up by name.
        var driver = root.AddComponent<InterfaceDemoDriver>();
        driver.Setup(settings.RectTransform, settingsGroup, dialogue.RectTransform, line, lineKey, switchButton, pauseButton, pauseLabel, close, home);
        return canvas;
    }

    /// <summary>
    /// Makes a rectangle fill its parent: the anchors sit on opposite corners, and a size delta of
    /// zero then means exactly the parent's size, also after the parent is resized.
    /// </summary>
    internal static void Stretch(RectTransform r)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Ties a rectangle to a single anchor point, and changes the pivot only when one is given. The
    /// offset keeps its numbers but is now measured from the new anchor, so callers create the
    /// control with the offset they want from that edge or corner.
    /// </summary>
    internal static void Anchor(RectTransform r, Vector2 anchor, Vector2? pivot = null)
    {
        // Saved first and written back last, so the offset ends up the same even if setting the
        // anchors or the pivot alters it.
        var p = r.AnchoredPosition;
        r.AnchorMin = r.AnchorMax = anchor;
        if (pivot is { } pv) r.Pivot = pv;
        r.AnchoredPosition = p;
    }
}
