namespace Tavun.Engine.UI;

/// <summary>How an image shows only part of itself (gauges, timers).</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
