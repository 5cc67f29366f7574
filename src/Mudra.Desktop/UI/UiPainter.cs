/*
 * Turns the draw lists built by the UI system into raylib and rlgl calls, once for screen canvases
 * and once for world canvases. Attach has to run with a loaded font before text can appear,
 * because DrawText needs the measurer it makes. Paint and PaintWorld set the shared mapping
 * (_offset, _scale, _world) and then send items through DrawItem to DrawImage or DrawText, which
 * place their points with W. Textures made from sprite pixels are cached and owned here and are
 * dropped when idle, while those of assets come from GpuResources. All of it needs the window's GL
 * context.
 */
using Mudra.Desktop.Rendering;
using Mudra.Desktop.Fonts;
using Mudra.Engine;
using Mudra.Engine.UI;
using Raylib_cs;
using EColor = Mudra.Engine.Color;
using RColor = Raylib_cs.Color;
using Image = Mudra.Engine.UI.Image;
using UIText = Mudra.Engine.UI.Text;
using UISprite = Mudra.Engine.UI.Sprite;
using Rect = Mudra.Engine.UI.Rect;

namespace Mudra.Desktop.UI;

/// <summary>
/// Draws the UI canvas model: screen canvases over the picture, scaled from the reference resolution,
/// in the draw order the UI system gives; world-space canvases (health bars, labels) inside the 3D pass
/// at their transform. Images become plain or rounded panels, circles, gradients, pictures (sliced or
/// filled) or icons; texts are drawn run by run in their colours, with outline, shadow and a caret in the
/// focused field; scroll views clip to their viewport.
/// </summary>
sealed unsafe class UiPainter : IDisposable
{
    /// <summary>
    /// Mode given to Rlgl.Begin in DrawFan: four vertices make one primitive.
    /// </summary>
    const int RlQuads = 0x0007;
    readonly FontCache _font;
    readonly GpuResources _gpu;
    /// <summary>
    /// Keyed by sprite identity, with the frame of last use. Since a hit returns the stored
    /// texture, new pixels put into a sprite already cached do not show until its entry has been
    /// swept.
    /// </summary>
    readonly Dictionary<UISprite, (Texture2D tex, int used)> _textures = new(256, ReferenceEqualityComparer.Instance);
    readonly List<UISprite> _sweep = new(256);
    /// <summary>
    /// Texture keys already reported, so that a missing one is logged once and not every frame.
    /// </summary>
    readonly HashSet<string> _missingKeys = new();
    FontMeasurer? _measurer;
    /// <summary>
    /// The generation starts at -1 as a mark for no font seen yet. The frame count advances only in
    /// Paint, so cache ages are measured in calls of Paint.
    /// </summary>
    int _generation = -1, _frame;
    /// <summary>
    /// The mapping read by W and the draw methods. Both paint methods set all three fields before
    /// their first item, so neither depends on what the other left behind.
    /// </summary>
    Vector2 _offset;
    float _scale = 1;
    bool _world;

    public UiPainter(FontCache font, GpuResources gpu) { _font = font; _gpu = gpu; }

    /// <summary>
    /// Reset by Paint but not by PaintWorld, so world items drawn after a Paint add to its count,
    /// and the next Paint starts again from zero.
    /// </summary>
    public int ItemsDrawn { get; private set; }

    /// <summary>Keeps the UI's text measurer on the current font (call once a frame, before the step).</summary>
    public void Attach(Runtime rt)
    {
        var ui = rt.TryGetSystem<UISystem>();
        if (ui == null || !_font.IsLoaded) return;
        // The second test catches a UI system that does not hold our measurer, such as that of a
        // new runtime, even though the font has not changed.
        if (_generation != _font.Generation || !ReferenceEquals(ui.TextMeasurer, _measurer))
        {
            _measurer = new FontMeasurer(_font);
            ui.TextMeasurer = _measurer;
            _generation = _font.Generation;
        }
    }

