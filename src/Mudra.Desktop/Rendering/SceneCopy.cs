using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mudra.Desktop.Rendering;

/// <summary>
/// A copy of the picture drawn so far, for surfaces that bend what lies behind them (heat waves): the part of
/// the framebuffer they can show is copied, in place, into a texture of the window's size right before those
/// surfaces draw (the rest of the texture is left as it was: nothing samples it). The copy
/// is OpenGL 1.1's glCopyTexSubImage2D, taken from the system's GL library; where it cannot be found the
/// copy is unavailable and those surfaces fall back to their plain shimmer.
/// </summary>
sealed unsafe class SceneCopy : IDisposable
{
    const int GL_TEXTURE_2D = 0x0DE1;

    // The refraction benchmark's check that its method sees a slower copy: MUDRA_REFRACTION_COPIES=2 takes each
    // frame's copy twice (each one more wait for the picture on software GL). Nothing else sets it.
    static readonly int Copies = int.TryParse(Environment.GetEnvironmentVariable("MUDRA_REFRACTION_COPIES"), out var n) ? Math.Clamp(n, 1, 8) : 1;

    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> _copy;
    Texture2D _texture;
    int _frame = -1;

    public SceneCopy()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out var fn))
            {
                _copy = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)fn;
                break;
            }
        }
    }

    public bool Available => _copy != null;

    /// <summary>The copy of this frame's picture so far within <paramref name="region"/> (window pixels, GL's
    /// origin), made on the first call of the frame; none when copies are unavailable.</summary>
    public Texture2D? Take(int frame, PixelRect region)
    {
        if (_copy == null) return null;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return null;
        if (_texture.Id == 0 || _texture.Width != w || _texture.Height != h)
        {
            if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
            var img = Raylib.GenImageColor(w, h, new Color(0, 0, 0, 255));
            _texture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
            _frame = -1;
        }
        if (frame != _frame)
        {
            region = region.Intersect(new PixelRect(0, 0, w, h));
            Rlgl.DrawRenderBatchActive();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_texture.Id);
            for (int i = 0; i < Copies && !region.IsEmpty; i++)
                _copy(GL_TEXTURE_2D, 0, region.X, region.Y, region.X, region.Y, region.Width, region.Height);
            Rlgl.DisableTexture();
            _frame = frame;
        }
        return _texture;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
