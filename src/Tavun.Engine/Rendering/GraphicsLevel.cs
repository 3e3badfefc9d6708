namespace Tavun.Engine.Rendering;

/// <summary>The graphics quality the profile asks for: High adds the 2D lights and the bloom pass.</summary>
public enum GraphicsLevel
{
    Low,
    High,
}
