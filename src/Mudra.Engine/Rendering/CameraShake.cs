namespace Mudra.Engine.Rendering;

/// <summary>
/// Screen shake handler: set <see cref="Camera"/>, <see cref="Duration"/>, <see cref="Delay"/>,
/// <see cref="Repeat"/>, <see cref="Strength"/> and <see cref="Step"/>, then activate its object (or
/// call <see cref="Play"/>). After the delay the camera jumps to a new random offset of up to
/// <c>Strength</c> world units every <c>Step</c> seconds, easing between them and fading out over
/// <c>Duration</c>; that repeats <c>Repeat</c> times, then the offset returns to zero and the handler's
/// object deactivates itself, ready for the next activation.
/// </summary>
public sealed class CameraShake : Component
{
    float _clock, _stepClock;
    int _round;
    Vector3 _from, _to;
    bool _running;

    public Camera? Camera { get; set; }
    public float Duration { get; set; } = 0.2f;
    public float Delay { get; set; }
    public int Repeat { get; set; } = 1;
    public float Strength { get; set; } = 0.05f;
    public float Step { get; set; } = 0.03f;
    /// <summary>Deactivate the object when done (the handler is played by activation).</summary>
    public bool DeactivateWhenDone { get; set; } = true;

    public bool IsShaking => _running;

    /// <summary>Sets the six values and starts the shake.</summary>
    public void Shake(Camera? camera, float duration, float delay, int repeat, float strength, float step)
    {
        Camera = camera; Duration = duration; Delay = delay; Repeat = repeat; Strength = strength; Step = step;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true); // OnEnable starts it
        else Play();
    }

    protected override void OnEnable() => Play();

    protected override void OnDisable()
    {
        if (_running && Camera) Camera!.ShakeOffset = Vector3.Zero;
        _running = false;
    }

    public void Play()
    {
        _clock = -MathF.Max(0, Delay);
        _stepClock = 0;
        _round = 0;
        _from = Vector3.Zero;
        _to = Vector3.Zero;
        _running = true;
    }

    protected override void Update()
    {
        if (!_running) return;
        float dt = Time.DeltaTime;
        _clock += dt;
        if (_clock < 0) return;
        float duration = MathF.Max(Duration, 1e-4f);
        if (_clock >= duration)
        {
            _round++;
            if (_round >= Math.Max(1, Repeat)) { Finish(); return; }
            _clock -= duration;
        }
        float step = MathF.Max(Step, 1e-3f);
        _stepClock += dt;
        if (_stepClock >= step || _to == Vector3.Zero)
        {
            _stepClock = _stepClock >= step ? _stepClock % step : 0;
            _from = Camera?.ShakeOffset ?? Vector3.Zero;
            _to = Runtime.Current.Random.InsideUnitSphere * Strength;
            if (_to == Vector3.Zero) _to = new Vector3(Strength, 0, 0);
        }
        float fade = 1 - _clock / duration;
        var offset = Vector3.Lerp(_from, _to * fade, MathF.Min(1, _stepClock / step));
        if (Camera) Camera!.ShakeOffset = offset;
    }

    void Finish()
    {
        _running = false;
        if (Camera) Camera!.ShakeOffset = Vector3.Zero;
        if (DeactivateWhenDone) SceneObject.SetActive(false);
    }
}
