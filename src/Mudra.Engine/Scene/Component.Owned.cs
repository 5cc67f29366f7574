namespace Mudra.Engine;

public abstract partial class Component
{
    List<IDisposable>? _owned;

    /// <summary>Hands <paramref name="subscription"/> to this component: it is disposed when the component
    /// is destroyed (end of frame, destroy-immediately, scene unload, quit), after <see cref="OnDestroy"/>,
    /// the last owned first. A component already destroyed disposes it at once.</summary>
    public T Own<T>(T subscription) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(subscription);
        if (destroyed) { DisposeQuietly(subscription); return subscription; }
        // A subscription undone early (a listener switched off in play) leaves the list here, so it stays short.
        (_owned ??= new()).RemoveAll(static d => d is Subscription { IsDisposed: true });
        _owned.Add(subscription);
        return subscription;
    }

    /// <summary>Subscribes now and unsubscribes when this component is destroyed:
    /// <c>Listen(() => game.onStateChanged += OnState, () => game.onStateChanged -= OnState)</c>.
    /// A method group makes an equal delegate each time, so both lambdas name the same handler.</summary>
    public Subscription Listen(Action subscribe, Action unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        subscribe();
        return Own(new Subscription(unsubscribe));
    }

    /// <summary>The same for a handler made on the spot (a lambda): it is handed to both sides, so the one
    /// added is the one removed.</summary>
    public Subscription Listen<THandler>(THandler handler, Action<THandler> subscribe, Action<THandler> unsubscribe)
        where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Listen(() => subscribe(handler), () => unsubscribe(handler));
    }

    /// <summary>Called by the runtime when the component is torn down.</summary>
    internal void DisposeOwned()
    {
        var owned = _owned;
        if (owned == null) return;
        _owned = null;
        for (int i = owned.Count - 1; i >= 0; i--) DisposeQuietly(owned[i]);
    }

    void DisposeQuietly(IDisposable d)
    {
        try { d.Dispose(); }
        catch (Exception e) when (Runtime.CurrentOrNull != null)
        {
            // One failing undo must not keep the others from running: log it like a failing step.
            Runtime.Current.ReportException(e, $"{GetType().Name} disposing what it owned");
        }
    }
}
