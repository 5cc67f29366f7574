using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mudra.Desktop.Rendering;

/// <summary>
/// A copy of the picture drawn so far, for surfaces that bend what lies behind them (heat waves): the part of
/// the framebuffer they can show is read back (glReadPixels) and written, in place, into a texture of the window's
/// size right before those surfaces draw (the rest of the texture is left as it was: nothing samples it).
/// Why through memory: on software GL a copy GL makes itself (glCopyTexSubImage2D) is one more drawing pass, and the
/// bending surface that samples its texture waits for that pass as well as for the picture under it; reading back
/// waits once, and a texture written from memory is ready at once. The calls are OpenGL 1.1's, taken from the
/// system's GL library; where they cannot be found the copy is unavailable and those surfaces fall back to their
/// plain shimmer.
/// </summary>
sealed unsafe class SceneCopy : IDisposable
{
    const int GL_TEXTURE_2D = 0x0DE1, GL_RGBA = 0x1908, GL_UNSIGNED_BYTE = 0x1401;

    // The refraction benchmark's check that its method sees a slower copy: MUDRA_REFRACTION_COPIES=2 also has GL copy
    // the part (the way it was copied before), with that copy's waits. Nothing else sets it.
    static readonly int Copies = int.TryParse(Environment.GetEnvironmentVariable("MUDRA_REFRACTION_COPIES"), out var n) ? Math.Clamp(n, 1, 8) : 1;

    readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> _read;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _write;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> _glCopy;
    Texture2D _texture;
    byte* _pixels; // the window's size, made with the texture, outside the collected heap: no garbage in play
    int _frame = -1;

    public SceneCopy()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glReadPixels", out var read) && NativeLibrary.TryGetExport(lib, "glTexSubImage2D", out var write)
                && NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out var copy))
            {
                _read = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)read;
                _write = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)write;
                _glCopy = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
                break;
            }
        }
    }

    public bool Available => _read != null;

    /// <summary>The copy of this frame's picture so far within <paramref name="region"/> (window pixels, GL's
    /// origin), made on the first call of the frame; none when copies are unavailable.</summary>
    public Texture2D? Take(int frame, PixelRect region)
    {
        if (_read == null) return null;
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
            NativeMemory.Free(_pixels);
            _pixels = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
            _frame = -1;
        }
        if (frame != _frame)
        {
            region = region.Intersect(new PixelRect(0, 0, w, h));
            Rlgl.DrawRenderBatchActive();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_texture.Id);
            if (!region.IsEmpty)
            {
                // Rows of four-byte pixels meet GL's default 4-byte row alignment both ways.
                _read(region.X, region.Y, region.Width, region.Height, GL_RGBA, GL_UNSIGNED_BYTE, _pixels);
                _write(GL_TEXTURE_2D, 0, region.X, region.Y, region.Width, region.Height, GL_RGBA, GL_UNSIGNED_BYTE, _pixels);
                for (int i = 1; i < Copies; i++)
                    _glCopy(GL_TEXTURE_2D, 0, region.X, region.Y, region.X, region.Y, region.Width, region.Height);
            }
            Rlgl.DisableTexture();
            _frame = frame;
        }
        return _texture;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        NativeMemory.Free(_pixels);
        _pixels = null;
    }
}
