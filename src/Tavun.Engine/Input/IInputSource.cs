namespace Tavun.Engine.Input;

/// <summary>Where input comes from: the desktop window, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="raw"/> with this frame's state (called once a frame, at its start).</summary>
    void Poll(RawInput raw);

    /// <summary>Rumbles for a time, amplitude 0..1; a source without a motor does nothing.</summary>
    void Vibrate(int milliseconds, float amplitude);
}
