/*
 * Checks how anchors, pivots, canvas scale and layout components turn into sizes and positions.
 * Tests set rectangle values, then run a frame or force a rebuild so that they take effect, and
 * read back window positions, transforms or sizes. The link between a rectangle and its transform
 * is checked both ways, since either can be written.
 */
using System.Numerics;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1.15470054f)] // ultrawide: halfway (in log terms) between matching width and height
    public void The_canvas_scales_the_reference_resolution_to_the_window(float w, float h, float scale)
    {
        using var ui = new UiFixture(w, h);
        // The scale is the geometric mean of the width and height ratios to 1920x1080. For
        // 2560x1080 that is the square root of 4/3 x 1, about 1.1547.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(w / scale, ui.Canvas.Size.X, 2);
        Assert.Equal(h / scale, ui.Canvas.Size.Y, 2);

        // A button pinned 50 units in from the top-right corner stays there in window terms.
        var corner = ui.Element("corner", null, new Vector2(100, 60));
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.AnchoredPosition = new Vector2(-50, -50);
        // Between anchors set apart, the size is added to the span between them, so -200 means 200
        // less than the canvas width.
        var stretched = ui.Element("bar", null, new Vector2(-200, 80));
        stretched.AnchorMin = new Vector2(0, 0);
        stretched.AnchorMax = new Vector2(1, 0);
        stretched.Pivot = new Vector2(0.5f, 0);
        ui.Host.Frame();

        var pivotOnScreen = CanvasSystem.ScreenPositionOf(corner);
        // The inset is in canvas units, so in pixels it shrinks with the scale: about 33 at
        // 1280x720.
        Assert.Equal(w - 50 * scale, pivotOnScreen.X, 1);
        Assert.Equal(h - 50 * scale, pivotOnScreen.Y, 1);
        Assert.Equal(ui.Canvas.Size.X - 200, stretched.Size.X, 2);
        Assert.Equal(80, stretched.Size.Y, 3);
        Assert.Equal(new Vector2(w / 2, 0), CanvasSystem.ScreenPositionOf(stretched));
    }

    [Fact]
    public void Resizing_the_window_keeps_anchored_values_and_moves_the_transform()
    {
        using var ui = new UiFixture(1920, 1080);
        var r = ui.Element("left", null, new Vector2(100, 100));
        r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
        r.AnchoredPosition = new Vector2(100, 0);
        ui.Host.Frame();
        // The left edge lies at -960 from the centre of a 1920-wide canvas, and 100 is added. In
        // the square window the canvas is 1440 wide, which gives -720 + 100 = -620 for the same
        // anchored value.
        Assert.Equal(-860f, r.Transform.LocalPosition.X, 2);
        ui.Input.ScreenSize = new Vector2(1080, 1080); // square: 1440 wide at a scale of 0.75
        ui.Host.Frame();
        Assert.Equal(new Vector2(100, 0), r.AnchoredPosition);
        Assert.Equal(-ui.Canvas.Size.X / 2 + 100, r.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_move_through_the_transform_is_read_back_as_the_anchored_position()
    {
        using var ui = new UiFixture();
        var r = ui.Element("number", null, new Vector2(50, 50), new Vector2(10, 10));
        r.Transform.Position = new Vector3(300, 200, 0);
        // Read with no frame in between: the anchored position follows the transform at once.
        Assert.Equal(new Vector2(300, 200), r.AnchoredPosition);
        r.AnchoredPosition = new Vector2(-5, 0);
        Assert.Equal(new Vector3(-5, 0, 0), r.Transform.Position);
    }

    [Fact]
    public void A_layout_box_with_a_fitter_takes_the_width_of_its_texts()
    {
        using var ui = new UiFixture();
        // The width of 10 is a placeholder for the fitter to replace.
        var box = ui.Element("price", null, new Vector2(10, 60));
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10;
        group.paddingLeft = group.paddingRight = 5;
        box.GameObject.AddComponent<ContentSizeFitter>();
        var icon = ui.Element("icon", box, new Vector2(40, 40));
        var label = ui.Element("text", box, new Vector2(10, 60)).GameObject.AddComponent<UIText>();
        label.fontSize = 20;
        label.text = "1,234";
        CanvasSystem.ForceRebuild(box);
        // Measured with the system's own measurer, so the expected width does not depend on a
        // particular font.
        float textWidth = CanvasSystem.TextMeasurer.Measure("1,234", 20).X;
        Assert.Equal(5 + 40 + 10 + textWidth + 5, box.Size.X, 2);
        // Left padding plus half the icon's width.
        Assert.Equal(5 + 20, icon.AnchoredPosition.X, 2); // pivot at its centre
    }
}
