/*
 * Turns a world's meshes, sprites, lines and particle systems into OpenGL draws, one frame per
 * call to Draw. Draw fills the background, sets the camera matrices and depth state, then runs the
 * passes in a fixed order, each relying on the state the one before it left. Opaque meshes go
 * through DrawMeshFast under one bound program, transparent ones through raylib's DrawMesh so that
 * blending and refraction can change between them. Shadows, lines and particles share two quad
 * batches, which each pass empties before the next begins. The passes also share one material, the
 * view-projection matrix and the cached surface uniforms.
 */
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Raylib_cs;
using EColor = Mudra.Engine.Color;
using RColor = Raylib_cs.Color;
using RBlend = Raylib_cs.BlendMode;

namespace Mudra.Desktop.Rendering;

/// <summary>
/// Draws a runtime's render world through its main camera into the letterboxed picture: gradient
/// sky, opaque meshes with the toon/lit surface shader, blob shadows, transparent meshes back to front,
/// then sprites, lines and particles as batched camera-facing quads.
///
/// The engine's world is left-handed (+Z forward); the camera's projection maps it straight to GL clip
/// space (x right, y up), which mirrors the triangle order, so GL's culling is set to drop GL "front"
/// faces (counter-clockwise), which are the engine's back faces.
/// </summary>
sealed unsafe class ScenePainter : IDisposable
{
    const int RlQuads = 0x0007;
    /// <summary>
    /// These are rlgl's own numbers for the two cull modes; SetCullFace takes the faces to drop,
    /// not the faces to keep.
    /// </summary>
    const int CullFront = 0, CullBack = 1;

    readonly GpuResources _gpu;
    readonly Raylib_cs.Shader _shader;
    /// <summary>
    /// Shared by DrawMesh and FlushQuads, which both rewrite map 0 before drawing. Map 1 holds the
    /// copied picture only between BeginRefraction and EndRefraction.
    /// </summary>
    Raylib_cs.Material _material;
    readonly int _locMvp, _locModel, _locNormal, _locDiffuse, _locTexture;
    /// <summary>
    /// View times projection for row vectors, set by Draw before any pass; DrawMeshFast and
    /// BendRegion read it.
    /// </summary>
    Matrix4x4 _viewProj;
    readonly int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locViewPos, _locFogColor, _locFogRange, _locShading, _locTime, _locFlip;
    readonly Texture2D _white;
    readonly SceneCopy _sceneCopy = new();
    readonly int _locDistort, _locThreshold, _locScreen;
    /// <summary>
    /// Goes up by one per Draw and is handed to the scene copy with each request, so requests from
    /// the same frame carry the same number.
    /// </summary>
    int _frameNo;
    /// <summary>
    /// Filled while the opaque pass culls, read by BendRegion and the transparent pass, and emptied
    /// at the next frame's cull.
    /// </summary>
    readonly List<(float depth, MeshRenderer r)> _transparent = new(512);
    readonly List<(float depth, MeshRenderer r)> _opaque = new(4096);
    readonly Comparison<(float depth, MeshRenderer r)> _nearFirst = static (a, b) => a.depth.CompareTo(b.depth);
    readonly List<(float depth, ParticleSystem p)> _alphaParticles = new(512);
    readonly List<ParticleSystem> _additiveParticles = new(512); // the lists are sized for busy fights when made: no growth in a frame
    /// <summary>
    /// Used in turn by shadows, lines and particles. A pass must flush what it added before it
    /// returns, or its quads would come out in a later pass.
    /// </summary>
    readonly QuadBatch _alphaQuads = new(), _addQuads = new();
    readonly Comparison<(float depth, MeshRenderer r)> _farFirst = static (a, b) => b.depth.CompareTo(a.depth);
    readonly Comparison<(float depth, ParticleSystem p)> _farFirstP = static (a, b) => b.depth.CompareTo(a.depth);

    /// <summary>Drawn inside the 3D pass after the effects (world-space canvases).</summary>
    public Action? WorldPass { get; set; }
    /// <summary>
    /// Counts what this class submits, not what raylib's own batch sends to the driver. The
    /// background counts as one, and a frame without a camera stays at zero.
    /// </summary>
    public int DrawCalls { get; private set; }
    public int MeshesDrawn { get; private set; }
    public int ParticlesDrawn { get; private set; }
    /// <summary>Surfaces that bend the picture behind them (heat waves) drawn this frame, refraction on or off.</summary>
    public int BendingDrawn { get; private set; }

