/*
 * Plays the start-up scene on fake services and a simulated clock, from the first canvas through
 * the title to the request for the next scene. Startup prepares the profile and device language,
 * RefuseSignIn answers the sign-in so that nothing waits for the cloud, and Init fetches the
 * GameInitializer under test. The order matters: a test that leaves out RefuseSignIn gets the path
 * on which the title waits for the cloud read. Scene changes are checked in two steps, first that
 * one was requested and then, where it matters, that the new scene became active.
 */
using Tavun.Engine.Localisation;
using Tavun.Engine.Services;
using Tavun.Game.Core;
using Tavun.Game.Frontend;
using Tavun.Game.Tests.Services;

namespace Tavun.Game.Tests.Frontend;

public sealed class StartupTests
{
    /// <summary>
    /// The fixed device language is added before the profile is filled, and both happen before the
    /// scene wakes. SaveGlobalVariable comes after the edits so that they are part of what it
    /// saves.
    /// </summary>
    private static MenuRig Startup(bool firstPlay, int completed = 0, string device = "English") => new(dm =>
    {
        dm.firstPlay = firstPlay;
        MenuRig.Completed(dm, completed, ModuleType.BLUE);
        dm.IdsTreeNodeComplete.Add(10);
        dm.SaveGlobalVariable();
    }, "Startup", s => s.Runtime.AddSystem(new LocalisationSystem(new FixedDeviceLanguage(device))));

    // The game service says no at once, so the start-up has no cloud copy to wait for.
    private static void RefuseSignIn(MenuRig rig)
    {
        rig.Services.Backend.Init?.TrySetResult();
        // Init may still be null when first tried, so each poll tries again; TrySetResult
        // tolerates a task that is already complete. Once a sign-in request is recorded, the first
        // one is answered with Canceled.
        Assert.True(rig.Host.RunUntil(() => { rig.Services.Backend.Init?.TrySetResult(); return rig.Services.PlayGames.Auths.Count > 0; }, 30));
        rig.Services.PlayGames.Auths[0](SignInStatus.Canceled);
    }

    /// <summary>
    /// Fetch this while the start-up scene is active; tests keep the reference because the search
    /// covers the running scene.
    /// </summary>
    private static GameInitializer Init(MenuRig rig) => rig.Runtime.FindObjectOfType<GameInitializer>()!;

    [Fact]
    public void A_returning_player_sees_the_title_at_3_s_typed_letter_by_letter_and_then_the_menu()
    {
        using var rig = Startup(firstPlay: false, completed: 2);
        RefuseSignIn(rig);
        var init = Init(rig);
        // Counted from the refusal, the checks fall at 2.9, 3.1, 4.3, 5.4 and 7.6 s, so each
        // RunFor depends on the ones before it.
        rig.Host.RunFor(2.9f);
        Assert.True(init.HalvornCanva!.ActiveSelf);
        Assert.False(init.CanvasTavun!.ActiveSelf);
        rig.Host.RunFor(0.2f);
        Assert.True(init.CanvasTavun.ActiveSelf);
        Assert.False(init.Panel_PrivacyPolicy_TermsConditions!.ActiveSelf);
        rig.Host.RunFor(0.5f + 0.7f); // the wait, then two letters at 0.6 s apart
        Assert.Equal("TA", init.TitleTavun!.Text);
        rig.Host.RunFor(1.1f);
        Assert.Equal("TAVUN", init.TitleTavun.Text);
        Assert.False(init.SceneChangeRequested);
        rig.Host.RunFor(2.2f);
        Assert.True(init.SceneChangeRequested);
        Assert.True(rig.Host.RunUntil(() => rig.Runtime.Scenes.ActiveScene.Name == "MainScene", 300));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_first_run_asks_for_both_consents_saves_after_the_second_and_goes_to_level_0_in_normal_mode()
    {
        using var rig = Startup(firstPlay: true);
        RefuseSignIn(rig);
        var init = Init(rig);
        rig.Host.RunFor(3.2f);
        Assert.True(init.Panel_PrivacyPolicy_TermsConditions!.ActiveSelf);
        Assert.True(init.ScrollViewPrivacyPolicy!.ActiveSelf);
        Assert.False(init.ScrollViewTermsConditions!.ActiveSelf);
        rig.Host.RunFor(5f);
        Assert.False(init.CanvasTavun!.ActiveSelf); // it waits for the player

        // The first press only swaps the privacy text for the terms. firstPlay must stay true
        // until the second, or quitting between the two would skip a consent on the next run.
        init.Accept();
        Assert.True(init.ScrollViewTermsConditions.ActiveSelf);
        Assert.True(rig.Data.firstPlay);
        init.Accept();
        init.Accept(); // a third press changes nothing
        Assert.False(rig.Data.firstPlay);
        Assert.False(init.Panel_PrivacyPolicy_TermsConditions.ActiveSelf);
        var saved = rig.Services.Profile.NextRun();
        Assert.False(saved.CreateDataManager().firstPlay);
        saved.Dispose();

        rig.Host.RunFor(0.6f + 2.1f + 2.1f);
        Assert.True(init.SceneChangeRequested);
        Assert.Equal(EPlayMode.NORMAL_MODE, rig.Data.playMode.Value);
        // The tutorial level when the build has it, else the test room (as for any level not built).
        string expected = rig.Runtime.Scenes.Exists("Level_0") ? "Level_0" : "LevelTest";
        Assert.True(rig.Host.RunUntil(() => rig.Runtime.Scenes.ActiveScene.Name == expected, 300));
    }

    [Theory]
    [InlineData("Italian", Language.Italian)]
    [InlineData("German", Language.English)]
    public void A_first_run_takes_the_language_from_the_computer(string device, Language expected)
    {
        using var rig = Startup(firstPlay: true, device: device);
        // Starts from the language that is not expected, so the result can only come from
        // SetLanguage. German, for example, starts from Italian and must end at English, the
        // fallback.
        LocalisationSystem.For(rig.Runtime).SetLanguage(expected == Language.Italian ? Language.English : Language.Italian);
        Init(rig).SetLanguage();
        Assert.Equal(expected, LocalisationSystem.For(rig.Runtime).CurrentLanguage);
    }

    [Fact]
    public void A_sound_record_with_no_clips_plays_nothing_and_its_object_goes_at_once()
    {
        using var rig = Startup(firstPlay: false, completed: 1);
        var init = Init(rig);
        var handle = init.PlaySound(new Tavun.Game.Audio.Sound { name = "NOT_IN_THE_BANK" });
        rig.Host.Frames(1);
        // Either outcome is accepted: no handle at all, or one whose object is destroyed within a
        // frame.
        Assert.True(handle is null || handle.IsDestroyed);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_title_waits_for_the_first_cloud_read_at_most_10_s()
    {
        using var rig = Startup(firstPlay: false, completed: 1);
        var init = Init(rig);
        // This is 7.8 s, past the 7.6 s at which the returning player's scene change has been
        // requested, so the missing answer is what holds it back. Ten more seconds, 17.8 in all,
        // exceed the longest wait.
        rig.Host.RunFor(3f + 0.5f + 2.1f + 2.2f);
        Assert.False(init.SceneChangeRequested); // the sign-in has not answered
        rig.Host.RunFor(10f);
        Assert.True(init.SceneChangeRequested);
    }
}
