/*
 * Checks which element the event system finds under a window point. The tests stack panels,
 * convert canvas positions to window ones with ui.Screen, and compare the object returned by
 * RaycastTopmost. They then change one condition at a time, such as activity, raycast target or
 * group flags, and ask again. Most queries need no frame in between; ui.Click is used where the
 * effect on a button matters too.
 */
using System.Numerics;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void The_topmost_element_is_the_last_drawn_and_inactive_or_untargeted_ones_are_skipped()
    {
        using var ui = new UiFixture();
        var back = ui.Panel("back", null, new Vector2(400, 400));
        var front = ui.Panel("front", null, new Vector2(200, 200));
        var child = ui.Panel("child", back.RectTransform, new Vector2(100, 100));
        var label = ui.Element("label", front.RectTransform, new Vector2(200, 200)).GameObject.AddComponent<UIText>();
        label.text = "hello";

        // The front panel beats the back panel's child because it comes later in tree order. The
        // label drawn over it is passed by without being made a target.
        Assert.Same(front.GameObject, ui.Events.RaycastTopmost(ui.Screen(Vector2.Zero)));
        // Outside the front panel, which reaches 100 from the centre, but within the back one,
        // which reaches 200.
        Assert.Same(back.GameObject, ui.Events.RaycastTopmost(ui.Screen(new Vector2(150, 150))));
        front.GameObject.SetActive(false);
        Assert.Same(child.GameObject, ui.Events.RaycastTopmost(ui.Screen(Vector2.Zero)));
        child.raycastTarget = false;
        Assert.Same(back.GameObject, ui.Events.RaycastTopmost(ui.Screen(Vector2.Zero)));
        Assert.Null(ui.Events.RaycastTopmost(ui.Screen(new Vector2(300, 0))));
    }

    [Fact]
    public void A_group_at_alpha_zero_still_blocks_until_it_stops_blocking()
    {
        using var ui = new UiFixture();
        var under = ui.ButtonAt("under", null, new Vector2(300, 300));
        var panel = ui.Panel("hud", null, new Vector2(600, 600));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        int clicks = 0;
        under.onClick.AddListener(() => clicks++);

        // Invisible is not the same as absent: the panel still takes the hit and shields the
        // button below.
        Assert.Same(panel.GameObject, ui.Events.RaycastTopmost(ui.Screen(Vector2.Zero)));
        ui.Click(Vector2.Zero);
        Assert.Equal(0, clicks);

        group.blocksRaycasts = false;
        Assert.Same(under.GameObject, ui.Events.RaycastTopmost(ui.Screen(Vector2.Zero)));
        ui.Click(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_child_group_that_ignores_its_parents_blocks_again()
    {
        using var ui = new UiFixture();
        var outer = ui.Panel("outer", null, new Vector2(600, 600));
        outer.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var inner = ui.Panel("inner", outer.RectTransform, new Vector2(100, 100));
        var g = inner.GameObject.AddComponent<CanvasGroup>();
        // The inner group has not turned blocking off itself; the outer group's setting reaches
        // down to it.
        Assert.Null(ui.Events.RaycastTopmost(ui.Screen(Vector2.Zero)));
        g.ignoreParentGroups = true;
        Assert.Same(inner.GameObject, ui.Events.RaycastTopmost(ui.Screen(Vector2.Zero)));
    }

    [Fact]
    public void Hits_follow_scale_rotation_and_masks()
    {
        using var ui = new UiFixture(1280, 720);
        var viewport = ui.Panel("viewport", null, new Vector2(200, 200));
        viewport.GameObject.AddComponent<RectMask>();
        var wide = ui.Panel("content", viewport.RectTransform, new Vector2(1000, 100));
        // x 300 lies on the content, which reaches 500, but outside the viewport, which reaches
        // 100.
        var p = ui.Screen(new Vector2(300, 0));
        Assert.Null(ui.Events.RaycastTopmost(p)); // outside the mask
        Assert.Same(wide.GameObject, ui.Events.RaycastTopmost(ui.Screen(new Vector2(90, 0))));

        var turned = ui.Panel("turned", null, new Vector2(400, 20), new Vector2(-500, 0));
        turned.Transform.LocalRotation = 90f;
        turned.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        // The 400x20 bar is halved to 200x20 and then stands upright, covering 100 up and down and
        // 10 to each side of x -500. So 90 up is a hit and 110 is not, and 80 to the left misses
        // although the unturned bar would cover it.
        Assert.Same(turned.GameObject, ui.Events.RaycastTopmost(ui.Screen(new Vector2(-500, 90))));
        Assert.Null(ui.Events.RaycastTopmost(ui.Screen(new Vector2(-500, 110))));
        Assert.Null(ui.Events.RaycastTopmost(ui.Screen(new Vector2(-580, 0))));
    }
}