    /// <summary>Draws with <paramref name="gpu"/>'s meshes and textures, which it then owns (the UI may
    /// share them from before: the loading screen is drawn before this painter's shaders are made).</summary>
    public ScenePainter(GpuResources gpu)
    {
        _gpu = gpu;
        _shader = Raylib.LoadShaderFromMemory(GlShaders.SurfaceVertex, GlShaders.SurfaceFragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the surface shader did not compile (OpenGL 3.3 is needed)");
        // A name the linked shader does not have gives location -1, and OpenGL ignores values set
        // there, so a uniform renamed in the shader stops working without an error.
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locShading = Raylib.GetShaderLocation(_shader, "shading");
        _locTime = Raylib.GetShaderLocation(_shader, "time");
        _locFlip = Raylib.GetShaderLocation(_shader, "flipNormal");
        _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
        _locModel = Raylib.GetShaderLocation(_shader, "matModel");
        _locNormal = Raylib.GetShaderLocation(_shader, "matNormal");
        _locDiffuse = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _locDistort = Raylib.GetShaderLocation(_shader, "distortIntensity");
        _locThreshold = Raylib.GetShaderLocation(_shader, "distortThreshold");
        _locScreen = Raylib.GetShaderLocation(_shader, "screenSize");
        _locTexture = Raylib.GetShaderLocation(_shader, "texture0");
        _material = Raylib.LoadMaterialDefault();
        // DrawMesh fills the matrices, diffuse colour and texture itself, through the locations
        // raylib looked up by its default names (mvp, matModel, matNormal, colDiffuse, texture0).
        // Those names must stay in the shader.
        _material.Shader = _shader;
        // One white pixel takes the place of a main texture for meshes without one. The image is
        // only needed until the upload, so it is unloaded straight after.
        var img = Raylib.GenImageColor(1, 1, new RColor(255, 255, 255, 255));
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _material.Maps[0].Texture = _white;
    }

    /// <summary>
    /// Must run with the OpenGL context current. On return, depth test is off, back faces are
    /// culled and the viewport covers the whole window, ready for 2D drawing; the early return
    /// without a camera touches none of that state.
    /// </summary>
    public void Draw(RenderWorld world, Letterbox box, float time)
    {
        DrawCalls = 0; MeshesDrawn = 0; ParticlesDrawn = 0; BendingDrawn = 0;
        _frameNo++;
        _gpu.BeginFrame();
        var cam = world.MainCamera;
        var settings = world.Settings;
        int x = (int)box.X, y = (int)box.Y, w = (int)box.Width, h = (int)box.Height;
        if (cam == null)
        {
            Raylib.DrawRectangle(x, y, w, h, ToRl(EColor.Hex("#101418")));
            return;
        }
        // Other clear modes leave both the picture and the depth buffer as they are, since it is
        // Fill that clears them.
        if (cam.Clear == CameraClear.Sky) DrawSky(cam, settings, x, y, w, h);
        else if (cam.Clear == CameraClear.SolidColor) Fill(x, y, w, h, cam.BackgroundColor);
        DrawCalls++;

        var view = cam.ViewMatrix(withShake: true);
        var proj = cam.ProjectionMatrix();
        var viewProj = view * proj;
        _viewProj = viewProj;
        // The view matrix includes the shake, so the eye must too; otherwise view-dependent
        // shading and depths would be measured from a point the picture is not drawn from.
        var eye = cam.Transform.Position + cam.ShakeOffset;
        var camRight = cam.Transform.Right; var camUp = cam.Transform.Up; var camFwd = cam.Transform.Forward;

        // rlgl queues vertices and draws them with whatever matrices and viewport are set at that
        // time, so the sky gradient has to be sent before either changes.
        Rlgl.DrawRenderBatchActive();
        // OpenGL counts the viewport from the bottom edge and the letterbox from the top. With a
        // render height of 1000, y = 100 and h = 600, the bottom edge is at 300.
        Rlgl.Viewport(x, Raylib.GetRenderHeight() - y - h, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps row-vector matrices row by row, which is the same memory layout as
        // the column-major matrices rlgl reads, so no transpose is needed here.
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        SetFrameUniforms(world, settings, eye, time);

        // ---- opaque meshes ----
        Rlgl.DisableColorBlend();
        // Both kinds of mesh are sorted out in one loop, so visibility and frustum tests run once
        // per mesh. A mesh without a material counts as opaque.
        _transparent.Clear();
        var meshes = world.Meshes.Items;
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = meshes[i];
            if (!Visible(r, cam) || r.Mesh is not { } mesh || mesh.VertexCount == 0) continue;
            var m = r.Transform.LocalToWorld;
            if (!InView(mesh.Bounds.Transform(m), in view, cam)) continue;
            var mat = r.SharedMaterial;
            if (mat is { IsTransparent: true })
            {
                // Depth is the distance along the camera's forward axis to the mesh's origin, not
                // to its centre or nearest point. Looking along +Z from zero, a mesh at (3, 0, 10)
                // has depth 10.
                _transparent.Add((Vector3.Dot(m.Translation - eye, camFwd), r));
                continue;
            }
            _opaque.Add((Vector3.Dot(m.Translation - eye, camFwd), r));
        }
        // Near to far, so that software GL's depth test drops hidden fragments before shading them.
        _opaque.Sort(_nearFirst);
        // One program and one texture bound for the whole pass: raylib's DrawMesh would switch the
        // program off and on around every mesh, which software GL pays for in full each time.
        Rlgl.EnableShader(_shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_white.Id);
        // A sampler uniform holds the number of a texture unit, not a texture id, so 0 matches the
        // slot activated above.
        int unit = 0;
        Rlgl.SetUniform(_locTexture, &unit, (int)ShaderUniformDataType.Int, 1);
        foreach (var (_, r) in _opaque)
        {
            var m = r.Transform.LocalToWorld;
            DrawMeshFast(r, r.Mesh!, r.SharedMaterial, in m);
        }
        // Bindings made by hand are undone here, so that later draws through raylib and rlgl start
        // without this pass's vertex array, texture or program.
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        // The cull loop only adds to this list, so without this the next frame would draw these
        // meshes a second time.
        _opaque.Clear();
        Rlgl.EnableColorBlend();

        // ---- blob shadows ----
        Rlgl.DisableDepthMask();
        // From here to the end of the pass, drawing tests against the opaque depth but does not
        // write it, so see-through surfaces do not hide each other. Culling is off because flat
        // quads must show from both sides.
        Rlgl.DisableBackfaceCulling();
        DrawShadows(world, settings, cam);

        // ---- transparent meshes, far to near ----
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farFirst);
            // Needs _transparent complete. One region covers all bending surfaces, so each of them
            // can ask for the same copy.
            _copyRegion = BendRegion(x, y, w, h);
            // DrawMesh turns culling off and on again around a double-sided mesh, so it expects
            // culling to be on when it is called.
            Rlgl.EnableBackfaceCulling();
            foreach (var (_, r) in _transparent)
            {
                var mat = r.SharedMaterial!;
                Raylib.BeginBlendMode(mat.Blend == Engine.Rendering.BlendMode.Additive ? RBlend.Additive : RBlend.Alpha);
                var m = r.Transform.LocalToWorld;
                if (Bends(mat)) BendingDrawn++;
                bool bends = Refracts(mat);
                // The distortion uniforms and map 1 stay set until EndRefraction, so the pair must
                // enclose exactly one mesh or the next surface would bend as well.
                if (bends) BeginRefraction(mat);
                DrawMesh(r, r.Mesh!, mat, in m);
                if (bends) EndRefraction();
                Raylib.EndBlendMode();
            }
            Rlgl.DisableBackfaceCulling();
        }

