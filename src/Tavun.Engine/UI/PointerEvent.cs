using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>One pointer (the mouse or a finger) as handlers see it.</summary>
public sealed class PointerEvent
{
    /// <summary>-1 for the mouse, else the finger's id.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where it is now, in window pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The object hit when it went down.</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>Wheel movement (scroll events only).</summary>
    public float Wheel { get; internal set; }

    /// <summary>True once the handler has dealt with it (stops a scroll from going further up).</summary>
    public bool Used { get; set; }
}
