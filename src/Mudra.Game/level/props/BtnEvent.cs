namespace Mudra.Game.Level.Props;

/// <summary>What a floor button does when pressed: the operations bound to it in the map (a door's
/// <see cref="Door.Open"/>, a trap's <see cref="Spike.Activate"/>), called in the order they were added.</summary>
public sealed class BtnEvent
{
    readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Mudra.Engine.Log.Error($"[BTN] a pressed button's action failed: {e.Message}"); }
        }
    }
}
