using System.Runtime.InteropServices;

namespace Tavun.Desktop.Rendering;

/// <summary>
/// The GL entry points the renderer needs that the binding does not offer as it needs them: a
/// filtered framebuffer blit (the bloom shrinks the window's picture with it), glFlush, and glFinish
/// (for timing passes). Both come from the GL loader inside the native library, so they are the very functions it
/// draws with; where the loader's pointers are not exported, the library's own nearest-filter blit
/// stands in and Finish does nothing.
/// </summary>
internal static unsafe class GlDirect
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000;
    private const uint Linear = 0x2601;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitPtr;
    private static readonly delegate* unmanaged<void> FinishPtr;
    private static readonly delegate* unmanaged<void> FlushPtr;

    static GlDirect()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glad_glBlitFramebuffer", out var p) && p != 0)
            BlitPtr = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)(*(nint*)p);
        if (NativeLibrary.TryGetExport(lib, "glad_glFinish", out var f) && f != 0)
            FinishPtr = (delegate* unmanaged<void>)(*(nint*)f);
        if (NativeLibrary.TryGetExport(lib, "glad_glFlush", out var fl) && fl != 0)
            FlushPtr = (delegate* unmanaged<void>)(*(nint*)fl);
    }

    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Copies the colour of the bound read framebuffer into the bound draw framebuffer, filtered.</summary>
    public static void Blit(int srcW, int srcH, int dstW, int dstH)
    {
        if (BlitPtr != null) BlitPtr(0, 0, srcW, srcH, 0, 0, dstW, dstH, ColorBufferBit, Linear);
        else rlBlitFramebuffer(0, 0, srcW, srcH, 0, 0, dstW, dstH, (int)ColorBufferBit);
    }

    /// <summary>
    /// Lets GL start on what it has been sent without waiting for it. A software rasteriser only
    /// begins filling at a flush, so flushing after each large batch keeps its threads busy while the
    /// program goes on building the next.
    /// </summary>
    public static void Flush()
    {
        if (FlushPtr != null) FlushPtr();
    }

    /// <summary>Waits until GL has finished everything sent so far.</summary>
    public static void Finish()
    {
        if (FinishPtr != null) FinishPtr();
    }
}
