using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;

namespace Mudra.Desktop.Demo;

/// <summary>
/// The demo's screen text and button, in reference-resolution pixels (1248 × 2688, origin top left).
/// The host paints it and hands it clicks; a click on the button shakes the camera and bursts sparks.
/// </summary>
public sealed class DemoHud : Component
{
    public const string Title = "忍者结印 · 三印成术";
    public const string Subtitle = "点按手印按钮施放忍术";
    public const string ButtonName = "DemoButton";

    public CameraShake? Shake { get; set; }
    public ParticleSystem? Burst { get; set; }
    public int Clicks { get; private set; }
    public float PressedUntil { get; private set; }

    /// <summary>The button's rectangle in reference pixels.</summary>
    public static readonly (float X, float Y, float W, float H) Button = (324, 2180, 600, 200);

    public string ButtonLabel => Clicks == 0 ? "结印！" : $"结印 ×{Clicks}";

    public static bool HitsButton(Vector2 reference)
        => reference.X >= Button.X && reference.X <= Button.X + Button.W && reference.Y >= Button.Y && reference.Y <= Button.Y + Button.H;

    /// <summary>A press at a reference point; true when it landed on the button.</summary>
    public bool Press(Vector2 reference)
    {
        if (!HitsButton(reference)) return false;
        Clicks++;
        PressedUntil = Time.RealTime + 0.15f;
        Log.Info($"[DEMO] {ButtonName} clicked ({Clicks})");
        Shake?.Shake(Shake.Camera, 0.25f, 0, 1, 0.12f, 0.03f);
        if (Burst) { Burst!.Stop(behavior: StopBehavior.StopEmitting); Burst.Play(); }
        return true;
    }
}
