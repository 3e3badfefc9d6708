/*
 * Holds the interface to zero allocated bytes per frame once it has warmed up. One test hovers
 * over a busy panel and draws it; the other drags a slider and then a carousel. Both run frames
 * first so that one-time work is done, then pass a block of frames to AllocationMeter. Each also
 * checks a visible result, so a zero can't come from an interface that did nothing.
 */
using System.Numerics;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

public sealed class UiAllocationTests
{
    /// <summary>
    /// Only bumps a counter, so the painter adds no allocation of its own to the measured frames.
    /// </summary>
    private sealed class CountingPainter : IUiPainter
    {
        public int Calls;
        public void Rect(Vector2 centre, Vector2 size, Color fill, Color outline, float outlineWidth, float cornerRadius, float rotation) => Calls++;
        public void Circle(Vector2 centre, float radius, Color fill, Color outline, float outlineWidth, float innerRadius) => Calls++;
        public void Line(ReadOnlySpan<Vector2> points, float width, Color color) => Calls++;
        public void Text(string text, Vector2 anchor, float size, Color color, int horizontalAlign) => Calls++;
        public void Sprite(Tavun.Engine.Rendering.VectorSprite sprite, Vector2 position, float rotation, Vector2 size, Color tint) => Calls++;
    }

    [Fact]
    public void A_steady_interface_frame_with_hover_layout_boxes_and_drawing_allocates_nothing()
    {
        using var ui = new UiFixture(1280, 720);
        var group = ui.Panel("panel", null, new Vector2(1200, 800));
        group.GameObject.AddComponent<CanvasGroup>().alpha = 0.8f;
        for (int i = 0; i < 20; i++)
        {
            // Lays the buttons out five to a row: i = 7 gives column 2, row 1, so the centre is
            // (0, -200).
            var b = ui.ButtonAt("b" + i, group.RectTransform, new Vector2(200, 60), new Vector2(-400 + (i % 5) * 200, -300 + (i / 5) * 100));
            var label = ui.Element("label", b.RectTransform, new Vector2(200, 60)).GameObject.AddComponent<UIText>();
            label.text = "Button " + i;
        }
        var track = ui.Panel("slider", group.RectTransform, new Vector2(400, 30), new Vector2(0, 300));
        track.GameObject.AddComponent<Slider>().Value = 0.5f;
        var line = ui.Element("line", group.RectTransform, new Vector2(10, 10)).GameObject.AddComponent<UILine>();
        line.SetPoint(2, new Vector2(300, 100));
        var box = ui.Element("price", group.RectTransform, new Vector2(10, 60), new Vector2(0, 200));
        box.GameObject.AddComponent<HorizontalLayoutGroup>();
        box.GameObject.AddComponent<ContentSizeFitter>();
        ui.Element("price text", box, new Vector2(10, 60)).GameObject.AddComponent<UIText>().text = "1,024\nBit";
        var painter = new CountingPainter();
        ui.Input.MoveTo(ui.Screen(new Vector2(-400, -300)));
        // Warm-up with the pointer resting on b0, so that first-time layout and buffers are paid
        // for before measuring.
        for (int i = 0; i < 30; i++)
        {
            ui.Host.Frame();
            ui.Canvases.Draw(painter);
        }
        Assert.Equal(0, AllocationMeter.SteadyBytes(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                // The pointer goes from x = -400 to -281. b0 ends at -300, so from i = 101 it is
                // over b1, and the measured frames include a change of hover.
                ui.Input.MoveTo(ui.Screen(new Vector2(-400 + i, -300)));
                ui.Host.Frame();
                ui.Canvases.Draw(painter);
            }
        }));
        Assert.True(painter.Calls > 0);
    }
    [Fact]
    public void Dragging_a_slider_or_the_cards_allocates_nothing_per_frame()
    {
        using var ui = new UiFixture(1280, 720);
        var track = ui.Panel("slider", null, new Vector2(800, 40), new Vector2(0, 300));
        var slider = track.GameObject.AddComponent<Slider>();
        float seen = 0;
        slider.ValueChanged += v => seen = v;
        var view = ui.Panel("Levels", null, new Vector2(1920, 500), new Vector2(0, -100));
        var content = ui.Element("Content", view.RectTransform, new Vector2(400, 400));
        for (int i = 0; i < 5; i++) ui.Panel("Card" + i, content, new Vector2(400, 400));
        var cards = view.GameObject.AddComponent<Carousel>();
        cards.content = content;
        cards.pageSpacing = 600;
        ui.Host.Frame();

        // Presses at a point and drags sideways by step units a frame: 20 frames to warm up, then
        // measured windows of 20, then the rest of the way and the release.
        void Hold(Vector2 from, float step)
        {
            ui.Input.Press(ui.Screen(from));
            ui.Host.Frame();
            for (int i = 1; i <= 20; i++)
            {
                ui.Input.MoveTo(ui.Screen(from + new Vector2(i * step, 0)));
                ui.Host.Frame();
            }
            // Declared outside the measured lambda so that a repeated window carries on from the
            // last position instead of jumping back.
            int at = 20;
            Assert.Equal(0, AllocationMeter.SteadyBytes(() =>
            {
                for (int i = 0; i < 20; i++)
                {
                    at++;
                    ui.Input.MoveTo(ui.Screen(from + new Vector2(at * step, 0)));
                    ui.Host.Frame();
                }
            }));
            while (at < 80) // the rest of the drag, however many windows were measured
            {
                at++;
                ui.Input.MoveTo(ui.Screen(from + new Vector2(at * step, 0)));
                ui.Host.Frame();
            }
            ui.Input.Release();
            ui.Host.Frame();
        }

        // Step 80 puts the pointer at -390 + 80 * 9 = 330, about 0.91 of the way along the
        // 800-wide track.
        Hold(new Vector2(-390, 300), 9f);
        Assert.True(seen > 0.8f);
        // Here the drag is at least 320 units left, over half the 600 page spacing; the second
        // that follows lets the carousel settle on a page.
        Hold(new Vector2(0, -100), -4f);
        ui.Host.RunFor(1f);
        Assert.True(cards.CurrentPage > 0);
    }
}
