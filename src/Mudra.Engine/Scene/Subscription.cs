namespace Mudra.Engine;

/// <summary>An undo action as a value: disposing it runs the action once; later disposals do nothing.
/// Owned by a component (<see cref="Component.Own{T}"/>), it is undone when the component goes.</summary>
public sealed class Subscription : IDisposable
{
    Action? _undo;

    public Subscription(Action undo) => _undo = undo ?? throw new ArgumentNullException(nameof(undo));

    public bool IsDisposed => _undo == null;

    public void Dispose()
    {
        var undo = _undo;
        _undo = null;
        undo?.Invoke();
    }
}
