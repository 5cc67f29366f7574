namespace Mudra.Engine.Animation;

/// <summary>
/// Advances every active and enabled animator once per frame, in the systems' update phase (after the
/// components' updates, routines and named calls, so parameters set this frame are seen this frame),
/// in the order the animators were enabled. Installed by the first animator that is enabled.
/// </summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    Animator?[] _items = new Animator?[32];
    int _count, _holes;
    bool _iterating;

    public int Order => 100;

    /// <summary>Animators currently advanced each frame.</summary>
    public int Count => _count - _holes;

    internal void Add(Animator a)
    {
        if (a.systemSlot >= 0) return;
        if (_count == _items.Length) { Compact(); if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2); }
        _items[_count] = a;
        a.systemSlot = _count++;
    }

    internal void Remove(Animator a)
    {
        int slot = a.systemSlot;
        if (slot < 0 || slot >= _count || _items[slot] != a) return;
        _items[slot] = null;
        a.systemSlot = -1;
        _holes++;
    }

    public void Update()
    {
        var rt = Runtime.Current;
        var clock = rt.Clock;
        if (_holes > 0) Compact();
        _iterating = true;
        try
        {
            // Animators enabled during this pass (by an event, say) wait for the next frame.
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                var a = _items[i];
                if (a == null) continue;
                float dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
                try { a.Tick(dt); }
                catch (Exception e) when (e is not EngineStepException) { rt.ReportException(e, $"Animator on {a.Name}"); }
            }
        }
        finally { _iterating = false; }
    }

    /// <summary>Closes the holes left by removals, keeping the order.</summary>
    void Compact()
    {
        if (_iterating || _holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var a = _items[r];
            if (a == null) continue;
            _items[w] = a;
            a.systemSlot = w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void SceneUnloaded(Scene scene) { if (_holes > 0) Compact(); }
}
