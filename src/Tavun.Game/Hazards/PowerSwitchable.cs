namespace Tavun.Game.Hazards;

/// <summary>
/// A level object that a power button or a level script can turn on and off. Each implementer keeps
/// its status in a field whose placed value is its starting status.
/// </summary>
public interface PowerSwitchable
{
    /// <summary>The object's current status.</summary>
    SwitchableStatus switchableStatus { get; }

    /// <summary>Brings the object into <paramref name="status"/>. Does nothing unless the implementer says otherwise.</summary>
    void SwitchTo(SwitchableStatus status) { }
}
