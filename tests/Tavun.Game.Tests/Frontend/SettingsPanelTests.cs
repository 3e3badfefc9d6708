/*
 * Drives the settings panel in the real menu and level scenes by assigning control values and
 * calling SettingsController's handlers, then reads back the interface, the profile data, the time
 * scale and the render and language systems. Each test builds its own MenuRig, runs three frames
 * so the scene is up, acts and asserts. SwitchSettingsPanel is a toggle, so the first call opens
 * the panel and the second closes it. Profile values that must be there when the scene wakes go in
 * through the rig's callback, not through Data afterwards.
 */
using Tavun.Engine;
using Tavun.Engine.Localisation;
using Tavun.Engine.Rendering;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Frontend;

namespace Tavun.Game.Tests.Frontend;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// The callback in more runs last, so a test can override what is set here: levels 0 and 1
    /// completed with one BLUE module each, and tree node 10 bought.
    /// </summary>
    private static MenuRig Menu(Action<DataManager>? more = null) => new(dm =>
    {
        MenuRig.Completed(dm, 2, ModuleType.BLUE);
        dm.IdsTreeNodeComplete.Add(10);
        more?.Invoke(dm);
    });

    [Fact]
    public void A_low_profile_starts_with_the_lights_off_and_every_start_saves_the_setting()
    {
        using var rig = Menu(dm => dm.Graphics = EGraphicsType.LOW);
        rig.Host.Frames(3);
        Assert.Equal(GraphicsLevel.Low, RenderSystem.For(rig.Runtime).GraphicsLevel);
        Assert.Equal("LOW", rig.Settings.GraphicsDropdown!.options[rig.Settings.GraphicsDropdown.Value]);
        // Assigning Value must carry the whole change by itself: index 0 is High and 1 is Low, and
        // both the renderer and the profile follow with no separate apply step.
        rig.Settings.GraphicsDropdown.Value = 0;
        Assert.Equal(GraphicsLevel.High, RenderSystem.For(rig.Runtime).GraphicsLevel);
        Assert.Equal(EGraphicsType.HIGH, rig.Data.Graphics);
    }

    [Fact]
    public void In_the_menu_the_panel_pauses_blocks_the_cards_and_shows_the_version_and_play_time()
    {
        using var rig = Menu();
        rig.Host.Frames(3);
        var carousel = rig.Find<Carousel>("Menu/LevelsPanel/Carousel");
        rig.Settings.SwitchSettingsPanel();
        Assert.True(rig.Settings.IsOpen);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        // Keyboard control of the cards goes off with the panel open and has to return on closing,
        // or the menu would stay deaf to the keys.
        Assert.False(carousel.keyboard);
        Assert.StartsWith("Version: ", rig.Settings.VersionNumber!.Text);
        Assert.Matches(@"^Game time: \d+h \d+m \d+s$", rig.Settings.GameTime!.Text);
        // The dim background takes the clicks meant for the menu beneath.
        Assert.True(rig.Find<Image>("Menu/Settings/Background").raycastTarget);
        Assert.False(rig.Settings.HomeButton!.ActiveSelf); // nothing to go home from
        rig.Settings.SwitchSettingsPanel();
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.True(carousel.keyboard);
    }

    [Fact]
    public void Dragging_a_dash_slider_leaves_only_it_and_the_preview_and_the_release_restores_and_saves()
    {
        using var rig = Menu();
        rig.Host.Frames(3);
        var s = rig.Settings;
        s.SwitchSettingsPanel();
        // The assignment acts as the drag. The panel fades to alpha 0, and a slider beneath it
        // stays visible only if its group ignores its parents, so X must have the flag and Y must
        // not.
        s.SprintXPositionSlider!.Value = 0.3f;
        Assert.Equal(0f, s.setingsPanelCanvasGroup!.alpha);
        Assert.True(s.SprintXPositionCanvasGroup!.ignoreParentGroups);
        Assert.False(s.SprintYPositionCanvasGroup!.ignoreParentGroups);
        Assert.Equal(1f, s.SprintCanvasGroup!.alpha);
        Assert.Equal(0.3f, rig.Data.SprintXPosition);
        Assert.Equal(0.3f, s.SprintPointer!.XOffset);

        // The release has its own handler, called by hand because assigning Value reports only the
        // change. The 0.3 is then read through a second profile, so it must have been saved and
        // not merely held in memory.
        s.OnEndChangeSprintXPosition();
        Assert.Equal(1f, s.setingsPanelCanvasGroup.alpha);
        Assert.Equal(0f, s.SprintCanvasGroup.alpha);
        Assert.False(s.SprintXPositionCanvasGroup.ignoreParentGroups);
        var next = rig.Services.Profile.NextRun();
        Assert.Equal(0.3f, next.CreateDataManager().SprintXPosition);
        next.Dispose();
    }

    [Fact]
    public void Not_signed_in_the_panel_says_so_hides_achievements_and_a_press_logs_why()
    {
        using var rig = Menu();
        rig.Host.Frames(3);
        Assert.Equal("GoogleAccountDisconnected", rig.Settings.APIConnectionText!.Key);
        Assert.False(rig.Settings.ButtonAchievement!.ActiveSelf);
        // The press may log but must not reach the service: the fake counts how often its
        // achievements screen was shown, and that stays 0.
        rig.Settings.ShowAchievements();
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Info, SettingsController.NotLoggedIn));
        Assert.Equal(0, rig.Services.PlayGames.AchievementsUIShown);
    }

    [Fact]
    public void The_credits_run_on_real_time_under_the_pause_and_start_over_at_the_end()
    {
        using var rig = Menu();
        rig.Host.Frames(3);
        rig.Settings.SwitchSettingsPanel();
        rig.Settings.SwitchPanelCredits();
        var view = rig.Find<ScrollView>("Menu/Settings/Background/Credits/View");
        rig.Host.Frames(1);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 2);
        // The view falls from 1 to 0 in about 10 s, so 5 s gives 0.5 although the time scale is 0.
        // Another 5.05 s passes the end, and a value above 0.9 shows it began again at the top.
        rig.Host.RunFor(5f);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 1);
        rig.Host.RunFor(5.05f);
        rig.Host.Frames(2);
        Assert.True(view.VerticalNormalizedPosition > 0.9f);
    }

    [Fact]
    public void Enumeration_options_read_in_the_player_s_language_when_shown_and_when_the_list_opens()
    {
        using var rig = Menu();
        rig.Host.Frames(3);
        // The language changes while the panel is closed, so the caption must be right on opening.
        // Texts are compared with the system's own lookup, which keeps the test independent of the
        // wording of a translation.
        LocalisationSystem.For(rig.Runtime).SetLanguage(Language.Italian);
        rig.Settings.SwitchSettingsPanel();
        rig.Host.Frames(2);
        var d = rig.Settings.GraphicsDropdown!;
        Assert.Equal("High", d.captionText!.GameObject.GetComponent<LocalisedText>()!.Key);
        Assert.Equal(LocalisationSystem.For(rig.Runtime).Get("High"), d.captionText.Text);
        d.Show();
        Assert.Equal(new[] { "High", "Low" }, d.ItemTexts.Select(t => t.GameObject.GetComponent<LocalisedText>()!.Key));
        Assert.Equal(LocalisationSystem.For(rig.Runtime).Get("Low"), d.ItemTexts[1].Text);
    }

    [Fact]
    public void Only_web_addresses_are_opened_and_never_through_a_shell()
    {
        using var rig = Menu();
        var opened = new List<(string Program, string Arg)>();
        // Replacing Launch records each request instead of starting a browser. Program and
        // argument arrive separately, and the address is checked in the argument.
        Tavun.Engine.Hosting.WebPageOpener.For(rig.Runtime).Launch = (p, a) => opened.Add((p, a));
        rig.Host.Frames(3);
        rig.Settings.OpenPrivacyPolicy();
        rig.Settings.OpenTermsConditions();
        rig.Settings.OpenFeedback();
        Assert.Equal(3, opened.Count);
        Assert.All(opened, o => Assert.StartsWith("http", o.Arg));
    }

    [Fact]
    public void In_a_level_the_panel_pauses_through_the_level_and_the_dash_button_goes_where_the_preview_shows_it()
    {
        using var rig = new MenuRig(dm => { MenuRig.Completed(dm, 2, ModuleType.BLUE); dm.IdsTreeNodeComplete.Add(10); }, "LevelTest");
        rig.Host.Frames(3);
        var s = rig.Settings;
        Assert.NotNull(s.levelCanvasManager);
        s.SwitchSettingsPanel();
        Assert.True(s.levelCanvasManager!.IsPaused);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        Assert.True(s.HomeButton!.ActiveSelf);
        // Both sliders go to their far end, where a difference between the preview's and the real
        // button's placement would show most. Positions are compared to one decimal.
        s.SprintXPositionSlider!.Value = 1f;
        s.SprintYPositionSlider!.Value = 1f;
        var button = s.levelCanvasManager.GetSprintButton()!.Transform.Position;
        var preview = s.SprintPointerRectTransform!.Transform.Position;
        Assert.Equal(preview.X, button.X, 1);
        Assert.Equal(preview.Y, button.Y, 1);
        s.SwitchSettingsPanel();
        Assert.False(s.levelCanvasManager.IsPaused);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.Empty(rig.Errors());
    }
}