    /// <summary>Screen canvases, over the 3D picture.</summary>
    public void Paint(Runtime rt, Letterbox box)
    {
        ItemsDrawn = 0;
        // An entry goes when it has been idle for more than 600 frames at a sweep. Last used at
        // frame 599, it is unloaded at 1200 (601 idle); last used at 600, it stays until 1800.
        if (++_frame % 600 == 0) Sweep();
        var ui = rt.TryGetSystem<UISystem>();
        if (ui == null) return;
        var items = ui.BuildDrawList();
        if (items.Length == 0) return;
        _offset = new Vector2(box.X, box.Y);
        // One factor, taken from the height, serves both axes, so shapes keep their proportions.
        // With a reference height of 720, a box 1080 pixels high would give 1.5.
        _scale = box.Height / Engine.Input.Screen.ReferenceHeight;
        _world = false;
        // An item whose transform mirrors it has its winding reversed and would vanish with
        // culling on.
        Rlgl.DisableBackfaceCulling();
        bool clipping = false;
        Rect clip = default;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            // The scissor is touched only when the clip really changes, because each change makes
            // raylib flush its batch. The rectangles are compared only while clipping, as the
            // stored one means nothing otherwise.
            if (item.HasClip != clipping || (clipping && item.Clip != clip))
            {
                if (clipping) Raylib.EndScissorMode();
                clipping = item.HasClip;
                clip = item.Clip;
                if (clipping)
                {
                    var tl = W(clip.Min); var br = W(clip.Max);
                    // raylib takes whole pixels: the corner is cut down and the size rounded up,
                    // so a width of 9.6 becomes 10. An inverted clip becomes empty instead of
                    // getting a negative size.
                    Raylib.BeginScissorMode((int)tl.X, (int)tl.Y, Math.Max(0, (int)MathF.Ceiling(br.X - tl.X)), Math.Max(0, (int)MathF.Ceiling(br.Y - tl.Y)));
                }
            }
            DrawItem(ui, in item);
        }
        // The last item may have left its clip open; it is closed before the host's is set.
        if (clipping) Raylib.EndScissorMode();
        // The picture's own clip (the letterbox) is the host's; put it back as it was.
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        // Must stay after BeginScissorMode, which flushes the batch: the queued items are thereby
        // drawn while culling is still off.
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>World-space canvases; call inside the 3D pass (depth test on, depth writes off).</summary>
    public void PaintWorld(Runtime rt)
    {
        var ui = rt.TryGetSystem<UISystem>();
        if (ui == null) return;
        var items = ui.BuildWorldDrawList();
        if (items.Length == 0) return;
        // With no offset and a scale of 1, W returns its input, and the canvas matrix alone does
        // the placing.
        _offset = Vector2.Zero;
        _scale = 1;
        _world = true;
        Canvas? current = null;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var root = item.Canvas.RootCanvas;
            // The matrix changes only where the root canvas does, so a run of items under one root
            // shares one push. A root that comes back later in the list simply gets a new push.
            if (root != current)
            {
                if (current != null) { Rlgl.DrawRenderBatchActive(); Rlgl.PopMatrix(); }
                current = root;
                // Copied to a local because the address of a property's result cannot be taken.
                // The sixteen floats are handed over in memory order, without transposing.
                var m = root.CanvasToWorld;
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf((float*)&m);
            }
            DrawItem(ui, in item);
        }
        // Closes the last canvas. The loop pops only on a change of root, so without this the
        // matrix stack would stay one level too deep.
        if (current != null) { Rlgl.DrawRenderBatchActive(); Rlgl.PopMatrix(); }
        _world = false;
    }

    /// <summary>
    /// Reference units to window pixels: with offset (100, 0) and scale 1.5, the point (10, 20)
    /// lands on (115, 30).
    /// </summary>
    Vector2 W(Vector2 reference) => _offset + reference * _scale;

    void DrawItem(UISystem ui, in UIDrawItem item)
    {
        // A graphic of another type draws nothing here but still counts in ItemsDrawn.
        switch (item.Graphic)
        {
            case Image img: DrawImage(in item, img); break;
            case UIText text: DrawText(ui, in item, text); break;
        }
        ItemsDrawn++;
    }

    // ---- images ------------------------------------------------------------------------------------
    void DrawImage(in UIDrawItem item, Image img)
    {
        var local = img.GetDrawRect(item.LocalRect);
        Span<Vector2> c = stackalloc Vector2[4]; // tl, tr, br, bl in window pixels
        // The corners are transformed one by one, so rotation survives. DrawQuad and DrawFan rely
        // on this order.
        c[0] = W(Vector2.Transform(local.Min, item.Transform));
        c[1] = W(Vector2.Transform(new Vector2(local.XMax, local.Y), item.Transform));
        c[2] = W(Vector2.Transform(local.Max, item.Transform));
        c[3] = W(Vector2.Transform(new Vector2(local.X, local.YMax), item.Transform));
        var color = ToRl(item.Color);
        var sprite = img.Sprite;
        bool axis = item.IsAxisAligned;
        // Upright bounds of the four corners. Shapes that raylib draws from a rectangle use these;
        // only the quad and fan paths follow a rotation.
        var r = RectOf(c);
        // Pixels per local unit, from the vertical scale alone; radii and stroke widths are
        // multiplied by it.
        float k = _scale * item.Scale.Y;

        // A full horizontal or vertical fill is the whole image, so it falls through to the normal
        // drawing and keeps its shape. Other fills are cut as a fan, in flat colour where the
        // sprite has no texture.
        if (img.Type == ImageType.Filled && (img.FillAmount < 1f || img.FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical)))
        {
            Span<Vector2> fan = stackalloc Vector2[8];
            int n = img.GetFillFan(fan);
            // Fewer than three points enclose no area, so there is nothing to draw.
            if (n < 3) return;
            var tex = TextureOf(sprite, out var uvMin, out var uvMax);
            DrawFan(c, fan[..n], color, tex, uvMin, uvMax);
            return;
        }
        switch (sprite?.Kind)
        {
            case null:
                if (axis) Raylib.DrawRectangleRec(r, color);
                else DrawQuad(c, color);
                break;
            case SpriteKind.RoundedRect:
            {
                float radius = sprite.CornerRadius * k;
                // raylib wants the radius as a share of half the shorter side. A 200 by 40 panel
                // with radius 10 gives 20 / 40 = 0.5; larger radii stop at 1, a pill. The inner
                // Max avoids dividing by zero on an empty rectangle.
                float roundness = Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);
                // Larger corners get more segments: radius 10 gives 4 (the minimum), 30 gives 10,
                // and from 36 on it stays at 12.
                int segs = Math.Clamp((int)(radius / 3), 4, 12);
                // A sprite with a stroke is drawn as outline only, at least one pixel wide so that
                // it does not vanish at small scales.
                if (sprite.StrokeWidth > 0) Raylib.DrawRectangleRoundedLinesEx(r, roundness, segs, MathF.Max(1, sprite.StrokeWidth * k), color);
                else if (roundness <= 0) Raylib.DrawRectangleRec(r, color);
                else Raylib.DrawRectangleRounded(r, roundness, segs, color);
                break;
            }
            case SpriteKind.Circle:
            {
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                if (sprite.StrokeWidth > 0)
                {
                    // The stroke grows inward from the edge: in a 40 by 40 box with stroke 4 and k
                    // 1.5, the ring runs from 14 to 20. A stroke wider than the radius gives a
                    // full disc.
                    float outer = MathF.Min(r.Width, r.Height) / 2;
                    Raylib.DrawRing(centre, MathF.Max(0, outer - sprite.StrokeWidth * k), outer, 0, 360, 40, color);
                }
                else Raylib.DrawEllipse((int)centre.X, (int)centre.Y, r.Width / 2, r.Height / 2, color);
                break;
            }
            case SpriteKind.Gradient:
            {
                var from = ToRl(sprite.GradientFrom * item.Color);
                var to = ToRl(sprite.GradientTo * item.Color);
                if (sprite.GradientDirection == GradientDirection.Radial)
                    Raylib.DrawCircleGradient((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), MathF.Max(r.Width, r.Height) / 2, from, to);
                else if (sprite.CornerRadius > 0)
                {
                    // Rounded gradient: the rounded panel in the end colour, the gradient inset over its straight middle.
                    float radius = sprite.CornerRadius * k;
                    float roundness = Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);
                    Raylib.DrawRectangleRounded(r, roundness, 8, to);
                    // The straight part leaves out one radius at both ends: a vertical gradient
                    // 100 high with radius 10 starts 10 down and is 80 high. The size stops at
                    // zero when the radii meet.
                    var inner = sprite.GradientDirection == GradientDirection.Vertical
                        ? new Rectangle(r.X, r.Y + radius, r.Width, MathF.Max(0, r.Height - 2 * radius))
                        : new Rectangle(r.X + radius, r.Y, MathF.Max(0, r.Width - 2 * radius), r.Height);
                    // Top cap in the start colour. Roundness is relative to the height, so it is
                    // rescaled to keep the radius: at 200 by 100 with radius 10, 0.2 * 100 / 21 is
                    // about 0.95, again 10 pixels. In a vertical gradient the next call covers the
                    // cap's lower corners, so it must come after.
                    Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, MathF.Min(r.Height, radius * 2 + 1)), roundness * r.Height / MathF.Max(1, MathF.Min(r.Height, radius * 2 + 1)), 8, from);
                    if (sprite.GradientDirection == GradientDirection.Vertical) Raylib.DrawRectangleGradientV((int)inner.X, (int)inner.Y, (int)inner.Width, (int)inner.Height, from, to);
                    else Raylib.DrawRectangleGradientH((int)inner.X, (int)inner.Y, (int)inner.Width, (int)inner.Height, from, to);
                }
                else if (sprite.GradientDirection == GradientDirection.Vertical)
                    Raylib.DrawRectangleGradientEx(r, from, to, to, from);
                else Raylib.DrawRectangleGradientEx(r, from, from, to, to);
                break;
            }
            case SpriteKind.Icon:
                DrawIcon(sprite.IconId ?? "", r, color);
                break;
            default:
            {
                var tex = TextureOf(sprite, out var uvMin, out var uvMax);
                // Without a texture the image is still visible, as a plain panel in its colour.
                if (tex is not { } t) { Raylib.DrawRectangleRec(r, color); break; }
                var src = new Rectangle(uvMin.X * t.Width, uvMin.Y * t.Height, (uvMax.X - uvMin.X) * t.Width, (uvMax.Y - uvMin.Y) * t.Height);
                // The nine-patch call takes an upright rectangle, so a rotated sliced image is
                // stretched whole through DrawFan instead.
                if (img.Type == ImageType.Sliced && sprite.Border != Vector4.Zero && axis)
                {
                    var b = sprite.Border; // left, top, right, bottom in pixels of the sprite
                    var info = new NPatchInfo { Source = src, Left = (int)b.X, Top = (int)b.Y, Right = (int)b.Z, Bottom = (int)b.W, Layout = NPatchLayout.NinePatch };
                    Raylib.DrawTextureNPatch(t, info, r, Vector2.Zero, 0, color);
                }
                else if (axis) Raylib.DrawTexturePro(t, src, r, Vector2.Zero, 0, color);
                else DrawFan(c, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], color, t, uvMin, uvMax);
                break;
            }
        }
    }

    static Rectangle RectOf(ReadOnlySpan<Vector2> c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    static void DrawQuad(ReadOnlySpan<Vector2> c, RColor color)
    {
        // raylib expects counter-clockwise triangles as seen on the screen, hence top left, bottom
        // left, bottom right.
        Raylib.DrawTriangle(c[0], c[3], c[2], color);
        Raylib.DrawTriangle(c[0], c[2], c[1], color);
    }

    /// <summary>A triangle fan over the unit square of the image (y down), mapped onto its corners. Each triangle goes
    /// as a quad with its last corner twice, in the texture-then-quads order raylib's own drawing uses: a triangle batch
    /// after a texture change would start a draw call whose mode is left unset, and garble what follows.</summary>
    static void DrawFan(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> fan, RColor color, Texture2D? tex, Vector2 uvMin, Vector2 uvMax)
    {
        // The image is a parallelogram spanned by its top and left edges: the fan point (0.5, 1)
        // becomes o + ux / 2 + uy, the middle of the bottom edge.
        Vector2 o = corners[0], ux = corners[1] - corners[0], uy = corners[3] - corners[0];
        // rlgl's default texture is plain white, so an untextured fan shows just its colour.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // A fan of n points gives n - 2 triangles, all sharing the first point.
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            Corner(fan[0], o, ux, uy, uvMin, uvMax); Corner(fan[i], o, ux, uy, uvMin, uvMax);
            Corner(fan[i + 1], o, ux, uy, uvMin, uvMax); Corner(fan[i + 1], o, ux, uy, uvMin, uvMax);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector2 u, Vector2 o, Vector2 ux, Vector2 uy, Vector2 uvMin, Vector2 uvMax)
    {
        // The texture coordinate has to be set before the vertex, which takes whatever is current.
        // One unit-square point drives both, so a partly filled picture is cut and not squeezed.
        var uv = uvMin + (uvMax - uvMin) * u;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        var p = o + ux * u.X + uy * u.Y;
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The texture of a picture sprite (pixels or a texture by key), or none.</summary>
    Texture2D? TextureOf(UISprite? s, out Vector2 uvMin, out Vector2 uvMax)
    {
        uvMin = Vector2.Zero; uvMax = Vector2.One;
        if (s == null) return null;
        switch (s.Kind)
        {
            case SpriteKind.Pixels:
                // A hit renews the frame of last use, which keeps the sprite out of the next
                // sweep.
                if (_textures.TryGetValue(s, out var e)) { _textures[s] = (e.tex, _frame); return e.tex; }
                Texture2D tex;
                // The pixels need to be pinned only for the upload, which copies them to the GPU.
                // They must hold four bytes for each of Width * Height pixels.
                fixed (byte* p = s.Pixels.Span)
                {
                    var img = new Raylib_cs.Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    tex = Raylib.LoadTextureFromImage(img);
                }
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                _textures[s] = (tex, _frame);
                return tex;
            case SpriteKind.Texture:
            {
                var key = s.TextureKey ?? "";
                var rt = Runtime.CurrentOrNull;
                var asset = rt?.Assets.LoadObject<Engine.Rendering.Texture>(key, quiet: true);
                if (asset != null) return _gpu.Get(asset);
                // The key may name a sprite instead of a whole texture; then the UV range narrows
                // to that sprite's region.
                if (rt?.Assets.LoadObject<Engine.Rendering.Sprite>(key, quiet: true) is { } art)
                {
                    var t = _gpu.Get(art.Texture);
                    uvMin = new Vector2(art.X / art.Texture.Width, art.Y / art.Texture.Height);
                    uvMax = new Vector2((art.X + art.Width) / art.Texture.Width, (art.Y + art.Height) / art.Texture.Height);
                    return t;
                }
                if (_missingKeys.Add(key)) Log.Warning($"[UI] no texture \"{key}\" for sprite {s.Name}: drawn as a plain panel");
                return null;
            }
            case SpriteKind.Icon:
                // Reached only for filled icons, since the others go to DrawIcon. Icons drawn from
                // lines, such as "check", have no art and give null.
                if (IconArt(s.IconId ?? "") is { } art2)
                {
                    var t = _gpu.Get(art2.Texture);
                    uvMin = new Vector2(art2.X / art2.Texture.Width, art2.Y / art2.Texture.Height);
                    uvMax = new Vector2((art2.X + art2.Width) / art2.Texture.Width, (art2.Y + art2.Height) / art2.Texture.Height);
                    return t;
                }
                return null;
            default: return null;
        }
    }

    static Engine.Rendering.Sprite? IconArt(string id) => id.ToLowerInvariant() switch
    {
        "star" => Engine.Rendering.SpriteArt.Star,
        "coin" or "disc" => Engine.Rendering.SpriteArt.Disc,
        "dot" or "circle" => Engine.Rendering.SpriteArt.Dot,
        "ring" => Engine.Rendering.SpriteArt.Ring,
        "glow" => Engine.Rendering.SpriteArt.SoftDot,
        "spark" => Engine.Rendering.SpriteArt.Spark,
        "flame" or "fire" => Engine.Rendering.SpriteArt.Flame,
        "smoke" or "cloud" => Engine.Rendering.SpriteArt.Smoke,
        "shard" => Engine.Rendering.SpriteArt.Shard,
        _ => null,
    };

    void DrawIcon(string id, Rectangle r, RColor color)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float s = MathF.Min(r.Width, r.Height);
        // Shapes are laid out around the centre in fractions of the shorter side, y down. In a 40
        // by 20 box at the origin s is 20, lines are 2.8 thick, and the check starts at (13.6,
        // 10.4).
        float t = MathF.Max(1, s * 0.14f);
        switch (id.ToLowerInvariant())
        {
            case "check":
                Raylib.DrawLineEx(centre + new Vector2(-0.32f, 0.02f) * s, centre + new Vector2(-0.08f, 0.26f) * s, t, color);
                Raylib.DrawLineEx(centre + new Vector2(-0.08f, 0.26f) * s, centre + new Vector2(0.34f, -0.24f) * s, t, color);
                return;
            case "cross" or "close":
                Raylib.DrawLineEx(centre + new Vector2(-0.3f, -0.3f) * s, centre + new Vector2(0.3f, 0.3f) * s, t, color);
                Raylib.DrawLineEx(centre + new Vector2(0.3f, -0.3f) * s, centre + new Vector2(-0.3f, 0.3f) * s, t, color);
                return;
            case "play":
                Raylib.DrawTriangle(centre + new Vector2(-0.25f, -0.32f) * s, centre + new Vector2(-0.25f, 0.32f) * s, centre + new Vector2(0.33f, 0) * s, color);
                return;
            case "pause":
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.3f, centre.Y - s * 0.34f, s * 0.2f, s * 0.68f), 0.3f, 4, color);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X + s * 0.1f, centre.Y - s * 0.34f, s * 0.2f, s * 0.68f), 0.3f, 4, color);
                return;
            case "lock":
                // With y down, 180 to 360 degrees is the upper half: the shackle, whose ends meet
                // the top of the body drawn next.
                Raylib.DrawRing(centre + new Vector2(0, -0.1f) * s, s * 0.16f, s * 0.25f, 180, 360, 16, color);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.3f, centre.Y - s * 0.1f, s * 0.6f, s * 0.45f), 0.25f, 6, color);
                return;
            case "heart":
                Raylib.DrawCircleV(centre + new Vector2(-0.15f, -0.08f) * s, s * 0.19f, color);
                Raylib.DrawCircleV(centre + new Vector2(0.15f, -0.08f) * s, s * 0.19f, color);
                Raylib.DrawTriangle(centre + new Vector2(-0.33f, 0) * s, centre + new Vector2(0, 0.36f) * s, centre + new Vector2(0.33f, 0) * s, color);
                return;
            case "arrow" or "back":
                Raylib.DrawTriangle(centre + new Vector2(-0.34f, 0) * s, centre + new Vector2(0, 0.3f) * s, centre + new Vector2(0, -0.3f) * s, color);
                // The shaft begins slightly inside the head, so no seam shows between them.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.02f, centre.Y - s * 0.1f, s * 0.34f, s * 0.2f), color);
                return;
            case "gear" or "settings":
                Raylib.DrawRing(centre, s * 0.14f, s * 0.3f, 0, 360, 24, color);
                for (int i = 0; i < 8; i++)
                {
                    var d = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4));
                    // The teeth start at 0.26, inside the ring's outer radius of 0.3, so they join
                    // it without a gap.
                    Raylib.DrawLineEx(centre + d * s * 0.26f, centre + d * s * 0.42f, s * 0.12f, color);
                }
                return;
        }
        // An id with neither a drawn shape nor art ends up as a dot, so an unknown icon stays
        // visible.
        var art = IconArt(id) ?? Engine.Rendering.SpriteArt.Dot;
        var tex = _gpu.Get(art.Texture);
        Raylib.DrawTexturePro(tex, new Rectangle(art.X, art.Y, art.Width, art.Height), r, Vector2.Zero, 0, color);
    }

    // ---- texts --------------------------------------------------------------------------------------
    void DrawText(UISystem ui, in UIDrawItem item, UIText text)
    {
        if (_measurer == null) return;
        var layout = text.GetLayout(item.LocalRect.Size, _measurer);
        var display = text.DisplayText.AsSpan();
        var runs = text.Runs;
        float k = _scale * item.Scale.Y;
        bool styleBold = text.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        var origin = item.LocalRect.Position;
        // Caret position for a text with no segments: its origin, one line of the base font size
        // high.
        float caretX = origin.X, caretY = origin.Y, caretH = text.FontSize * FontMeasurer.LineFactor;
        foreach (var seg in layout.Segments)
        {
            // A segment that does not fit the displayed text is skipped, as Slice would throw on
            // it.
            if (seg.Start < 0 || seg.Start + seg.Length > display.Length || seg.Length <= 0) continue;
            // The unsigned cast makes a negative index huge, so one comparison covers both ends;
            // an index out of range gets the default run.
            var run = (uint)seg.Run < (uint)runs.Count ? runs[seg.Run] : default;
            var col = item.ColorOf(run);
            var pos = W(item.ToReference(origin + new Vector2(seg.X, seg.Y)));
            float size = seg.FontSize * k;
            var span = display.Slice(seg.Start, seg.Length);
            float groupAlpha = item.GroupAlpha;
            if (text.Shadow)
                _font.Draw(span, pos + text.ShadowOffset * k, size, ToRl(text.ShadowColor with { A = text.ShadowColor.A * groupAlpha * col.A }));
            if (text.Outline)
            {
                // The alphas multiply, so the outline fades with its group and its run: 0.5 * 0.8
                // * 1 gives 0.4. The shadow does the same.
                var oc = ToRl(text.OutlineColor with { A = text.OutlineColor.A * groupAlpha * col.A });
                // The outline is four diagonal copies, drawn after the shadow and before the face
                // so that the face ends on top. The minimum offset keeps it visible in small text.
                float o = MathF.Max(0.75f, text.OutlineWidth * k);
                _font.Draw(span, pos + new Vector2(-o, -o), size, oc); _font.Draw(span, pos + new Vector2(o, -o), size, oc);
                _font.Draw(span, pos + new Vector2(-o, o), size, oc); _font.Draw(span, pos + new Vector2(o, o), size, oc);
            }
            var c = ToRl(col);
            _font.Draw(span, pos, size, c);
            // Bold is the same text drawn again, shifted right by 3 % of its size: 1.2 pixels at
            // size 40, never less than 0.6. FontMeasurer widens bold text by 3 % as well.
            if (run.Bold || styleBold) _font.Draw(span, pos + new Vector2(MathF.Max(0.6f, size * 0.03f), 0), size, c);
            // Ends up after the last segment drawn. These are local units; they are mapped only
            // when the caret is drawn.
            caretX = origin.X + seg.X + seg.Width; caretY = origin.Y + seg.Y; caretH = seg.FontSize * FontMeasurer.LineFactor;
        }
        // World canvases get no caret.
        if (!_world && ui.FocusedField is { CaretVisible: true } field && field.TextComponent == text)
        {
            var top = W(item.ToReference(new Vector2(caretX + 2, caretY)));
            var bottom = W(item.ToReference(new Vector2(caretX + 2, caretY + caretH)));
            Raylib.DrawLineEx(top, bottom, MathF.Max(1, 3 * k), ToRl(item.Color));
        }
    }

    static RColor ToRl(EColor c) => ScenePainter.ToRl(c);

    void Sweep()
    {
        _sweep.Clear();
        // Keys are gathered first and removed in a second pass, so the dictionary is not changed
        // while it is being enumerated.
        foreach (var (s, e) in _textures) if (_frame - e.used > 600) _sweep.Add(s);
        foreach (var s in _sweep) { Raylib.UnloadTexture(_textures[s].tex); _textures.Remove(s); }
    }

    public void Dispose()
    {
        // Frees only the textures uploaded here; the font and the GPU resources were passed in and
        // are left alone.
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.tex);
        _textures.Clear();
    }
}
