namespace Mudra.Engine.Hosting;

/// <summary>
/// Drives a runtime without a window: builds a scene, advances frames at a fixed step as fast as
/// possible. Tests and the command line's headless mode use it; input and UI helpers extend it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions? options = null, float frameStep = 1f / 60f)
    {
        Runtime = new Runtime(options ?? new RuntimeOptions { RethrowExceptions = true, LogToConsole = false });
        FrameStep = frameStep;
    }

    public Runtime Runtime { get; }
    public float FrameStep { get; set; }
    public Scene Scene => Runtime.Scenes.ActiveScene;

    /// <summary>Raised before each frame, after the clock is known (input scripts hook here).</summary>
    public event Action<HeadlessHost>? BeforeFrame;

    /// <summary>Registers a scene builder under <paramref name="name"/> and loads it at once.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, build);
        return Runtime.Scenes.LoadSceneNow(name);
    }

    public void Frame() { BeforeFrame?.Invoke(this); Runtime.Step(FrameStep); }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Advances whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameStep - 1e-4f);
        Frames(Math.Max(1, n));
    }

    /// <summary>Advances frames until <paramref name="condition"/> holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int n = (int)(maxSeconds / FrameStep);
        for (int i = 0; i < n; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
