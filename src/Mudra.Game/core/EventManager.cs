/*
 * Lets components signal each other by key without holding references to one another. Subscribing
 * and unsubscribing share one type check before the stored delegate is changed; triggering looks
 * the delegate up and runs it synchronously on the caller's thread. The hub's Awake must have run
 * on a thread before code there can reach it through the static slot.
 */
namespace Mudra.Game.Core;

public enum EventKey
{
    EventClickVariant = 0,
    EventAddChoins = 1,
    EventSkipLevel = 2,
}

public delegate void CallBack();
public delegate void CallBack<T>(T arg);
public delegate void CallBack<T, U>(T arg1, U arg2);
public delegate void CallBack<T, U, V>(T arg1, U arg2, V arg3);

/// <summary>
/// Publish–subscribe hub keyed by <see cref="EventKey"/>. One key holds one multicast callback of one
/// delegate type; a listener of another type is refused with a log line. A trigger runs over the
/// invocation list as it was when it began, so listeners may subscribe and unsubscribe while invoked.
/// </summary>
public sealed class EventManager : Component
{
    [ThreadStatic] public static EventManager? eventInstance;

    /// <summary>
    /// A null value marks a key that was used but has no listener now; it accepts a delegate of any
    /// type again.
    /// </summary>
    public readonly Dictionary<EventKey, Delegate?> eventDic = new();

    protected override void Awake() => eventInstance = this;

    bool Prepare(EventKey key, Delegate callBack)
    {
        // Storing null for a new key lets Add and Del read eventDic[key] without a
        // KeyNotFoundException.
        if (!eventDic.TryGetValue(key, out var held)) { eventDic[key] = null; return true; }
        if (held != null && held.GetType() != callBack.GetType())
        {
            Log.Error("callBack type is error: type must " + held.GetType().Name);
            return false;
        }
        return true;
    }

    void Add(EventKey key, Delegate callBack)
    {
        if (Prepare(key, callBack)) eventDic[key] = Delegate.Combine(eventDic[key], callBack);
    }

    void Del(EventKey key, Delegate callBack)
    {
        // Delegate.Remove drops the last matching entry, changes nothing when none matches, and
        // gives null once the list is empty.
        if (Prepare(key, callBack)) eventDic[key] = Delegate.Remove(eventDic[key], callBack);
    }

    public void AddEvent(EventKey key, CallBack callBack) => Add(key, callBack);
    public void AddEvent<T>(EventKey key, CallBack<T> callBack) => Add(key, callBack);
    public void AddEvent<T, U>(EventKey key, CallBack<T, U> callBack) => Add(key, callBack);
    public void AddEvent<T, U, V>(EventKey key, CallBack<T, U, V> callBack) => Add(key, callBack);

    /// <summary>
    /// Replaces the whole list without the type check, so earlier listeners are dropped whatever
    /// their signature.
    /// </summary>
    public void AddSingleEvent(EventKey key, CallBack callBack) => eventDic[key] = callBack;

    public void DelEvent(EventKey key, CallBack callBack) => Del(key, callBack);
    public void DelEvent<T>(EventKey key, CallBack<T> callBack) => Del(key, callBack);
    public void DelEvent<T, U>(EventKey key, CallBack<T, U> callBack) => Del(key, callBack);
    public void DelEvent<T, U, V>(EventKey key, CallBack<T, U, V> callBack) => Del(key, callBack);

    public void TriggerEvent(EventKey key)
    {
        if (Held<CallBack>(key, out var cb)) cb();
    }

    public void TriggerEvent<T>(EventKey key, T arg)
    {
        if (Held<CallBack<T>>(key, out var cb)) cb(arg);
    }

    public void TriggerEvent<T, U>(EventKey key, T arg1, U arg2)
    {
        if (Held<CallBack<T, U>>(key, out var cb)) cb(arg1, arg2);
    }

    public void TriggerEvent<T, U, V>(EventKey key, T arg1, U arg2, V arg3)
    {
        if (Held<CallBack<T, U, V>>(key, out var cb)) cb(arg1, arg2, arg3);
    }

    bool Held<TDelegate>(EventKey key, out TDelegate callBack) where TDelegate : Delegate
    {
        callBack = null!;
        if (!eventDic.TryGetValue(key, out var held)) return false;
        // The type must match exactly: TriggerEvent(key, 5) infers int, so a CallBack of long is
        // not called. A null entry also fails and is logged, whereas a key never used has already
        // returned silently.
        if (held is TDelegate typed) { callBack = typed; return true; }
        Log.Error("this event list is null:" + key);
        return false;
    }
}
