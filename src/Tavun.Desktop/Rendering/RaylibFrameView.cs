using System.Text;
using Raylib_cs;
using Tavun.Engine;
using Tavun.Engine.Localisation;
using Tavun.Engine.Persistence;
using Tavun.Engine.Rendering;

namespace Tavun.Desktop.Rendering;

/// <summary>The game's picture in the desktop loop: the run's draw list, drawn by <see cref="RaylibRenderer"/>.</summary>
public sealed class RaylibFrameView : IFrameView, IDisposable
{
    // Shown while saves fail; the log names the file and the reason. The game's text table holds
    // the game's own words only, so the host keeps its one notice here, in both languages.
    private const string SaveFailedEnglish = "PROGRESS IS NOT BEING SAVED: the data folder cannot be written (the log says why)";
    private const string SaveFailedItalian = "I PROGRESSI NON VENGONO SALVATI: impossibile scrivere nella cartella dei dati (il log dice perche)";

    private readonly RaylibRenderer _renderer = new();
    private byte[]? _notice;

    /// <summary>Create once the window is open (the renderer loads its textures and shaders at once).</summary>
    public RaylibFrameView(Runtime runtime) => _renderer.Attach(runtime);

    public RaylibRenderer Renderer => _renderer;

    // The loop has begun the window's frame already; only the contents are drawn here.
    public void Draw(Runtime runtime)
    {
        _renderer.DrawContents(RenderSystem.For(runtime).BuildFrame());
        if (runtime.GetSystem<SaveFileService>()?.Store.LastWriteFailure is not null) DrawSaveNotice(runtime);
    }

    /// <summary>A band along the bottom of the window, over everything, for as long as saves fail.</summary>
    private unsafe void DrawSaveNotice(Runtime runtime)
    {
        // Made once: the band is drawn every frame while the folder stays unwritable.
        _notice ??= Encoding.UTF8.GetBytes((LocalisationSystem.For(runtime).CurrentLanguage == Language.Italian
            ? SaveFailedItalian : SaveFailedEnglish) + "\0");
        int h = Raylib.GetScreenHeight(), w = Raylib.GetScreenWidth();
        Raylib.DrawRectangle(0, h - 34, w, 34, new Raylib_cs.Color(40, 0, 10, 220));
        fixed (byte* text = _notice) Raylib.DrawText((sbyte*)text, 12, h - 26, 20, new Raylib_cs.Color(255, 90, 110, 255));
    }

    public void Dispose() => _renderer.Dispose();
}
