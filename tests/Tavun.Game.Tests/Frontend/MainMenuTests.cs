/*
 * Tests the main menu: which card it opens on, what each card allows, how play loads a scene, how
 * the level and tree views switch, and the first upgrade tutorial. Most tests prepare saved data
 * in a MenuRig, run three frames for start-up, then drive the menu through its public methods and
 * read the scene objects by path. Small static functions, such as the card choice and the time
 * format, are tested without a rig.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Frontend;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Frontend;

public sealed class MainMenuTests
{
    private static readonly ModuleType[] All = { ModuleType.BLUE, ModuleType.GREEN, ModuleType.YELLOW };

    /// <summary>
    /// A started level of -1 means none, and any other value wins over the highest one completed.
    /// Otherwise the card is the highest plus one, limited to 24: 23 gives 24, and so does 24.
    /// </summary>
    [Theory]
    [InlineData(-1, null, 0)]
    [InlineData(-1, 3, 4)]
    [InlineData(-1, 23, 24)]
    [InlineData(-1, 24, 24)]
    [InlineData(7, 3, 7)]
    public void The_menu_opens_on_the_level_started_else_the_one_after_the_highest_else_card_0(int started, int? highest, int card)
    {
        // A null highest stands for a player who has completed nothing, and is passed on as a null
        // level.
        var level = highest is { } h ? new Level(h, new List<ModuleType>(), false) : null;
        Assert.Equal(card, MainMenuController.ChooseActiveCard(started, level));
    }

    [Fact]
    public void With_levels_0_to_3_done_the_carousel_starts_on_card_4_and_only_cards_up_to_4_are_open()
    {
        using var rig = new MenuRig(dm =>
        {
            // Completed with 4 marks levels 0 to 3 as done, so 4 is the first level open but not
            // done.
            MenuRig.Completed(dm, 4, All);
            // Node 10 is already bought here, unlike in the tutorial test, which starts without
            // it.
            dm.IdsTreeNodeComplete.Add(10);
        });
        rig.Host.Frames(3);
        Assert.Equal(4, rig.Find<Carousel>("Menu/LevelsPanel/Carousel").CurrentPage);
        Assert.Equal(4, rig.Menu.activeLevel!.levelNumber);
        Assert.False(rig.Find("Menu/LevelsPanel/Carousel/Cards/Card_4/Lock").ActiveSelf);
        Assert.True(rig.Find("Menu/LevelsPanel/Carousel/Cards/Card_5/Lock").ActiveSelf);
        // The separator belongs to card 8, the boss level that ends its block, and not to the card
        // after it.
        Assert.True(rig.Find("Menu/LevelsPanel/Carousel/Cards/Card_8/Separetor").ActiveSelf);
        Assert.False(rig.Find("Menu/LevelsPanel/Carousel/Cards/Card_9/Separetor").ActiveSelf);
        Assert.True(rig.Find("Menu/LevelsPanel/Carousel/Cards/Card_4/VFX_active").ActiveSelf);
        Assert.Equal(Color.White, rig.Find<Tavun.Engine.Particles.ParticleSystem>("Menu/LevelsPanel/Carousel/Cards/Card_4/VFX_disable").startColor);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// A snapshot of the selected card's controls. Being a record it compares by value, so one
    /// assert checks the whole state and a failure prints it. PlayX is 0 when Play stands alone and
    /// -250 when it makes room for the time mode.
    /// </summary>
    private sealed record Card(bool PlayInteractable, float PlayX, bool TimeShown, bool TimeInteractable, bool Info,
        bool ToBeat, bool YourTime, bool Reward, bool Modules);

    /// <summary>
    /// TimeInteractable is read as false while the time button is hidden, so a leftover flag on a
    /// button nobody can see does not affect the comparison.
    /// </summary>
    private static Card Read(MenuRig rig) => new(
        rig.Menu.PlayButton!.interactable,
        rig.Menu.PlayButton.GameObject.GetComponent<RectTransform>()!.anchoredPosition.X,
        rig.Menu.PlayTimeButton!.GameObject.ActiveSelf,
        rig.Menu.PlayTimeButton.GameObject.ActiveSelf && rig.Menu.PlayTimeButton.interactable,
        rig.Menu.PlayTimeInfo!.ActiveSelf,
        rig.Menu.panelTimeToBeat!.ActiveSelf,
        rig.Menu.panelYourTime!.ActiveSelf,
        rig.Menu.PanelTimeModeReward!.ActiveSelf,
        rig.Find("Menu/LevelsPanel/Selected/Modules").ActiveSelf);

    [Fact]
    public void The_centred_card_decides_the_play_buttons_the_panels_and_the_icons()
    {
        using var rig = new MenuRig(dm =>
        {
            // The gaps matter as much as the entries: 4 and 7 are open but not done, and 8 is
            // missing, which locks 9 and leaves the boss of the block unbeaten.
            MenuRig.Completed(dm, 4, All);                               // 0..3, every module
            dm.LevelsComplete.Add(new Level(5, new List<ModuleType>(All), false));
            dm.LevelsComplete.Add(new Level(6, new List<ModuleType> { ModuleType.BLUE }, false));
            dm.IdsTreeNodeComplete.Add(10);
        });
        rig.Host.Frames(3);
        var m = rig.Menu;

        // ChangeActiveLevel is called directly, without moving the carousel, so each card's state
        // can be checked without waiting for a slide.
        m.ChangeActiveLevel(0, 0); // level 0: no time mode
        Assert.Equal(new Card(true, 0, false, false, false, false, false, false, true), Read(rig));

        m.ChangeActiveLevel(4, 0); // open, not done
        Assert.Equal(new Card(true, 0, false, false, false, false, false, false, true), Read(rig));

        // Passing through an open card first means that Play has to be switched off for the locked
        // one, not merely left off.
        m.ChangeActiveLevel(7, 0); // 6 done, 7 open
        m.ChangeActiveLevel(9, 0); // locked: 8 is not done
        Assert.Equal(new Card(false, 0, false, false, false, false, false, false, true), Read(rig));

        m.ChangeActiveLevel(6, 0); // one module: the time mode says why it is closed
        Assert.Equal(new Card(true, -250, false, false, true, false, false, false, true), Read(rig));
        Assert.Equal("IconWrong", m.IconObtainedModules!.spriteName);
        Assert.Equal(GlobalVariables.m_RedColor, m.IconObtainedModules.color);

        m.ChangeActiveLevel(5, 0); // three modules, boss of the block not beaten
        Assert.Equal(new Card(true, -250, false, false, true, false, false, false, true), Read(rig));
        Assert.Equal(("IconRight", GlobalVariables.m_GreenColor), (m.IconObtainedModules.spriteName, m.IconObtainedModules.color));
        Assert.Equal(("IconWrong", GlobalVariables.m_RedColor), (m.IconBossLevel!.spriteName, m.IconBossLevel.color));
        // The text names level 8, the boss that level 5 still waits for.
        Assert.Equal("CompletedLevel_8", rig.Find<Tavun.Engine.Localisation.LocalisedText>("Menu/LevelsPanel/Selected/TimeInfo/BossText").Key);

        // Added to the live data while the menu is running. Selecting the card again is enough for
        // the menu to take it into account.
        rig.Data.LevelsComplete.Add(new Level(8, new List<ModuleType>(), false));
        m.ChangeActiveLevel(5, 0); // boss beaten, no time success yet: the target and the reward
        Assert.Equal(new Card(true, -250, true, true, false, true, false, true, true), Read(rig));
        // The expected text comes from the same reward function, so the amounts can be tuned
        // without changing this test.
        Assert.Equal(NumberText.Plain(GlobalVariables.GetLevelRewardTimeModeCompleted(5)), m.TextTimeModeReward!.Text);

        var five = rig.Data.LevelsComplete.Single(l => l.levelId == 5);
        five.isTimeModeCompleted = true;
        // The better time is second, so showing the first entry would fail: 75.5 s reads
        // 01:15:500.
        five.levelTimes.AddRange(new[] { 83.5f, 75.5f });
        m.ChangeActiveLevel(5, 0); // after a success: the best time
        Assert.Equal(new Card(true, -250, true, true, false, true, true, false, true), Read(rig));
        Assert.Equal("01:15:500", m.textYourTime!.Text);

        // Level 8 was completed with no modules, yet the card must not explain a closed time mode,
        // as a boss level has none.
        m.ChangeActiveLevel(8, 0); // a boss level: no modules, no time mode
        Assert.Equal(new Card(true, 0, false, false, false, false, false, false, false), Read(rig));
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Minutes do not roll over into hours, so 3600.25 s reads 60:00:250. The fractions used are
    /// exact in a float, so rounding cannot disturb the milliseconds.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:000")]
    [InlineData(83.5f, "01:23:500")]
    [InlineData(75.5f, "01:15:500")]
    [InlineData(3600.25f, "60:00:250")]
    public void Times_read_minutes_seconds_and_milliseconds(float seconds, string text)
    {
        var t = new UIText();
        MainMenuController.SetTimeText(t, seconds);
        Assert.Equal(text, t.Text);
    }

    [Theory]
    [InlineData(1, "Level_1", EPlayMode.NORMAL_MODE)]
    [InlineData(3, "LevelTest", EPlayMode.TIME_MODE)]
    public void Play_sets_the_mode_and_loads_the_level_or_the_test_room_when_the_level_is_not_built(int card, string scene, EPlayMode mode)
    {
        using var rig = new MenuRig(dm =>
        {
            MenuRig.Completed(dm, 3, All);
            dm.LevelsComplete.Add(new Level(8, new List<ModuleType>(), false));
            dm.IdsTreeNodeComplete.Add(10);
        });
        // With Level_3 out of the registry, playing card 3 has to fall back to LevelTest, while
        // card 1 loads its own scene.
        rig.Scene.Runtime.Scenes.Registry.Remove("Level_3");
        rig.Host.Frames(3);
        rig.Menu.ChangeActiveLevel(card, 0);
        // The methods are called directly, so the result does not depend on whether the buttons
        // are enabled for this card.
        if (mode == EPlayMode.TIME_MODE) rig.Menu.PlayTime(); else rig.Menu.PlayLevel();
        // The scene changes some frames later, so the test waits for its name, with a limit that
        // turns a load that never ends into a failure.
        Assert.True(rig.Host.RunUntil(() => rig.Runtime.Scenes.ActiveScene.Name == scene, 600));
        Assert.Equal(mode, rig.Data.playMode.Value);
    }

    [Fact]
    public void The_views_switch_with_a_slide_and_the_button_waits_for_it()
    {
        using var rig = new MenuRig(dm => { MenuRig.Completed(dm, 2, All); dm.IdsTreeNodeComplete.AddRange(new[] { 10, 20 }); });
        rig.Host.Frames(3);
        var m = rig.Menu;
        m.SwitchTreeAndLevel();
        // The flag and the panel change at once, and only the button waits for the slide, which is
        // over within 0.6 s.
        Assert.True(m.TreeShown);
        Assert.False(m.LevelsPanel!.ActiveSelf);
        Assert.False(m.SwitchLevelsTreeButton!.interactable);
        rig.Host.RunFor(0.6f);
        Assert.True(m.SwitchLevelsTreeButton.interactable);
        Assert.Equal("Exit", rig.Find<Tavun.Engine.Localisation.LocalisedText>("Menu/Switch/Label").Key);
        Assert.Equal(180f, rig.Find("Menu/Switch/Arrow").Transform.LocalRotation, 1);

        m.SwitchTreeAndLevel();
        rig.Host.RunFor(0.6f);
        Assert.False(m.TreeShown);
        Assert.True(m.LevelsPanel.ActiveSelf);
        Assert.Equal("Upgrade", rig.Find<Tavun.Engine.Localisation.LocalisedText>("Menu/Switch/Label").Key);
    }

    [Fact]
    public void The_first_upgrade_tutorial_leads_through_three_forced_clicks_to_node_10_bought()
    {
        using var rig = new MenuRig(dm => { MenuRig.Completed(dm, 1, All); dm.Bit = 10; });
        rig.Host.Frames(3);
        // Starting from 10, the player is given just enough to buy the node, which is why the
        // balance ends at 0.
        Assert.Equal(64, rig.Data.Bit); // raised to the first node's price
        var tutorial = rig.Menu.tutorial;
        for (int step = 0; step < 3; step++)
        {
            // Each step puts up its own copy of the button to click, which may take some frames to
            // appear.
            Assert.True(rig.Host.RunUntil(() => tutorial.CurrentCopy is not null, 300), $"prompt {step + 1}");
            rig.Host.RunFor(0.5f); // the hand at the top of its pulse
            var screen = Bounds(tutorial.panel!);
            foreach (var image in tutorial.CurrentCopy!.GetComponentsInChildren<Image>(true))
            {
                // Keeps only the direct children of the copy, leaving out the copy itself and
                // anything nested deeper.
                if (image.GameObject == tutorial.CurrentCopy || image.GameObject.Transform.Parent != tutorial.CurrentCopy.Transform) continue;
                var (min, max) = Bounds(image.GameObject); // the hand and the bubble, each whole on the screen
                Assert.True(min.X >= screen.Min.X - 0.5f && min.Y >= screen.Min.Y - 0.5f && max.X <= screen.Max.X + 0.5f && max.Y <= screen.Max.Y + 0.5f,
                    $"prompt {step + 1}: {image.spriteName} spans {min}..{max}, the screen {screen.Min}..{screen.Max}");
            }
            tutorial.CurrentCopy!.GetComponent<Button>()!.Invoke();
            // Gives the clicked copy time to go, so the next wait does not succeed on the old one.
            rig.Host.Frames(2);
        }
        rig.Host.RunFor(1f);
        Assert.Contains(10, rig.Data.IdsTreeNodeComplete);
        Assert.Equal(0, rig.Data.Bit);
        Assert.False(rig.Menu.TutorialRunning);
        Assert.True(rig.Menu.TreeShown);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Works from corners 0 and 2, which are diagonally opposite. Taking the minimum and maximum of
    /// both keeps the result ordered even when the rectangle is mirrored by a negative scale. It
    /// assumes the rectangle is not tilted.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(c);
        var min = new Vector2(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y));
        var max = new Vector2(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
        return (min, max);
    }
}
