namespace Mudra.Engine.Tweening;

/// <summary>
/// What the maker of a recycled tween keeps (<see cref="Tween.Recycle"/>): it reaches the tween while that use
/// of it lasts and nothing once the object has gone back to its pool, so an old handle never stops, pauses or
/// completes the tween the object has become since. The default handle reaches nothing.
/// </summary>
public readonly struct TweenHandle
{
    readonly Tween? _tween;
    readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.generation;
    }

    Tween? Current => _tween != null && _tween.generation == _generation ? _tween : null;

    /// <summary>Not over yet: it can still run or be controlled.</summary>
    public bool IsActive => Current is { IsActive: true };
    public bool IsPlaying => Current is { IsPlaying: true };

    public void Kill(bool complete = false) => Current?.Kill(complete);
    public void Complete() => Current?.Complete();
    public void Pause() => Current?.Pause();
    public void Play() => Current?.Play();
}
