namespace Mudra.Engine.UI;

/// <summary>
/// A list of listeners (a button's click, a toggle's change…). Listeners run in the order they were
/// added; a listener added or removed while the event runs takes effect the next time. A listener that
/// throws is reported through the runtime and the others still run.
/// </summary>
public class UIEvent
{
    readonly List<Action> _listeners = new();
    Action[] _snapshot = [];
    bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes every registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) { if (_listeners.RemoveAll(l => l == listener) > 0) _dirty = true; }

    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke()
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        List<Exception>? failures = null;
        foreach (var l in _snapshot)
        {
            try { l(); }
            catch (Exception e) { (failures ??= new()).Add(e); }
        }
        if (failures != null) UIEvents.Report(failures, GetType().Name);
    }
}

/// <summary>A list of listeners that receive a value (a toggle's state, a field's text, a scroll position).</summary>
public class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _snapshot = [];
    bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener) { if (_listeners.RemoveAll(l => l == listener) > 0) _dirty = true; }

    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        List<Exception>? failures = null;
        foreach (var l in _snapshot)
        {
            try { l(value); }
            catch (Exception e) { (failures ??= new()).Add(e); }
        }
        if (failures != null) UIEvents.Report(failures, GetType().Name);
    }
}

static class UIEvents
{
    /// <summary>Reported after every listener ran, so one faulty listener never silences the others.</summary>
    public static void Report(List<Exception> failures, string where)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) throw failures.Count == 1 ? failures[0] : new AggregateException(failures);
        foreach (var e in failures) rt.ReportException(e, $"UI listener ({where})");
    }
}
