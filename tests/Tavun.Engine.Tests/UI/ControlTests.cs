/*
 * Drives buttons, sliders, toggles, dropdowns and back controls through simulated mouse, touch and
 * key input, and checks the events they raise. Each test builds its own UiFixture, places controls
 * by canvas position with the origin at the centre, feeds input, and lets frames run so that the
 * event system can deliver it. Counters and lists filled by listeners then show how often and in
 * what order a control reported. InterfaceTweenTests uses the same fixture to animate panel
 * properties while game time is stopped.
 */
using System.Numerics;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void A_button_clicks_only_while_usable_and_Invoke_clicks_regardless()
    {
        using var ui = new UiFixture();
        var button = ui.ButtonAt("pay", null, new Vector2(200, 100));
        var group = ui.Root.GameObject.AddComponent<CanvasGroup>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Events.Select(button.GameObject);

        // Tries a pointer click and a submit key press, so a usable button gains two clicks per
        // call and an unusable one none. The button is selected again in between because submit
        // goes to the selected object and the click may have changed the selection.
        void PressAllWays()
        {
            ui.Click(Vector2.Zero);
            ui.Events.Select(button.GameObject);
            ui.Input.SubmitPressed = true;
            ui.Host.Frame();
        }

        PressAllWays();
        Assert.Equal(2, clicks);

        button.Interactable = false;
        PressAllWays();
        Assert.Equal(2, clicks);
        button.Interactable = true;

        // The group sits on the root above the button, so this checks that a parent's flag is
        // honoured while the button's own is still true.
        group.interactable = false;
        PressAllWays();
        Assert.Equal(2, clicks);
        group.interactable = true;

        button.Enabled = false; // the sprint button switched off by its component flag
        PressAllWays();
        Assert.Equal(2, clicks);

        // The button is still disabled by its component flag here, yet a direct call from code
        // counts.
        button.Invoke();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_same_control_and_selects_it_for_the_handler()
    {
        using var ui = new UiFixture();
        var a = ui.ButtonAt("a", null, new Vector2(100, 100), new Vector2(-200, 0));
        var b = ui.ButtonAt("b", null, new Vector2(100, 100), new Vector2(200, 0));
        GameObject? selectedDuringClick = null;
        int clicks = 0;
        // Captures the selection inside the handler, which proves that selection happens before
        // the click is raised and not after it.
        a.onClick.AddListener(() => { clicks++; selectedDuringClick = ui.Events.CurrentSelected; });

        ui.Drag(new Vector2(-200, 0), new Vector2(200, 0)); // down on a, up on b
        Assert.Equal(0, clicks);
        ui.Click(new Vector2(-200, 0));
        Assert.Equal(1, clicks);
        Assert.Same(a.GameObject, selectedDuringClick);
        ui.Click(new Vector2(0, 400)); // empty canvas clears the selection
        Assert.Null(ui.Events.CurrentSelected);
        _ = b;
    }

    [Fact]
    public void A_touch_press_reaches_controls_like_the_mouse()
    {
        using var ui = new UiFixture();
        var button = ui.ButtonAt("b", null, new Vector2(100, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var at = ui.Screen(Vector2.Zero);
        // Press and release need a frame each, otherwise the second SetTouches would replace the
        // first before it was seen.
        ui.Input.SetTouches(new UiTouch(3, at, UiPointerPhase.Began));
        ui.Host.Frame();
        ui.Input.SetTouches(new UiTouch(3, at, UiPointerPhase.Ended));
        ui.Host.Frame();
        Assert.Equal(1, clicks);
        ui.Input.SetTouches(new UiTouch(4, at, UiPointerPhase.Began));
        ui.Host.Frame();
        // A cancelled touch ends over the button just as the first one did, but must not count as
        // a click.
        ui.Input.SetTouches(new UiTouch(4, at, UiPointerPhase.Canceled));
        ui.Host.Frame();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The track is 400 wide and centred, so canvas x runs from -200 to 200 and the value is (x +
    /// 200) / 400: -100 gives 0.25 and 100 gives 0.75. The fill's lower anchor is fixed at zero;
    /// the slider moves the upper one to show the value.
    /// </summary>
    private static Slider MakeSlider(UiFixture ui)
    {
        var track = ui.Panel("volume", null, new Vector2(400, 40));
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = ui.Element("fill", track.RectTransform, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        slider.fillRect = fill;
        return slider;
    }

    [Fact]
    public void A_slider_reports_every_change_while_dragged_and_one_release()
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui);
        var changes = new List<float>();
        var releases = new List<float>();
        slider.ValueChanged += changes.Add;
        slider.Released += releases.Add;

        ui.Drag(new Vector2(-100, 0), new Vector2(100, 0), steps: 4);
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, slider.fillRect!.AnchorMax.X, 3);
        Assert.Equal(5, changes.Count); // the press, then four moves
        Assert.Equal(0.25f, changes[0], 3);
        Assert.Equal(new[] { 0.75f }, releases);

        // The far left of the track maps to 0. This is the sixth change and the second release.
        ui.Click(new Vector2(-200, 0)); // a click on the track's end changes it: a release too
        Assert.Equal(0f, slider.Value, 3);
        Assert.Equal(2, releases.Count);

        ui.Click(new Vector2(-200, 0)); // no change, no events
        Assert.Equal(2, releases.Count);
        Assert.Equal(6, changes.Count);

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        Assert.Equal(7, changes.Count); // from code: only when it differs
        // Sets the value without raising ValueChanged. Neither way of setting it from code counts
        // as a release.
        slider.SetValueWithoutNotify(0.1f);
        Assert.Equal(7, changes.Count);
        Assert.Equal(2, releases.Count);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui);
        slider.Interactable = false;
        ui.Drag(new Vector2(-100, 0), new Vector2(100, 0));
        // The same drag would leave an interactable slider at 0.75.
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_only_when_on()
    {
        using var ui = new UiFixture();
        var box = ui.Panel("toggle", null, new Vector2(60, 60));
        var mark = ui.Panel("check", box.RectTransform, new Vector2(40, 40));
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        // Gives a known starting state before anyone listens, so the first click must report true
        // and the second false.
        toggle.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        ui.Click(Vector2.Zero);
        ui.Click(Vector2.Zero);
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(mark.Enabled);
    }

    [Fact]
    public void A_dropdown_opens_a_list_hands_out_its_texts_and_takes_a_choice()
    {
        using var ui = new UiFixture();
        var img = ui.Panel("graphics", null, new Vector2(300, 60), new Vector2(0, 200));
        // The dropdown is never handed this text directly, yet its caption is expected to appear
        // here.
        var label = ui.Element("Label", img.RectTransform, new Vector2(300, 60)).GameObject.AddComponent<UIText>();
        var dd = img.GameObject.AddComponent<Dropdown>();
        dd.options.AddRange(new[] { "HIGH", "LOW" });
        // The options were added straight to the list, so the caption is refreshed by hand to show
        // the first of them.
        dd.RefreshShownValue();
        Assert.Equal("HIGH", label.Text);
        IReadOnlyList<UIText>? opened = null;
        var values = new List<int>();
        dd.Opened += (_, texts) => opened = texts;
        dd.ValueChanged += values.Add;

        ui.Click(new Vector2(0, 200));
        Assert.True(dd.IsOpen);
        Assert.Equal(new[] { "HIGH", "LOW" }, opened!.Select(t => t.Text));
        // The second item sits a row below the first, under the dropdown.
        ui.Click(new Vector2(0, 200 - 30 - dd.itemHeight * 1.5f));
        // The click aimed at the middle of the second row: 200 is the dropdown's centre, 30 half
        // its height, and one and a half rows lead down from its lower edge. That is index 1.
        Assert.False(dd.IsOpen);
        Assert.Equal(new[] { 1 }, values);
        Assert.Equal("LOW", label.Text);

        ui.Click(new Vector2(0, 200));
        ui.Click(new Vector2(800, -400)); // outside the list: closes, nothing chosen
        Assert.False(dd.IsOpen);
        Assert.Equal(new[] { 1 }, values);

        // An index of -1 means no choice and empties the caption.
        dd.Value = -1;
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Back_presses_the_back_control_enabled_last_and_skips_unusable_ones()
    {
        using var ui = new UiFixture();
        var close = ui.ButtonAt("close", null, new Vector2(50, 50));
        var settings = ui.ButtonAt("settings", null, new Vector2(50, 50), new Vector2(300, 0));
        int closes = 0, settingsPresses = 0;
        close.onClick.AddListener(() => closes++);
        settings.onClick.AddListener(() => settingsPresses++);
        // The order of these two additions matters: the control added last is the first to receive
        // a back press.
        close.GameObject.AddComponent<BackControl>();
        var popup = settings.GameObject.AddComponent<BackControl>();

        ui.Input.BackPressed = true;
        ui.Host.Frame();
        Assert.Equal(1, settingsPresses);
        // With the newest control unusable, the press falls through to the older one instead of
        // being lost.
        settings.Interactable = false;
        ui.Input.BackPressed = true;
        ui.Host.Frame();
        Assert.Equal(1, closes);
        settings.GameObject.SetActive(false);
        // Usable again but on an inactive object, so inactivity alone must now cause it to be
        // skipped.
        settings.Interactable = true;
        ui.Input.BackPressed = true;
        ui.Host.Frame();
        Assert.Equal(2, closes);
        _ = popup;
    }
}

/// <summary>
/// Covers tweens of interface properties with game time at zero, where those set to ignore the time
/// scale must still finish.
/// </summary>
public sealed class InterfaceTweenTests
{
    [Fact]
    public void Panel_tweens_run_on_their_time_base_and_a_group_fade_can_complete_while_paused()
    {
        using var ui = new UiFixture();
        var panel = ui.Panel("bottom", null, new Vector2(800, 200), new Vector2(0, -200));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        bool inputOn = false;
        ui.Host.Runtime.Time.TimeScale = 0f;
        Tavun.Engine.Tweens.Tween.AnchoredPosition(panel.RectTransform, new Vector2(0, 200), 0.4f).SetIgnoreTimeScale();
        Tavun.Engine.Tweens.Tween.Alpha(group, 0f, 0.2f).SetIgnoreTimeScale().OnComplete(() => inputOn = true);
        Tavun.Engine.Tweens.Tween.SizeDelta(panel.RectTransform, new Vector2(100, 100), 0.5f); // game time: frozen
        Tavun.Engine.Tweens.Tween.Color(panel, new Color(1, 0, 0, 1), 0.5f).SetIgnoreTimeScale();
        // Half a real second, the length of the longest tween here, so the unscaled ones have all
        // arrived. The size tween runs on game time and must not have moved from (800,200).
        ui.Host.RunFor(0.5f);
        Assert.Equal(new Vector2(0, 200), panel.RectTransform.AnchoredPosition);
        Assert.Equal(0f, group.alpha);
        Assert.True(inputOn);
        Assert.Equal(new Vector2(800, 200), panel.RectTransform.SizeDelta);
        Assert.Equal(new Color(1, 0, 0, 1), panel.color);
    }
}
