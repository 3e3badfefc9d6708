using System.Numerics;

namespace Tavun.Engine.Cameras;

/// <summary>
/// What the screen shows: a centre in world units and the half-height of the view. The shake
/// offset is included here only, never in the main camera's object.
/// </summary>
public readonly record struct CameraView(Vector2 Center, float OrthographicSize)
{
    public static CameraView Default => new(Vector2.Zero, 5f);

    /// <summary>Screen pixels per world unit at a screen height.</summary>
    public float PixelsPerUnit(int screenHeight) => screenHeight / (2f * MathF.Max(OrthographicSize, 1e-4f));

    /// <summary>Screen pixels (origin bottom left, y up) of a world point.</summary>
    public Vector2 WorldToScreen(Vector2 world, int screenWidth, int screenHeight)
    {
        float ppu = PixelsPerUnit(screenHeight);
        return new Vector2((world.X - Center.X) * ppu + screenWidth * 0.5f, (world.Y - Center.Y) * ppu + screenHeight * 0.5f);
    }

    /// <summary>The world point under a screen pixel (origin bottom left, y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen, int screenWidth, int screenHeight)
    {
        float ppu = PixelsPerUnit(screenHeight);
        return new Vector2((screen.X - screenWidth * 0.5f) / ppu + Center.X, (screen.Y - screenHeight * 0.5f) / ppu + Center.Y);
    }

    /// <summary>Half the view's width in world units.</summary>
    public float HalfWidth(int screenWidth, int screenHeight) => OrthographicSize * screenWidth / MathF.Max(1, screenHeight);
}
