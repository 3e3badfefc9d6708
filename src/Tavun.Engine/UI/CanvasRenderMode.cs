namespace Tavun.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world, in canvas units scaled to the window.</summary>
    ScreenSpace,
    /// <summary>A canvas placed in the world (life bars, floating numbers), drawn with the world.</summary>
    WorldSpace,
}
