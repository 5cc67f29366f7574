namespace Mudra.Engine.Rendering;

/// <summary>
/// A flat picture in the world: in the object's XY plane (facing -Z, towards an unrotated camera), or
/// always turned to the camera when <see cref="Billboard"/> is on.
/// </summary>
public sealed class SpriteRenderer : Renderer, IHasColor
{
    internal int renderSlot = -1;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in world units at scale 1 (zero: the sprite's own size).</summary>
    public Vector2 Size { get; set; }
    public bool Billboard { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    protected override Shader DefaultShader => Shader.UnlitTransparent;

    protected override void OnEnable() => RenderWorld.Current.Sprites.Add(this);
    protected override void OnDisable() => RenderWorld.Current.Sprites.Remove(this);

    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.WorldSize ?? Vector2.One;

    public override Bounds WorldBounds
    {
        get
        {
            var s = DrawSize;
            return new Bounds(new Vector3(-s.X / 2, -s.Y / 2, 0), new Vector3(s.X / 2, s.Y / 2, 0)).Transform(Transform.LocalToWorld);
        }
    }
}
