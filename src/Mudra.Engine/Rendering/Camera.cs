namespace Mudra.Engine.Rendering;

public enum CameraClear { Sky, SolidColor, Nothing }

/// <summary>
/// The view into the world: looks along its object's forward axis (+Z) with +X to the right and +Y
/// up. Screen points are in the same space as pointer positions: pixels of the game viewport
/// (<see cref="PixelWidth"/> × <see cref="PixelHeight"/>, the input system's screen size), origin at
/// the top left, y down. Viewport points are that space scaled to [0, 1]: (0, 0) top left, (1, 1)
/// bottom right.
/// </summary>
public sealed class Camera : Component
{
    internal int renderSlot = -1;

    public const int ReferenceWidth = 1248, ReferenceHeight = 2688;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = Color.Hex("#1b2433");
    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    public int Depth { get; set; }
    int? _pixelWidth, _pixelHeight;
    /// <summary>The screen size (set here only to pin it, as an off-screen view would).</summary>
    public int PixelWidth { get => _pixelWidth ?? Input.Screen.Width; set => _pixelWidth = value; }
    public int PixelHeight { get => _pixelHeight ?? Input.Screen.Height; set => _pixelHeight = value; }
    public float Aspect => PixelHeight <= 0 ? 1 : (float)PixelWidth / PixelHeight;

    /// <summary>Offset added to the drawn position by screen shakes (never to the transform, so game logic
    /// reading the camera's placement is not disturbed).</summary>
    public Vector3 ShakeOffset { get; set; }

    public static Camera? Main => Runtime.CurrentOrNull is { } rt ? RenderWorld.Of(rt).MainCamera : null;

    protected override void OnEnable() => RenderWorld.Current.Cameras.Add(this);
    protected override void OnDisable() => RenderWorld.Current.Cameras.Remove(this);

    // ---- matrices (row vectors, as System.Numerics: v * M) --------------------------------------
    /// <summary>World to camera space (camera space: +X right, +Y up, +Z forward).</summary>
    public Matrix4x4 ViewMatrix(bool withShake = false)
    {
        var pos = Transform.Position + (withShake ? ShakeOffset : Vector3.Zero);
        return Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
    }

    /// <summary>Camera space to clip space, depth -1 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix()
    {
        float n = NearClip, f = MathF.Max(FarClip, NearClip + 1e-3f);
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            return new Matrix4x4(
                1 / w, 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, 2 / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float ty = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
        return new Matrix4x4(
            ty / Aspect, 0, 0, 0,
            0, ty, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2 * f * n / (f - n), 0);
    }

    public Matrix4x4 ViewProjection(bool withShake = false) => ViewMatrix(withShake) * ProjectionMatrix();

    // ---- conversions ---------------------------------------------------------------------------------
    /// <summary>Viewport point (x, y in [0, 1] from the top left, z = distance along the view) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix());
        var clip = Vector4.Transform(new Vector4(v, 1), ProjectionMatrix());
        if (MathF.Abs(clip.W) < 1e-8f) clip.W = 1e-8f;
        return new Vector3((clip.X / clip.W + 1) / 2, (1 - clip.Y / clip.W) / 2, v.Z);
    }

    /// <summary>Screen point in pixels (top-left origin, y down) of a world point; z is the distance along
    /// the view (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rot = Transform.Rotation;
        float x = viewport.X * 2 - 1, y = 1 - viewport.Y * 2;
        if (Orthographic)
        {
            var local = new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, NearClip);
            return new Ray(Transform.Position + Vector3.Transform(local, rot), Transform.Forward);
        }
        float ty = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
        var dir = new Vector3(x * ty * Aspect, y * ty, 1);
        var worldDir = Vector3.Transform(dir, rot);
        return new Ray(Transform.Position + Vector3.Normalize(worldDir) * NearClip, worldDir);
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ViewportPointToRay(new Vector2(viewport.X, viewport.Y));

    public Ray ScreenPointToRay(Vector2 screen)
        => ViewportPointToRay(new Vector2(screen.X / MathF.Max(1, PixelWidth), screen.Y / MathF.Max(1, PixelHeight)));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>World point at screen point (x, y) and distance z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return Transform.Position + ray.Direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }
}
