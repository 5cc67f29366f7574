namespace Mudra.Game.Fight;

/// <summary>
/// A value with a lasting base and timed overrides that may overlap. The newest override still running
/// holds the value; when one ends, the value falls back to the newest one left, or to the base. So an
/// override that ends early never cuts a later one short, and one that ends late never brings back a
/// value that was already gone.
/// </summary>
public sealed class TimedValue<T>
{
    sealed class Hold(T value) { public readonly T Value = value; }

    readonly List<Hold> _holds = new();

    public TimedValue(T initial) => Base = initial;

    /// <summary>The value without any override.</summary>
    public T Base { get; set; }

    public bool Overridden => _holds.Count > 0;

    public T Current => _holds.Count > 0 ? _holds[^1].Value : Base;

    /// <summary>Starts an override; give the returned token to <see cref="Release"/> when it ends.</summary>
    public object Push(T value)
    {
        var hold = new Hold(value);
        _holds.Add(hold);
        return hold;
    }

    /// <summary>Ends an override (once; later calls with the same token do nothing) and returns the value now in force.</summary>
    public T Release(object token)
    {
        if (token is Hold h) _holds.Remove(h);
        return Current;
    }

    public void Clear() => _holds.Clear();
}
