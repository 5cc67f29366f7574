using System.Numerics;
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Tweening;

/// <summary>A coloured, fillable component that counts the writes it receives.</summary>
sealed class Tint : Component, IHasColor, IHasFill
{
    Color _color = Color.White;
    float _fill;
    public int Writes;
    public Color Color { get => _color; set { _color = value; Writes++; } }
    public float FillAmount { get => _fill; set { _fill = value; Writes++; } }
}

/// <summary>Runs a component's Update hook, so tests can act inside a frame's own update step.</summary>
sealed class Hook : Component
{
    public Action? OnUpdate;
    protected override void Update() => OnUpdate?.Invoke();
}

static class TweenFixture
{
    /// <summary>A host whose frame step is exact in binary, so times add up without rounding.</summary>
    public static HeadlessHost Host(float step = 1f / 64f, bool strict = true)
    {
        var h = new HeadlessHost(strict ? null : new RuntimeOptions { LogToConsole = false }, step);
        h.Load("Test", _ => { });
        return h;
    }

    public static SceneObject Obj(string name = "obj") => SceneObject.Create(name);

    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tol = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
        => Assert.True(AngleBetween(expected, actual) <= degrees, $"expected {MathX.ToEuler(expected)}, got {MathX.ToEuler(actual)}");

    /// <summary>Degrees between two rotations, precise for tiny angles (acos of a dot product is not).</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var v = new Vector3(d.X, d.Y, d.Z).Length();
        return 2f * MathF.Atan2(v, MathF.Abs(d.W)) * MathX.Rad2Deg;
    }

    /// <summary>Frames until <paramref name="seconds"/> of game time have passed (whole frames).</summary>
    public static void Run(HeadlessHost h, float seconds) => h.Frames((int)MathF.Round(seconds / h.FrameStep));
}
