/*
 * Tests the menu with keyboard and gamepad: the card carousel, the upgrade tree with its pop-up,
 * and the settings panel on top. Input is fed through the scene's simulated devices, and the tests
 * read the current page, the selected object or the open panel. Time is run after a step that
 * starts a slide or pop-up, so that the next key reaches the view that should receive it.
 */
using System.Numerics;
using Tavun.Engine.Input;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Frontend;

namespace Tavun.Game.Tests.Frontend;

public sealed class MenuNavigationTests
{
    /// <summary>
    /// Levels 0 to 2 are done, so the carousel opens on card 3. Nodes 10 and 20 are bought and
    /// there is enough Bit to buy node 30.
    /// </summary>
    private static MenuRig Menu() => new(dm =>
    {
        MenuRig.Completed(dm, 3, ModuleType.BLUE, ModuleType.GREEN, ModuleType.YELLOW);
        dm.IdsTreeNodeComplete.AddRange(new[] { 10, 20 });
        dm.Bit = 1000;
    });

    /// <summary>
    /// The two frames let the tap be handled and the selection follow before the caller checks it.
    /// </summary>
    private static void Tap(MenuRig rig, Key key)
    {
        rig.Scene.Input.Tap(key);
        rig.Host.Frames(2);
    }

    [Fact]
    public void The_keyboard_moves_the_cards_and_plays_the_centred_level()
    {
        using var rig = Menu();
        rig.Host.Frames(3);
        var carousel = rig.Find<Carousel>("Menu/LevelsPanel/Carousel");
        Assert.Equal(3, carousel.CurrentPage);
        Tap(rig, Key.Left);
        rig.Host.RunFor(0.5f);
        Assert.Equal(2, carousel.CurrentPage);
        Assert.Equal(2, rig.Menu.activeLevel!.levelNumber);

        // Escape on the cards opens the settings; while they are open the arrows belong to the panel.
        Tap(rig, Key.Escape);
        Assert.True(rig.Settings.IsOpen);
        Tap(rig, Key.Left);
        rig.Host.RunFor(0.5f);
        Assert.Equal(2, carousel.CurrentPage);
        Tap(rig, Key.Escape); // back closes the panel
        Assert.False(rig.Settings.IsOpen);

        Tap(rig, Key.Enter);
        // Only leaving the menu is checked, not which scene is loaded.
        Assert.True(rig.Host.RunUntil(() => rig.Runtime.Scenes.ActiveScene.Name != "MainScene", 600));
    }

    [Fact]
    public void On_the_tree_the_arrows_step_from_node_to_node_enter_opens_and_buys_and_escape_goes_back()
    {
        using var rig = Menu();
        rig.Host.Frames(3);
        rig.Menu.SwitchTreeAndLevel();
        rig.Host.RunFor(0.6f);
        var es = EventSystem.Find(rig.Runtime)!;
        // The selection starts on node 20, the later of the two nodes already bought.
        Assert.Equal(rig.Node(20).Transform.Find("Button")!.GameObject, es.CurrentSelected);

        Tap(rig, Key.Right);
        Assert.Equal(rig.Node(30).Transform.Find("Button")!.GameObject, es.CurrentSelected);
        Tap(rig, Key.Right);
        Tap(rig, Key.Down);
        Assert.Equal(rig.Node(42).Transform.Find("Button")!.GameObject, es.CurrentSelected);
        // Nodes 41 and 42 lie one above the other to the right of 30, so Up and then Left lead
        // back to 30, which Enter opens.
        Tap(rig, Key.Up);
        Assert.Equal(rig.Node(41).Transform.Find("Button")!.GameObject, es.CurrentSelected);
        Tap(rig, Key.Left);
        Tap(rig, Key.Enter);
        Assert.True(rig.Tree.PopUpOpen);
        Assert.Equal(30, rig.Tree.seletedTreeNode!.id);
        // Without this wait the second Enter could come before the pop-up has taken the selection.
        rig.Host.RunFor(0.4f);
        Tap(rig, Key.Enter); // Buy takes the selection in the pop-up
        rig.Host.RunFor(0.3f);
        Assert.Contains(30, rig.Data.IdsTreeNodeComplete);

        // Opened by call, to show that Escape goes back one layer at a time: first the pop-up
        // closes, and only the next press leaves the tree.
        rig.Tree.OpenPanelTextTreeUpdate(41);
        rig.Host.RunFor(0.4f);
        Tap(rig, Key.Escape);
        rig.Host.RunFor(0.2f);
        Assert.False(rig.Tree.PopUpOpen);
        Tap(rig, Key.Escape);
        rig.Host.RunFor(0.6f);
        Assert.False(rig.Menu.TreeShown);
    }

    [Fact]
    public void The_gamepad_stick_steps_once_per_push()
    {
        using var rig = Menu();
        rig.Scene.Input.GamepadConnected = true;
        rig.Host.Frames(3);
        var carousel = rig.Find<Carousel>("Menu/LevelsPanel/Carousel");
        rig.Scene.Input.LeftStick = new Vector2(0.9f, 0f);
        rig.Host.RunFor(0.6f); // held: one step only
        Assert.Equal(4, carousel.CurrentPage);
        // The stick has to return to the centre before another push counts, so releasing it here
        // is what allows the step back from 4 to 3.
        rig.Scene.Input.LeftStick = Vector2.Zero;
        rig.Host.Frames(2);
        rig.Scene.Input.LeftStick = new Vector2(-0.9f, 0f);
        rig.Host.RunFor(0.6f);
        Assert.Equal(3, carousel.CurrentPage);
    }
}
