using Mudra.Engine;
using Mudra.Engine.Rendering;

namespace Mudra.Desktop;

/// <summary>
/// A scene the window runs in place of the game, uncapped and at fixed steps, with what it measures: the
/// render benchmark in bench/ is one (<see cref="Program.RunHosted"/>). The window calls it on the frame
/// thread: <see cref="Frame"/> after every drawn frame, <see cref="Finish"/> once before it closes.
/// </summary>
public abstract class HostedScene
{
    public abstract string Name { get; }
    public abstract void Build(Scene scene);
    /// <summary>Every text the scene shows, so that the font has their glyphs from the first frame.</summary>
    public virtual IEnumerable<string> Texts => [];
    /// <summary>The figures of one drawn frame; false ends the run (--frames ends it too).</summary>
    public abstract bool Frame(in HostedFrame frame);
    /// <summary>What the painters drew in the last frame, before the window closes.</summary>
    public abstract void Finish(in HostedPaint paint);
}

/// <summary>One frame: its number from 1, the whole frame, the work before the buffer swap, and the work's parts.</summary>
public readonly record struct HostedFrame(int Number, double FrameMs, double WorkMs, double StepMs, double SceneSubmitMs, double UiSubmitMs);

/// <summary>The window's size and the scene painter's counts of the last frame.</summary>
public readonly record struct HostedPaint(int Width, int Height, int MeshesDrawn, int DrawCalls, RenderWorld World);
