using System.Numerics;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

public sealed class UiAllocationTests
{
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
        for (int i = 0; i < 30; i++)
        {
            ui.Host.Frame();
            ui.Canvases.Draw(painter);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            ui.Input.MoveTo(ui.Screen(new Vector2(-400 + i, -300)));
            ui.Host.Frame();
            ui.Canvases.Draw(painter);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(painter.Calls > 0);
    }
}