        // ---- sprites, lines, particles: camera-facing quads in batches ----
        DrawSprites(world, cam, camRight, camUp);
        DrawLines(world, cam, eye);
        DrawParticles(world, cam, eye, camRight, camUp, camFwd);
        // The first flush puts queued quads beneath the callback's drawing; the second sends the
        // callback's own vertices while the 3D matrices still hold.
        if (WorldPass != null) { Rlgl.DrawRenderBatchActive(); WorldPass(); Rlgl.DrawRenderBatchActive(); }

        Rlgl.DrawRenderBatchActive();
        // Clearing obeys the depth mask, so with writes left off the next frame's Fill would not
        // reset the depth buffer.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Brings back the projection pushed before the 3D pass. The model-view matrix was not
        // pushed and is reset to identity instead.
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>The horizon colour everywhere (a scissored clear: nearly free on software GL), and the
    /// gradient from the top of the picture down to the horizon line, where fogged ground meets it.</summary>
    static void DrawSky(Camera cam, RenderSettings s, int x, int y, int w, int h)
    {
        var fwd = cam.Transform.Forward;
        // The heading without its pitch. A distant point at the camera's own height along it
        // projects onto the horizon line.
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        int horizon;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = cam.Transform.Position + Vector3.Normalize(flat) * cam.FarClip * 0.5f;
            // The viewport's Y is taken as a fraction down from the top of the picture: with y =
            // 60, h = 960 and a value of 0.25 the horizon is at row 300.
            horizon = y + (int)(cam.WorldToViewportPoint(far).Y * h);
        }
        else horizon = fwd.Y < 0 ? y : y + h;
        // A horizon outside the picture is pulled to its nearest edge, which keeps the gradient
        // inside the letterbox.
        int top = Math.Clamp(horizon, y, y + h);
        Fill(x, y, w, h, s.SkyHorizon);
        if (top > y) Raylib.DrawRectangleGradientV(x, y, w, top - y, ToRl(s.SkyTop), ToRl(s.SkyHorizon));
    }

    static void Fill(int x, int y, int w, int h, EColor c)
    {
        // A clear acts at once while queued shapes wait, so shapes drawn earlier must be sent
        // first or they would land on top of the fill.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, Raylib.GetRenderHeight() - y - h, w, h);
        Rlgl.ClearColor(c.R8, c.G8, c.B8, 255);
        // Clears depth along with colour, inside the scissor rectangle only, so the bars around
        // the picture keep their contents.
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    static bool Visible(Renderer r, Camera cam) => r.IsVisible && Layers.InMask(r.SceneObject.Layer, cam.CullingMask);

    /// <summary>
    /// Sends the values that hold for the whole frame; shading mode and emission change per surface
    /// and go through SetSurface.
    /// </summary>
    void SetFrameUniforms(RenderWorld world, RenderSettings s, Vector3 eye, float time)
    {
        var sun = world.Sun;
        // Without a sun the scene is lit by white light from a fixed slanting direction, so it
        // does not turn dark.
        var dir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(-0.3f, -1, 0.5f));
        var lc = sun != null ? sun.Color * sun.Intensity : new EColor(1, 1, 1);
        Raylib.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, new Vector3(lc.R, lc.G, lc.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, eye, ShaderUniformDataType.Vec3);
        var fog = s.FogColor;
        // The fourth component is the fog switch, 1 or 0, not an alpha.
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector4(fog.R, fog.G, fog.B, s.Fog ? 1 : 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(s.FogStart, s.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locTime, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locFlip, -1f, ShaderUniformDataType.Float);
        // The value for surfaces that do not refract. BeginRefraction sends strengths of zero or
        // more, so the two cannot be confused.
        Raylib.SetShaderValue(_shader, _locDistort, -1f, ShaderUniformDataType.Float);
    }

    /// <summary>A distorting surface given a normal map and a strength bends the picture behind it
    /// (when a copy of the picture can be had); any other distorting surface shimmers.</summary>
    bool Refracts(Engine.Rendering.Material mat) => Refraction && Bends(mat) && _sceneCopy.Available;

    static bool Bends(Engine.Rendering.Material mat)
        => mat.Shading == ShadingMode.Distort && mat.MainTexture != null && mat.HasProperty("_Intensity");

    /// <summary>Off: bending surfaces shimmer without the picture behind them (the benchmarks' anchor).</summary>
    public bool Refraction { get; set; } = true;

    /// <summary>
    /// Set once by Draw before the transparent meshes are drawn and read by BeginRefraction for
    /// each bending one.
    /// </summary>
    PixelRect _copyRegion;

    /// <summary>The part of the picture this frame's bending surfaces can show (the letterboxed viewport is at
    /// <paramref name="x"/>, <paramref name="y"/> from the window's top left).</summary>
    PixelRect BendRegion(int x, int y, int w, int h)
    {
        var region = PixelRect.None;
        if (!Refraction || !_sceneCopy.Available) return region;
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        // Counted from the bottom left, as the OpenGL viewport is, so the y coordinate is flipped
        // in the same way as in Draw.
        var viewport = new PixelRect(x, renderH - y - h, w, h);
        foreach (var (_, r) in _transparent)
        {
            var mat = r.SharedMaterial!;
            if (!Refracts(mat)) continue;
            // The shader pushes a lookup by at most 0.04 × strength of the picture's size on each axis.
            float push = 0.04f * MathF.Max(0f, mat.GetFloat("_Intensity"));
            var box = r.Mesh!.Bounds.Transform(r.Transform.LocalToWorld);
            // The box on screen is widened by the furthest lookup plus two pixels. Strength 0.5 at
            // 1920 by 1080 gives a push of 0.02, so margins of 40.4 and 23.6 pixels.
            region = region.Union(CopyRegion.Of(box, _viewProj, viewport, push * renderW + 2, push * renderH + 2));
        }
        return region;
    }

    void BeginRefraction(Engine.Rendering.Material mat)
    {
        // When no copy can be had, the distortion uniform keeps its -1 and the surface is drawn
        // without the picture behind it; the EndRefraction that follows then changes nothing.
        if (_sceneCopy.Take(_frameNo, _copyRegion) is not { } behind) return;
        _material.Maps[1].Texture = behind;
        Raylib.SetShaderValue(_shader, _locDistort, MathF.Max(0f, mat.GetFloat("_Intensity")), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locThreshold, mat.GetFloat("_Threshold"), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locScreen, new Vector2(behind.Width, behind.Height), ShaderUniformDataType.Vec2);
    }

    void EndRefraction()
    {
        // DrawMesh binds only maps whose texture id is above zero, so an empty texture takes the
        // copy out of later draws.
        _material.Maps[1].Texture = default;
        Raylib.SetShaderValue(_shader, _locDistort, -1f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Caches of what the program's uniforms now hold, kept across frames. Setting these uniforms
    /// anywhere but in SetSurface would leave the caches wrong and later changes unsent.
    /// </summary>
    int _lastShading = -1;
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first emission is sent whatever
    /// its value.
    /// </summary>
    Vector3 _lastEmission = new(float.NaN);

    void SetSurface(int shading, Vector3 emission)
    {
        if (shading != _lastShading) { Raylib.SetShaderValue(_shader, _locShading, shading, ShaderUniformDataType.Int); _lastShading = shading; }
        if (emission != _lastEmission) { Raylib.SetShaderValue(_shader, _locEmission, emission, ShaderUniformDataType.Vec3); _lastEmission = emission; }
    }

    /// <summary>Draws one mesh with the surface program already bound (see the opaque pass).</summary>
    void DrawMeshFast(MeshRenderer r, Engine.Rendering.Mesh mesh, Engine.Rendering.Material? mat, in Matrix4x4 model)
    {
        var gm = GpuMeshOf(r, mesh);
        var color = ApplySurface(mat);
        var diffuse = new Vector4(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(_locDiffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        // GLSL reads column vectors: hand it the transposes of the row-vector matrices.
        Rlgl.SetUniformMatrix(_locMvp, Matrix4x4.Transpose(model * _viewProj));
        Rlgl.SetUniformMatrix(_locModel, Matrix4x4.Transpose(model));
        // Normals need the inverse transpose of the model matrix. The transpose owed to GLSL
        // cancels that one, so the plain inverse is sent: a model stretched by 2 along X scales
        // normals by 0.5 there.
        Matrix4x4.Invert(model, out var inv);
        Rlgl.SetUniformMatrix(_locNormal, inv);
        bool textured = mat?.MainTexture != null;
        if (textured) Rlgl.EnableTexture(_gpu.Get(mat!.MainTexture!).Id);
        bool twoSided = mat?.DoubleSided == true;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(gm.VaoId); // OpenGL 3.3 always has vertex arrays
        // A null pointer means the indices come from the buffer recorded in the vertex array,
        // three for each triangle.
        Rlgl.DrawVertexArrayElements(0, gm.TriangleCount * 3, null);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        // Meshes without a texture bind nothing themselves, so white must be bound again or they
        // would show this mesh's texture.
        if (textured) Rlgl.EnableTexture(_white.Id);
        DrawCalls++;
        MeshesDrawn++;
    }

    /// <summary>
    /// A renderer with blend weights, on a mesh that has blend shapes, gets a mesh of its own,
    /// looked up with its blend version; other renderers share the mesh's single upload.
    /// </summary>
    Raylib_cs.Mesh GpuMeshOf(MeshRenderer r, Engine.Rendering.Mesh mesh)
        => r.HasBlendWeights && mesh.BlendShapes.Count > 0 ? _gpu.GetBlended(r, mesh, r.BlendWeights, r.BlendVersion) : _gpu.Get(mesh);

    /// <summary>Sets the material's shading mode and emission; answers its colour.</summary>
    EColor ApplySurface(Engine.Rendering.Material? mat)
    {
        // A missing material is drawn as white toon without emission.
        var em = mat?.Emission ?? EColor.Black;
        SetSurface((int)(mat?.Shading ?? ShadingMode.Toon), new Vector3(em.R, em.G, em.B));
        return mat?.Color ?? EColor.White;
    }

    /// <summary>One mesh through raylib's DrawMesh (transparent surfaces, which change blending per mesh).</summary>
    void DrawMesh(MeshRenderer r, Engine.Rendering.Mesh mesh, Engine.Rendering.Material? mat, in Matrix4x4 model)
    {
        var gm = GpuMeshOf(r, mesh);
        var color = ApplySurface(mat);
        _material.Maps[0].Color = ToRl(color);
        _material.Maps[0].Texture = mat?.MainTexture is { } tex ? _gpu.Get(tex) : _white;
        bool twoSided = mat?.DoubleSided == true;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        // raylib's matrices are for column vectors, so the engine's row-vector model matrix is
        // transposed.
        Raylib.DrawMesh(gm, _material, Matrix4x4.Transpose(model));
        if (twoSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        MeshesDrawn++;
    }

    /// <summary>Rough sphere-against-frustum test in view space.</summary>
    static bool InView(Bounds b, in Matrix4x4 view, Camera cam)
    {
        if (b.IsEmpty) return false;
        var c = Vector3.Transform(b.Center, view);
        // The sphere reaches the box's corners: extents of (3, 4, 0) give a radius of 5. It can
        // keep a mesh that is just out of sight, but does not drop one whose box is in view.
        float r = b.Extents.Length();
        if (c.Z + r < cam.NearClip || c.Z - r > cam.FarClip) return false;
        // An orthographic camera is tested against the near and far planes only, so meshes off to
        // the side are still drawn.
        if (cam.Orthographic) return true;
        float ty = MathF.Tan(cam.FieldOfView * MathX.Deg2Rad / 2), tx = ty * cam.Aspect;
        // The side planes slant, so the radius grows by the root term. With a 90 degree view and
        // aspect 1, a sphere of radius 1 at depth 10 passes up to 11.41 off the axis.
        return MathF.Abs(c.X) <= c.Z * tx + r * MathF.Sqrt(1 + tx * tx)
            && MathF.Abs(c.Y) <= c.Z * ty + r * MathF.Sqrt(1 + ty * ty);
    }

    // ---- batched quads -------------------------------------------------------------------------------
    Texture2D Atlas => _gpu.Get(SpriteArt.AtlasTexture);

    void Flush() { Rlgl.DrawRenderBatchActive(); DrawCalls++; }

    static void Vertex(Vector3 p, float u, float v, RColor c)
    {
        // Colour and texture coordinate are current state that Vertex3f picks up, so both must be
        // set before the position.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A quad from its centre and two half-axes, textured with a sprite's rectangle.</summary>
    static void Quad(Vector3 c, Vector3 halfRight, Vector3 halfUp, Sprite s, RColor color, bool flipX = false, bool flipY = false)
    {
        float tw = s.Texture.Width, th = s.Texture.Height;
        float u0 = s.X / tw, u1 = (s.X + s.Width) / tw, v0 = s.Y / th, v1 = (s.Y + s.Height) / th;
        // A flip swaps the texture coordinates and leaves the corners alone, so the quad keeps its
        // place and winding.
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        Vertex(c - halfRight + halfUp, u0, v0, color);
        Vertex(c - halfRight - halfUp, u0, v1, color);
        Vertex(c + halfRight - halfUp, u1, v1, color);
        Vertex(c + halfRight + halfUp, u1, v0, color);
    }

    /// <summary>
    /// Corners go in the same order as in the other Quad. The caller must flush a full batch first,
    /// as no check is made here.
    /// </summary>
    static void Quad(QuadBatch batch, Vector3 c, Vector3 halfRight, Vector3 halfUp, Sprite s, RColor color)
    {
        float tw = s.Texture.Width, th = s.Texture.Height;
        var uv0 = new Vector2(s.X / tw, s.Y / th);
        var uv1 = new Vector2((s.X + s.Width) / tw, (s.Y + s.Height) / th);
        batch.Add(c - halfRight + halfUp, c - halfRight - halfUp, c + halfRight - halfUp, c + halfRight + halfUp, uv0, uv1, color, color);
    }

    /// <summary>Draws a batch of atlas quads, unlit and fogged, with the given blending.</summary>
    void FlushQuads(QuadBatch batch, RBlend blend)
    {
        // An empty batch costs no draw call, so passes can flush at their end without checking.
        if (batch.Quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(blend);
        SetSurface((int)ShadingMode.Unlit, Vector3.Zero);
        _material.Maps[0].Color = new RColor(255, 255, 255, 255);
        // The whole batch is drawn with this one texture, so each quad added must carry atlas
        // coordinates.
        _material.Maps[0].Texture = Atlas;
        batch.Flush(_material);
        Raylib.EndBlendMode();
        DrawCalls++;
    }

    void DrawShadows(RenderWorld world, RenderSettings s, Camera cam)
    {
        var shadow = SpriteArt.Shadow;
        var meshes = world.Meshes.Items;
        var tint = ToRl(new EColor(0, 0, 0, Math.Clamp(s.ShadowStrength, 0, 1)));
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = meshes[i];
            if (!r.BlobShadow || !r.CastShadows || !Visible(r, cam) || r.Mesh == null) continue;
            var b = r.WorldBounds;
            if (b.IsEmpty) continue;
            var foot = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
            // Without a probe, or when it finds no ground, the mesh's own lowest point counts as
            // ground, which makes the lift zero.
            float ground = s.GroundProbe?.Invoke(foot) ?? b.Min.Y;
            float radius = r.BlobShadowRadius > 0 ? r.BlobShadowRadius : MathF.Max(b.Extents.X, b.Extents.Z) * 1.1f;
            // Higher above the ground: a smaller, fainter shadow.
            float lift = MathF.Max(0, b.Min.Y - ground);
            // Scales both radius and opacity: at a lift of 2 the factor is 0.5, so the shadow is
            // half as wide and half as strong.
            float k = 1 / (1 + lift * 0.5f);
            var c = tint; c.A = (byte)(c.A * k);
            // Raised a little off the ground, since at equal depth the shadow and the ground would
            // flicker through each other.
            var p = new Vector3(foot.X, ground + 0.02f, foot.Z);
            if (_alphaQuads.IsFull) FlushQuads(_alphaQuads, RBlend.Alpha);
            Quad(_alphaQuads, p, new Vector3(radius * k, 0, 0), new Vector3(0, 0, radius * k), shadow, c);
        }
        FlushQuads(_alphaQuads, RBlend.Alpha);
    }

    /// <summary>
    /// Sprites are drawn one by one in list order, each with its own texture and blending, through
    /// rlgl's immediate calls instead of the quad batches. They need not come from the atlas.
    /// </summary>
    void DrawSprites(RenderWorld world, Camera cam, Vector3 right, Vector3 up)
    {
        var sprites = world.Sprites.Items;
        for (int i = 0; i < sprites.Length; i++)
        {
            var sr = sprites[i];
            if (!Visible(sr, cam) || sr.Sprite is not { } sp) continue;
            var tex = _gpu.Get(sp.Texture);
            var mat = sr.SharedMaterial;
            Raylib.BeginBlendMode(mat?.Blend == Engine.Rendering.BlendMode.Additive ? RBlend.Additive : RBlend.Alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(RlQuads);
            var size = sr.DrawSize;
            var t = sr.Transform;
            var scale = t.LossyScale;
            Vector3 hr, hu;
            // A billboard takes the camera's axes and ignores its own rotation; other sprites lie
            // in the plane of their transform. Both halve the scaled size, as Quad expects
            // half-axes.
            if (sr.Billboard) { hr = right * (size.X * scale.X / 2); hu = up * (size.Y * scale.Y / 2); }
            else { hr = t.Right * (size.X * scale.X / 2); hu = t.Up * (size.Y * scale.Y / 2); }
            var color = sr.Color * (mat?.Color ?? EColor.White);
            Quad(t.Position, hr, hu, sp, ToRl(color), sr.FlipX, sr.FlipY);
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            DrawCalls++;
        }
    }

    void DrawLines(RenderWorld world, Camera cam, Vector3 eye)
    {
        var lines = world.Lines.Items;
        var soft = SpriteArt.SoftDot; // bright core, soft edges across the width
        float tw = SpriteArt.AtlasTexture.Width, th = SpriteArt.AtlasTexture.Height;
        // The middle column of the dot: bright along the line, fading across it.
        var uv0 = new Vector2((soft.X + soft.Width / 2) / tw, soft.Y / th);
        var uv1 = new Vector2(uv0.X, (soft.Y + soft.Height) / th);
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            int n = line.PositionCount;
            if (!Visible(line, cam) || n < 2) continue;
            var mat = line.SharedMaterial;
            var tint = mat?.Color ?? EColor.White;
            // A line without a material is additive, unlike a sprite, which falls back to alpha
            // blending.
            var batch = mat?.Blend == Engine.Rendering.BlendMode.Alpha ? _alphaQuads : _addQuads;
            // A loop has one more segment, which the modulo below leads back to the first point:
            // four points give 3 segments open and 4 closed.
            int segs = line.Loop ? n : n - 1;
            for (int i = 0; i < segs; i++)
            {
                var a = line.WorldPosition(i); var b = line.WorldPosition((i + 1) % n);
                float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
                var dir = b - a;
                // Points that coincide give no direction to build a width from, so the segment is
                // skipped.
                if (dir.LengthSquared() < 1e-12f) continue;
                // The width runs at right angles to both the segment and the line of sight, so the
                // ribbon faces the camera. Each end has its own side vector and width.
                var sideA = Side(dir, eye - a) * (line.WidthAt(ta) / 2);
                var sideB = Side(dir, eye - b) * (line.WidthAt(tb) / 2);
                if (batch.IsFull) FlushQuads(batch, batch == _alphaQuads ? RBlend.Alpha : RBlend.Additive);
                batch.Add(a + sideA, a - sideA, b - sideB, b + sideB, uv0, uv1, ToRl(line.ColorAt(ta) * tint), ToRl(line.ColorAt(tb) * tint));
            }
        }
        FlushQuads(_alphaQuads, RBlend.Alpha);
        FlushQuads(_addQuads, RBlend.Additive);
    }

    static Vector3 Side(Vector3 dir, Vector3 toEye)
    {
        var s = Vector3.Cross(dir, toEye);
        // A segment pointing straight at the eye has no sideways direction; the X axis stands in,
        // which avoids normalizing a zero vector.
        return s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitX;
    }

    void DrawParticles(RenderWorld world, Camera cam, Vector3 eye, Vector3 right, Vector3 up, Vector3 fwd)
    {
        _alphaParticles.Clear();
        _additiveParticles.Clear();
        var systems = world.Particles.Items;
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || !Layers.InMask(ps.SceneObject.Layer, cam.CullingMask)) continue;
            // Alpha systems are sorted as wholes by their origin, while particles inside one keep
            // their own order. Additive systems, including those without a material, need no
            // sorting because sums do not depend on order.
            if (ps.Material?.Blend == Engine.Rendering.BlendMode.Alpha) _alphaParticles.Add((Vector3.Dot(ps.Transform.Position - eye, fwd), ps));
            else _additiveParticles.Add(ps);
        }
        if (_alphaParticles.Count > 0)
        {
            _alphaParticles.Sort(_farFirstP);
            foreach (var (_, ps) in _alphaParticles) EmitQuads(ps, right, up, _alphaQuads, RBlend.Alpha);
            FlushQuads(_alphaQuads, RBlend.Alpha);
        }
        foreach (var ps in _additiveParticles) EmitQuads(ps, right, up, _addQuads, RBlend.Additive);
        FlushQuads(_addQuads, RBlend.Additive);
    }

    void EmitQuads(ParticleSystem ps, Vector3 right, Vector3 up, QuadBatch batch, RBlend blend)
    {
        // The batch binds only the atlas, so a sprite from another texture, or none, is replaced
        // by the soft dot.
        var sprite = ps.Sprite is { } s && ReferenceEquals(s.Texture, SpriteArt.AtlasTexture) ? s : SpriteArt.SoftDot;
        var tint = ps.Material?.Color ?? EColor.White;
        bool local = ps.SimulationSpace == SimulationSpace.Local;
        var m = ps.Transform.LocalToWorld;
        var rot = ps.Transform.Rotation;
        var ls = ps.Transform.LossyScale;
        // A particle has a single size, so a local system uses its largest axis scale: (1, -3, 2)
        // gives 3. World-space particles ignore the transform.
        float scale = local ? MathF.Max(MathF.Abs(ls.X), MathF.Max(MathF.Abs(ls.Y), MathF.Abs(ls.Z))) : 1f;
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            float half = p.Size * scale * 0.5f;
            if (half <= 0) continue;
            var color = ToRl(p.Color * tint);
            if (color.A == 0) continue;
            Vector3 hr, hu;
            switch (ps.RenderMode)
            {
                case ParticleRenderMode.StretchedBillboard:
                {
                    // Only the rotation is applied to a local velocity, so the system's scale does
                    // not lengthen the streak here.
                    var vel = local ? Vector3.Transform(p.Velocity, rot) : p.Velocity;
                    float speed = vel.Length();
                    var along = speed > 1e-4f ? vel / speed : up;
                    // The touch of up keeps the cross product from vanishing when the particle
                    // moves exactly along the camera's right axis.
                    hr = Vector3.Normalize(Vector3.Cross(along, right + up * 0.001f)) * half;
                    // If the cross product is zero all the same, normalizing gives NaN, and the
                    // camera's right axis is used.
                    if (float.IsNaN(hr.X)) hr = right * half;
                    // Half the length is the half size plus half the speed stretch: 0.1 with speed
                    // 10 and velocity scale 0.05 gives 0.35.
                    hu = along * (half + speed * ps.VelocityScale * 0.5f);
                    // The streak lies along the sprite's X axis: swap the axes for the spark picture.
                    (hr, hu) = (hu, hr);
                    break;
                }
                case ParticleRenderMode.HorizontalBillboard:
                    hr = new Vector3(half, 0, 0); hu = new Vector3(0, 0, half);
                    break;
                default:
                    if (p.Rotation != 0)
                    {
                        float a = p.Rotation * MathX.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
                        // Turns both axes within the camera's plane. At 90 degrees the right
                        // half-axis points up and the up half-axis points left.
                        hr = (right * cs + up * sn) * half; hu = (up * cs - right * sn) * half;
                    }
                    else { hr = right * half; hu = up * half; }
                    break;
            }
            // Flushing in mid-system keeps the order, as the quads already added are drawn before
            // the ones that follow.
            if (batch.IsFull) FlushQuads(batch, blend);
            Quad(batch, pos, hr, hu, sprite, color);
            ParticlesDrawn++;
        }
    }

    public static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Must run while the OpenGL context still exists. It also frees the meshes and textures in
    /// _gpu, so anything sharing them must have finished drawing.
    /// </summary>
    public void Dispose()
    {
        _gpu.Dispose();
        _sceneCopy.Dispose();
        _alphaQuads.Dispose(); _addQuads.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_shader);
    }
}
