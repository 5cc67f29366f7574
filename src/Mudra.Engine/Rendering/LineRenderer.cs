namespace Mudra.Engine.Rendering;

/// <summary>
/// A strip through a list of points, turned to face the camera, with a width and colour that run from
/// start to end (or along a curve and a gradient). Points are in world space, or in the object's space
/// when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    internal int renderSlot = -1;
    Vector3[] _positions = new Vector3[2];
    int _count = 2;

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    public Curve? WidthCurve { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Gradient? ColorGradient { get; set; }

    protected override Shader DefaultShader => Shader.Additive;

    protected override void OnEnable() => RenderWorld.Current.Lines.Add(this);
    protected override void OnDisable() => RenderWorld.Current.Lines.Remove(this);

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Clamp(value, 0, 10_000);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            _count = value;
        }
    }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) { Log.Error($"[RENDER] line point {index} is outside the {_count} points of {Name}"); return; }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Width at a fraction <paramref name="t"/> of the way along.</summary>
    public float WidthAt(float t) => WidthMultiplier * (WidthCurve?.Evaluate(t) ?? (StartWidth + (EndWidth - StartWidth) * t));

    public Color ColorAt(float t) => ColorGradient?.Evaluate(t) ?? Color.LerpUnclamped(StartColor, EndColor, t);

    /// <summary>Point <paramref name="i"/> in world space.</summary>
    public Vector3 WorldPosition(int i) => UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]);

    public override Bounds WorldBounds
    {
        get
        {
            var b = Bounds.Empty;
            for (int i = 0; i < _count; i++) b = b.Encapsulate(WorldPosition(i));
            return b;
        }
    }
}
