/*
 * Checks the carousel and the scroll view under drags, flicks, keys, wheel and moves from code.
 * Cards builds a carousel with pages 600 units apart, so page n is centred when the content stands
 * at -600n. Input starts a glide, so tests let RunFor pass a second before reading the settled
 * page. The last test covers a clamped scroll view, whose content must stay between its two edges.
 */
using System.Numerics;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

public sealed class ScrollTests
{
    private static Carousel Cards(UiFixture ui, int count, int startingPage = 0)
    {
        var view = ui.Panel("Levels", null, new Vector2(1920, 600));
        view.color = Color.Clear;
        var content = ui.Element("Content", view.RectTransform, new Vector2(400, 500));
        for (int i = 0; i < count; i++) ui.Panel("Card" + i, content, new Vector2(400, 500));
        var carousel = view.GameObject.AddComponent<Carousel>();
        carousel.content = content;
        carousel.pageSpacing = 600;
        carousel.startingPage = startingPage;
        // Lets the carousel take up its content, spacing and starting page before a test acts on
        // it.
        ui.Host.Frame();
        return carousel;
    }

    [Fact]
    public void The_starting_page_shows_at_once_without_an_event()
    {
        using var ui = new UiFixture();
        var c = Cards(ui, 5, startingPage: 3);
        var events = new List<(int, int)>();
        c.PageCentred += (a, b) => events.Add((a, b));
        ui.Host.Frames(5);
        Assert.Equal(3, c.CurrentPage);
        // Page 3 times the spacing of 600.
        Assert.Equal(-1800f, c.content!.AnchoredPosition.X);
        Assert.Empty(events);
    }

    [Fact]
    public void A_drag_past_half_a_card_snaps_to_the_next_and_reports_once_when_settled()
    {
        using var ui = new UiFixture();
        var c = Cards(ui, 5);
        var events = new List<(int, int)>();
        c.PageCentred += (a, b) => events.Add((a, b));

        // Moves 360, more than half the spacing of 600, so the next page is nearer.
        ui.Drag(new Vector2(200, 0), new Vector2(-160, 0), steps: 12);
        Assert.Empty(events); // still gliding
        ui.Host.RunFor(1f);
        Assert.Equal(1, c.CurrentPage);
        Assert.Equal(-600f, c.content!.AnchoredPosition.X, 2);
        // One event, with the new page first and the page left behind second.
        Assert.Equal(new[] { (1, 0) }, events);

        // 100 is well under the 300 needed and spread over 12 steps, too slow for a flick. The
        // page stays, so no second event comes.
        ui.Drag(new Vector2(0, 0), new Vector2(-100, 0), steps: 12); // a slow short drag comes back
        ui.Host.RunFor(1f);
        Assert.Equal(1, c.CurrentPage);
        Assert.Single(events);
    }

    [Fact]
    public void A_quick_flick_turns_one_page_and_the_ends_hold()
    {
        using var ui = new UiFixture();
        var c = Cards(ui, 3);
        // 120 is also short of halfway, but covered in two steps: speed alone turns the page here.
        ui.Drag(new Vector2(0, 0), new Vector2(-120, 0), steps: 2);
        ui.Host.RunFor(1f);
        Assert.Equal(1, c.CurrentPage);
        // Two and a half pages of travel from page 1 must still stop at page 2, the last of three.
        ui.Drag(new Vector2(0, 0), new Vector2(-1500, 0), steps: 3);
        ui.Host.RunFor(1f);
        Assert.Equal(2, c.CurrentPage);
        ui.Drag(new Vector2(0, 0), new Vector2(-500, 0), steps: 3);
        ui.Host.RunFor(1f);
        Assert.Equal(2, c.CurrentPage);
        Assert.Equal(-1200f, c.content!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Keys_wheel_and_a_click_on_a_side_card_move_one_page_even_while_paused()
    {
        using var ui = new UiFixture();
        var c = Cards(ui, 5, startingPage: 2);
        // Gliding has to run on real time, or the pages below would never arrive.
        ui.Host.Runtime.Time.TimeScale = 0f;
        ui.Input.HorizontalStep = 1;
        ui.Host.Frame();
        ui.Host.RunFor(1f);
        Assert.Equal(3, c.CurrentPage);
        // The wheel acts on what is under the pointer, so the pointer is put over the carousel
        // first.
        ui.Input.MoveTo(ui.Screen(Vector2.Zero));
        ui.Input.MouseWheel = 1; // away: back one
        ui.Host.Frame();
        ui.Host.RunFor(1f);
        Assert.Equal(2, c.CurrentPage);
        // With page 2 in the centre, card 1 is centred 600 to the left.
        ui.Click(new Vector2(-600, 0)); // the card to the left
        ui.Host.RunFor(1f);
        Assert.Equal(1, c.CurrentPage);
    }

    [Fact]
    public void A_clamped_scroll_view_stops_at_its_edges_and_a_move_from_code_stops_inertia()
    {
        using var ui = new UiFixture();
        var view = ui.Panel("viewport", null, new Vector2(1000, 400));
        view.GameObject.AddComponent<RectMask>();
        var content = ui.Element("content", view.RectTransform, new Vector2(3000, 400));
        // Anchored and pivoted at the left, so X is 0 at the left edge and 1000 - 3000 = -2000 at
        // the right one.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.viewport = view.RectTransform;
        scroll.vertical = false;
        scroll.movementType = MovementType.Clamped;
        ui.Host.Frame();

        ui.Drag(new Vector2(0, 0), new Vector2(300, 0)); // towards the left edge: held there
        ui.Host.RunFor(0.5f);
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);

        // A fast drag that leaves speed behind. If that speed survived the tween, the content
        // would drift on past -1000.
        ui.Drag(new Vector2(400, 0), new Vector2(-400, 0), steps: 3);
        Assert.True(scroll.Velocity.X < 0);
        Tween.AnchoredPosition(content, new Vector2(-1000, 0), 0.1f).SetIgnoreTimeScale();
        ui.Host.RunFor(1f);
        Assert.Equal(-1000f, content.AnchoredPosition.X, 2);
        // 1000 of the 2000 units of travel.
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);

        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-2000f, content.AnchoredPosition.X, 2);
        // Would push further right from the edge, so the position must not change.
        ui.Input.MouseWheel = -10;
        ui.Host.Frame();
        Assert.Equal(-2000f, content.AnchoredPosition.X, 2); // clamped at the right edge
    }
}
