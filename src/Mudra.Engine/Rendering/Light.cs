namespace Mudra.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    internal int renderSlot = -1;

    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Current.Lights.Add(this);
    protected override void OnDisable() => RenderWorld.Current.Lights.Remove(this);
}
