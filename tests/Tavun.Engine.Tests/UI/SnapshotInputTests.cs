/*
 * Checks that mouse and Escape input set on the runtime's InputSystem source reaches a canvas
 * button when the EventSystem is given no source of its own. The button is built by hand, one
 * frame settles it, and then a frame follows every input change so that press and release are seen
 * as separate states.
 */
using System.Numerics;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

public sealed class SnapshotInputTests
{
    [Fact]
    public void Without_a_scripted_source_the_interface_reads_the_frames_input_snapshot()
    {
        using var host = new HeadlessHost();
        var source = new FakeInputSource { ScreenWidth = 1920, ScreenHeight = 1080 };
        InputSystem.For(host.Runtime).Source = source;
        var canvas = new GameObject("Canvas", host.Runtime).AddComponent<Canvas>();
        var go = new GameObject("ok", host.Runtime);
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(canvas.Rect);
        rect.SizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        go.AddComponent<BackControl>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        EventSystem.For(host.Runtime);
        host.Frame();

        // Raylib's mouse is y down from the top; the snapshot turns it y up, as the interface expects.
        source.MousePosition = new Vector2(960, 540);
        source.MouseDown[(int)MouseButton.Left] = true;
        host.Frame();
        source.MouseDown[(int)MouseButton.Left] = false;
        host.Frame();
        Assert.Equal(1, clicks);

        // Escape gets to the button through the BackControl on the same object, which raises the
        // same onClick, so the count goes from 1 to 2.
        source.Tap(Key.Escape);
        host.Frame();
        Assert.Equal(2, clicks);
        Assert.Equal(new Vector2(1920, 1080), canvas.ScreenSize);
    }
}
