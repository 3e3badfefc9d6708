/*
 * Notes each draw in the caller's list, in order with whatever else is recorded there, or throws
 * before noting anything when Throws is set.
 */
using Tavun.Desktop.Rendering;
using Tavun.Desktop;
using Tavun.Engine;

namespace Tavun.Desktop.Tests.Support;

public sealed class RecordingView : IFrameView
{
    private readonly List<string> _events;

    public RecordingView(List<string> events) => _events = events;

    public bool Throws { get; set; }

    public void Draw(Runtime runtime)
    {
        if (Throws) throw new InvalidOperationException("drawing broke");
        _events.Add("draw");
    }
}
