namespace Mudra.Engine.Rendering;

/// <summary>
/// A glowing beam from its object along its forward axis, drawn by the line renderer on the same
/// object (added if missing): length <see cref="Length"/> × <see cref="LengthScale"/>, a width that
/// pulses, and an optional end point set by whoever knows what the beam hits.
/// </summary>
public sealed class LaserBeam : Component
{
    LineRenderer? _line;
    float _phase;

    public float Length { get; set; } = 10f;
    /// <summary>Multiplies the length (upgrades make the beam reach further).</summary>
    public float LengthScale { get; set; } = 1f;
    public float Width { get; set; } = 0.35f;
    public Color Color { get; set; } = Color.Hex("#ff3b6b");
    /// <summary>Pulses per second and how much the width swells (fraction).</summary>
    public float PulseSpeed { get; set; } = 9f;
    public float PulseAmount { get; set; } = 0.25f;
    /// <summary>World point the beam stops at instead of its full length.</summary>
    public Vector3? EndPoint { get; set; }
    public int Segments { get; set; } = 8;

    public LineRenderer Line => _line ??= GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();

    protected override void Awake()
    {
        var l = Line;
        l.UseWorldSpace = true;
        if (l.SharedMaterial == null) l.SharedMaterial = new Material(Color.White, Shader.Additive, "Laser"); // the line carries the colour
        Apply();
    }

    protected override void LateUpdate()
    {
        _phase += Time.DeltaTime * PulseSpeed * MathF.Tau;
        Apply();
    }

    void Apply()
    {
        var l = Line;
        var start = Transform.Position;
        var end = EndPoint ?? start + Transform.Forward * (Length * LengthScale);
        int n = Math.Max(2, Segments);
        l.PositionCount = n;
        for (int i = 0; i < n; i++) l.SetPosition(i, Vector3.Lerp(start, end, i / (float)(n - 1)));
        float swell = 1 + PulseAmount * MathF.Sin(_phase);
        l.StartWidth = Width * swell;
        l.EndWidth = Width * swell * 0.7f;
        l.StartColor = Color;
        l.EndColor = Color.WithAlpha(Color.A * 0.6f);
    }

    /// <summary>The beam's current far end in world space.</summary>
    public Vector3 End => EndPoint ?? Transform.Position + Transform.Forward * (Length * LengthScale);
}
