using System.Numerics;
using System.Text;
using Raylib_cs;
using Tavun.Engine.Rendering;

namespace Tavun.Desktop.Rendering;

/// <summary>Text metrics of the font the renderer draws with.</summary>
internal sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    private readonly byte[] _buffer = new byte[1024];

    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        int n = Encode(text, _buffer);
        fixed (byte* p = _buffer)
            return Raylib.MeasureTextEx(GameFont.Font, (sbyte*)p, size, RaylibRenderer.Spacing(size));
    }

    /// <summary>UTF-8 with a terminating zero, cut to the buffer.</summary>
    internal static int Encode(string text, byte[] buffer)
    {
        int max = Math.Min(text.Length, (buffer.Length - 1) / 3);
        int n = Encoding.UTF8.GetBytes(text.AsSpan(0, max), buffer);
        buffer[n] = 0;
        return n;
    }
}
