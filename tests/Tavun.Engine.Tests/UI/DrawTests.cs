/*
 * Checks what the canvas system sends to a painter: positions, sizes, fills, texts and clipping.
 * RecordingPainter stands in for a real painter and stores calls in lists. A test lays out a few
 * elements, runs a frame so that the layout is up to date, draws into a recorder and compares the
 * lists with hand-worked values. One test covers a screen canvas in window pixels, the other a
 * world-space canvas, which is drawn in a separate pass.
 */
using System.Numerics;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

public sealed class DrawTests
{
    /// <summary>
    /// Keeps just what the tests compare. Circles, lines and sprites are dropped, and so are
    /// outlines, corners and rotation.
    /// </summary>
    private sealed class RecordingPainter : IUiPainter
    {
        public readonly List<(Vector2 Centre, Vector2 Size, Color Fill)> Rects = new();
        public readonly List<(string Text, Vector2 Anchor, float Size)> Texts = new();
        /// <summary>
        /// Holds clip changes and texts in call order. Rectangles are not entered, so none appear
        /// between the clip and the text.
        /// </summary>
        public readonly List<string> Order = new();
        /// <summary>
        /// A box starting at float.MinValue is taken as the end of clipping and noted as "unclip".
        /// </summary>
        public void Clip(Vector4 box) => Order.Add(box.X == float.MinValue ? "unclip" : $"clip {box.X} {box.Y} {box.Z} {box.W}");
        public void Rect(Vector2 centre, Vector2 size, Color fill, Color outline, float outlineWidth, float cornerRadius, float rotation) => Rects.Add((centre, size, fill));
        public void Circle(Vector2 centre, float radius, Color fill, Color outline, float outlineWidth, float innerRadius) { }
        public void Line(ReadOnlySpan<Vector2> points, float width, Color color) { }
        public void Text(string text, Vector2 anchor, float size, Color color, int horizontalAlign)
        {
            Texts.Add((text, anchor, size));
            Order.Add("text " + text);
        }
        public void Sprite(Tavun.Engine.Rendering.VectorSprite sprite, Vector2 position, float rotation, Vector2 size, Color tint) { }
    }

    [Fact]
    public void Drawing_is_in_window_pixels_in_tree_order_with_group_alpha_and_masks()
    {
        using var ui = new UiFixture(1280, 720);
        // At 1280x720 the canvas scale is 2/3, so 600x300 becomes 400x200 pixels and the offset of
        // 300 becomes 200, to the right of the window centre (640,360).
        var panel = ui.Panel("panel", null, new Vector2(600, 300), new Vector2(300, 0));
        panel.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask>();
        var inside = ui.Panel("inside", panel.RectTransform, new Vector2(100, 100));
        inside.color = new Color(1, 0, 0, 3f); // a flash: alpha above 1
        // 400 units up, far beyond the mask's half height of 150, so it must not reach the
        // painter.
        var outside = ui.Panel("outside", panel.RectTransform, new Vector2(100, 100), new Vector2(0, 400));
        var label = ui.Element("label", inside.RectTransform, new Vector2(100, 50)).GameObject.AddComponent<UIText>();
        label.text = "42";
        label.fontSize = 30;
        ui.Host.Frame();
        var p = new RecordingPainter();
        ui.Canvases.Draw(p);

        Assert.Equal(2, p.Rects.Count); // the panel and the one inside its mask
        Assert.Equal(new Vector2(640 + 200, 360), p.Rects[0].Centre);
        Assert.Equal(new Vector2(400, 200), p.Rects[0].Size);
        Assert.Equal(0.5f, p.Rects[0].Fill.A);
        // 3 times the group's 0.5. The value is passed on above 1.
        Assert.Equal(1.5f, p.Rects[1].Fill.A); // the painter clamps
        Assert.Equal("42", p.Texts[0].Text);
        // Font size scales like everything else: 30 x 2/3.
        Assert.Equal(20f, p.Texts[0].Size, 3);
        // A text crossing the mask's edge is cut by the painter: the mask's box is set around its children.
        Assert.Equal(new[] { "clip 640 260 1040 460", "text 42", "unclip" }, p.Order);
        _ = outside;
    }

    [Fact]
    public void A_world_space_canvas_draws_in_world_units_and_takes_no_pointer_hits()
    {
        using var ui = new UiFixture(1280, 720);
        var go = new GameObject("LifeBar", ui.Host.Runtime);
        go.Transform.Position = new Vector3(10, 5, 0);
        // One canvas unit is 0.01 world units, so the number's offset of 50 raises it by 0.5, from
        // y 5 to 5.5.
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var world = go.AddComponent<Canvas>();
        world.renderMode = CanvasRenderMode.WorldSpace;
        world.Rect.SizeDelta = new Vector2(200, 40);
        var number = ui.Element("Number", world.Rect, new Vector2(100, 40), new Vector2(0, 50));
        var text = number.GameObject.AddComponent<UIText>();
        text.text = "+25";
        // Switched on so that the missing hit below is due to the canvas being in world space and
        // not to the text opting out.
        text.raycastTarget = true;
        ui.Host.Frame();

        Assert.Equal(new Vector3(10, 5.5f, 0), number.Transform.Position);
        var p = new RecordingPainter();
        ui.Canvases.Draw(p, worldSpace: true);
        Assert.Equal(10f, p.Texts.Single().Anchor.X, 3);
        Assert.Equal(5.5f, p.Texts.Single().Anchor.Y, 3);
        Assert.Null(ui.Events.RaycastTopmost(new Vector2(640, 360)));
        var screen = new RecordingPainter();
        // The default pass leaves world-space canvases out, so the text is drawn in one pass and
        // not in both.
        ui.Canvases.Draw(screen);
        Assert.Empty(screen.Texts);
    }
}
