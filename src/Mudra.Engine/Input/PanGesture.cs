namespace Mudra.Engine.Input;

/// <summary>
/// A drag with one or more fingers. Possible when enough fingers are down, Began once they moved more
/// than <see cref="Threshold"/> pixels in total, Changed each later frame they move (with the movement
/// since the last update in <see cref="DeltaPosition"/>), Ended when fewer than <see cref="MinTouches"/>
/// remain. Positions and deltas are viewport pixels, y down.
/// </summary>
public sealed class PanGesture : Gesture
{
    Vector2 _accumulated;
    int _minTouches = 1;
    float _threshold = 10f;

    public int MinTouches { get => _minTouches; set => _minTouches = Math.Clamp(value, 1, InputSystem.MaxTouches); }

    /// <summary>Movement in pixels before the pan begins (0: any movement).</summary>
    public float Threshold { get => _threshold; set => _threshold = float.IsFinite(value) ? MathF.Max(0, value) : 0; }

    /// <summary>Movement since the last update, in pixels. On Began: the whole movement since the press.</summary>
    public Vector2 DeltaPosition { get; private set; }
    /// <summary>Centre of the tracked touches.</summary>
    public Vector2 ScreenPosition { get; private set; }
    public Vector2 PreviousScreenPosition { get; private set; }
    public int ActiveTouches { get; private set; }

    protected override void Tick(InputSystem input)
    {
        int count = 0;
        Vector2 sum = default, delta = default;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (!Tracks(t)) continue;
            count++;
            sum += t.Position;
            delta += t.DeltaPosition;
        }
        ActiveTouches = count;
        if (count > 0) { sum /= count; delta /= count; }

        switch (State)
        {
            case GestureState.Idle:
                if (count < MinTouches) return;
                _accumulated = Vector2.Zero;
                PreviousScreenPosition = ScreenPosition = sum;
                DeltaPosition = Vector2.Zero;
                SetState(GestureState.Possible);
                goto case GestureState.Possible;

            case GestureState.Possible:
                if (count < MinTouches) { DeltaPosition = Vector2.Zero; SetState(GestureState.Failed); return; }
                _accumulated += delta;
                PreviousScreenPosition = ScreenPosition;
                ScreenPosition = sum;
                float moved = _accumulated.Length();
                if (moved > 0 && moved > Threshold)
                {
                    DeltaPosition = _accumulated;
                    SetState(GestureState.Began);
                }
                return;

            case GestureState.Began:
            case GestureState.Changed:
                PreviousScreenPosition = ScreenPosition;
                if (count < MinTouches)
                {
                    DeltaPosition = Vector2.Zero;
                    SetState(GestureState.Ended);
                    return;
                }
                ScreenPosition = sum;
                if (delta != Vector2.Zero)
                {
                    DeltaPosition = delta;
                    SetState(GestureState.Changed);
                }
                return;
        }
    }
}
