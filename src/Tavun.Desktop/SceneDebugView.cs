using System.Numerics;
using System.Text;
using Raylib_cs;
using Tavun.Engine;
using Color = Raylib_cs.Color;

namespace Tavun.Desktop;

/// <summary>
/// A stand-in picture of the running scenes until the real renderer lands: a dark grid, every active
/// object as a glowing marker at its position with a tick along its up axis and its name, seen
/// through a fixed camera centred on the world origin.
/// </summary>
public sealed unsafe class SceneDebugView : IFrameView
{
    /// <summary>World units the window shows from top to bottom, whatever its size.</summary>
    public const float ViewHeight = 20f;

    private const int NameCacheLimit = 4096;

    private static readonly Color Background = new(7, 10, 18, 255);
    private static readonly Color GridMinor = new(16, 26, 40, 255);
    private static readonly Color GridMajor = new(24, 44, 64, 255);
    private static readonly Color Label = new(120, 150, 170, 255);
    private static readonly Color Title = new(0, 230, 255, 255);

    // One hue per layer, so objects of different kinds tell apart even as dots.
    private static readonly Color[] Palette =
    {
        new(0, 220, 255, 255), new(255, 60, 200, 255), new(120, 255, 90, 255), new(255, 200, 40, 255),
        new(160, 110, 255, 255), new(255, 110, 60, 255), new(60, 255, 200, 255), new(255, 255, 255, 255),
    };

    private readonly Dictionary<string, byte[]> _names = new(StringComparer.Ordinal);
    private readonly byte[] _titleText = Utf8("TAVUN");

    private Vector2 _centre;
    private float _pixelsPerUnit;

    public void Draw(Runtime runtime)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        _centre = new Vector2(width * 0.5f, height * 0.5f);
        _pixelsPerUnit = height / ViewHeight;

        Raylib.ClearBackground(Background);
        DrawGrid(width, height);

        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawScene(runtime.Scenes.ActiveScene);
        DrawScene(runtime.Scenes.PersistentScene);
        Raylib.EndBlendMode();

        DrawText(_titleText, 12, 10, 20, Title);
        DrawText(NameBytes(runtime.Scenes.ActiveScene.Name), 12, 34, 10, Label);
    }

    private void DrawGrid(int width, int height)
    {
        float halfW = width * 0.5f / _pixelsPerUnit;
        float halfH = height * 0.5f / _pixelsPerUnit;
        for (int x = (int)MathF.Floor(-halfW); x <= (int)MathF.Ceiling(halfW); x++)
        {
            float sx = _centre.X + x * _pixelsPerUnit;
            Raylib.DrawLineV(new Vector2(sx, 0), new Vector2(sx, height), x % 5 == 0 ? GridMajor : GridMinor);
        }
        for (int y = (int)MathF.Floor(-halfH); y <= (int)MathF.Ceiling(halfH); y++)
        {
            float sy = _centre.Y - y * _pixelsPerUnit;
            Raylib.DrawLineV(new Vector2(0, sy), new Vector2(width, sy), y % 5 == 0 ? GridMajor : GridMinor);
        }
    }

    private void DrawScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) DrawObject(roots[i]);
    }

    private void DrawObject(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var t = go.Transform;
        var p = t.Position;
        var screen = new Vector2(_centre.X + p.X * _pixelsPerUnit, _centre.Y - p.Y * _pixelsPerUnit);
        var hue = Palette[go.Layer % Palette.Length];

        Raylib.DrawCircleV(screen, 14f, Fade(hue, 0.10f));
        Raylib.DrawCircleV(screen, 8f, Fade(hue, 0.25f));
        Raylib.DrawCircleV(screen, 4f, hue);
        var up = t.Up;
        Raylib.DrawLineEx(screen, new Vector2(screen.X + up.X * 16f, screen.Y - up.Y * 16f), 2f, Fade(hue, 0.8f));
        DrawText(NameBytes(go.Name), (int)screen.X + 12, (int)screen.Y - 5, 10, Label);

        for (int i = 0; i < t.ChildCount; i++) DrawObject(t.GetChild(i).GameObject);
    }

    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));

    private static void DrawText(byte[] text, int x, int y, int size, Color color)
    {
        fixed (byte* p = text) Raylib.DrawText((sbyte*)p, x, y, size, color);
    }

    // Raylib wants zero-terminated UTF-8; keep each name's bytes so drawing a frame allocates nothing.
    private byte[] NameBytes(string name)
    {
        if (_names.TryGetValue(name, out var bytes)) return bytes;
        if (_names.Count >= NameCacheLimit) _names.Clear();
        bytes = Utf8(name);
        _names[name] = bytes;
        return bytes;
    }

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }
}
