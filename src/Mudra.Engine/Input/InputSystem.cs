using System.Runtime.InteropServices;

namespace Mudra.Engine.Input;

/// <summary>
/// Pointer, key and text state of one frame. At the start of each frame it polls every source, checks
/// each event (nothing a source sends can break the state: non-finite positions, unknown keys, releases
/// without a press and more than <see cref="MaxTouches"/> fingers are dropped), and applies the events
/// in order, so "down this frame" is exact. The UI reads the same ordered events right after.
/// </summary>
public sealed class InputSystem : IRuntimeSystem
{
    public const int MaxTouches = 10;
    /// <summary>Typed characters kept per frame; the rest of a flood is dropped.</summary>
    public const int MaxTextPerFrame = 256;

    readonly List<IInputSource> _sources = new();
    readonly List<InputEvent> _incoming = new();
    readonly List<InputEvent> _frameEvents = new();
    readonly List<InputEvent> _pushed = new();
    readonly Touch[] _touches = new Touch[MaxTouches];
    int _touchCount;
    readonly bool[] _held = new bool[KeyNames.Count];
    readonly bool[] _down = new bool[KeyNames.Count];
    readonly bool[] _up = new bool[KeyNames.Count];
    bool _anyKeyDown;
    readonly char[] _text = new char[MaxTextPerFrame];
    int _textCount;
    string _textString = "";
    Vector2 _scroll;
    int _primaryId = -1;
    bool _primaryDown, _primaryUp;
    Vector2 _pointerPosition;
    bool _hasPointerPosition;

    public int Order => -1000;

    public int ScreenWidth { get; private set; } = Screen.ReferenceWidth;
    public int ScreenHeight { get; private set; } = Screen.ReferenceHeight;

    /// <summary>Sets the viewport size in pixels (the desktop calls it when the window changes).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) { Log.Warning($"[INPUT] refused screen size {width}x{height}"); return; }
        ScreenWidth = width;
        ScreenHeight = height;
    }

    // ---- sources ------------------------------------------------------------------------------
    public void AddSource(IInputSource source) { if (!_sources.Contains(source)) _sources.Add(source); }
    public bool RemoveSource(IInputSource source) => _sources.Remove(source);
    public IReadOnlyList<IInputSource> Sources => _sources;

    public T GetOrAddSource<T>() where T : class, IInputSource, new()
    {
        foreach (var s in _sources) if (s is T t) return t;
        var created = new T();
        _sources.Add(created);
        return created;
    }

    /// <summary>Pushes an event for the next frame (for code that has no source of its own).</summary>
    public void Enqueue(InputEvent e) => _pushed.Add(e);

    // ---- this frame's state -------------------------------------------------------------------
    /// <summary>The events applied this frame, in order (after checking).</summary>
    public ReadOnlySpan<InputEvent> FrameEvents => CollectionsMarshal.AsSpan(_frameEvents);

    public int TouchCount => _touchCount;
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    public bool TryGetTouchById(int id, out Touch touch)
    {
        int i = IndexOf(id);
        touch = i >= 0 ? _touches[i] : default;
        return i >= 0;
    }

    public bool GetKey(KeyCode key) => Valid(key) && (_held[(int)key] || _down[(int)key]);
    public bool GetKeyDown(KeyCode key) => Valid(key) && _down[(int)key];
    public bool GetKeyUp(KeyCode key) => Valid(key) && _up[(int)key];
    public bool AnyKeyDown => _anyKeyDown || _primaryDown;

    /// <summary>Characters typed this frame; '\b' for each Backspace press, '\n' for Enter.</summary>
    public string InputString => _textString;
    public ReadOnlySpan<char> InputChars => _text.AsSpan(0, _textCount);

    public Vector2 ScrollDelta => _scroll;

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(KeyCode.Escape);

    /// <summary>The first finger (or the mouse) went down this frame.</summary>
    public bool PrimaryDown => _primaryDown;
    public bool PrimaryUp => _primaryUp;
    public bool PrimaryHeld => _primaryId >= 0 && IndexOf(_primaryId) is var i && i >= 0 && _touches[i].IsActive;
    public int PrimaryId => _primaryId;

    /// <summary>Last known pointer position (the primary touch, or the hovering mouse).</summary>
    public Vector2 PointerPosition => _pointerPosition;
    public bool HasPointerPosition => _hasPointerPosition;

    internal void MarkStartedOnUI(int pointerId, bool onUI)
    {
        int i = IndexOf(pointerId);
        if (i >= 0) _touches[i].StartedOnUI = onUI;
    }

    /// <summary>Ends every touch and releases every key (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].IsActive) Enqueue(InputEvent.PointerCancel(_touches[i].Id));
        for (int k = 1; k < KeyNames.Count; k++)
            if (_held[k]) Enqueue(InputEvent.KeyUp((KeyCode)k));
    }

    // ---- the frame ----------------------------------------------------------------------------
    public void BeginFrame()
    {
        ClearFrame();
        _incoming.AddRange(_pushed);
        _pushed.Clear();
        for (int i = 0; i < _sources.Count; i++)
        {
            try { _sources[i].Poll(_incoming); }
            catch (Exception e) { Runtime.Current.ReportException(e, $"input source {_sources[i].GetType().Name}"); }
        }
        for (int i = 0; i < _incoming.Count; i++)
        {
            var e = _incoming[i];
            if (Apply(ref e)) _frameEvents.Add(e);
        }
        _incoming.Clear();
        _textString = _textCount == 0 ? "" : new string(_text, 0, _textCount);
    }

    void ClearFrame()
    {
        _frameEvents.Clear();
        Array.Clear(_down);
        Array.Clear(_up);
        _anyKeyDown = false;
        _textCount = 0;
        _scroll = Vector2.Zero;
        _primaryDown = _primaryUp = false;
        // Touches that ended last frame leave; the others start the frame at rest.
        int w = 0;
        for (int r = 0; r < _touchCount; r++)
        {
            var t = _touches[r];
            if (!t.IsActive) continue;
            t.Phase = TouchPhase.Stationary;
            t.DeltaPosition = Vector2.Zero;
            _touches[w++] = t;
        }
        for (int i = w; i < _touchCount; i++) _touches[i] = default;
        _touchCount = w;
        if (_primaryId >= 0 && IndexOf(_primaryId) < 0) _primaryId = -1;
    }

    bool Apply(ref InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
            {
                if (!Finite(e.Position)) return false;
                int i = IndexOf(e.PointerId);
                // A second press of a held pointer is only a move.
                if (i >= 0 && _touches[i].IsActive) { e = InputEvent.PointerMove(e.Position, e.PointerId); return PointerMove(e.PointerId, e.Position); }
                return PointerDown(e.PointerId, e.Position);
            }
            case InputEventKind.PointerMove: return Finite(e.Position) && PointerMove(e.PointerId, e.Position);
            case InputEventKind.PointerUp: return Finite(e.Position) && PointerEnd(e.PointerId, e.Position, TouchPhase.Ended);
            case InputEventKind.PointerCancel:
            {
                int i = IndexOf(e.PointerId);
                return i >= 0 && _touches[i].IsActive && PointerEnd(e.PointerId, _touches[i].Position, TouchPhase.Canceled);
            }
            case InputEventKind.KeyDown:
            {
                if (!Valid(e.Key)) return false;
                int k = (int)e.Key;
                if (!_held[k] && !e.Repeat) { _held[k] = true; _down[k] = true; _anyKeyDown = true; }
                if (e.Key == KeyCode.Backspace) AddText('\b');
                else if (e.Key is KeyCode.Enter or KeyCode.KeypadEnter) AddText('\n');
                return true;
            }
            case InputEventKind.KeyUp:
            {
                if (!Valid(e.Key) || !_held[(int)e.Key]) return false;
                _held[(int)e.Key] = false;
                _up[(int)e.Key] = true;
                return true;
            }
            case InputEventKind.Text:
                if (e.Character < ' ' || e.Character == '\x7f') return false;
                return AddText(e.Character);
            case InputEventKind.Scroll:
                if (!Finite(e.ScrollDelta)) return false;
                _scroll += e.ScrollDelta;
                return true;
            default:
                return false;
        }
    }

    bool PointerDown(int id, Vector2 pos)
    {
        int i = IndexOf(id);
        bool wasIdle = ActiveCount() == 0;
        if (i < 0)
        {
            if (_touchCount == MaxTouches) return false;
            i = _touchCount++;
        }
        _touches[i] = new Touch
        {
            Id = id, Phase = TouchPhase.Began, Position = pos, StartPosition = pos,
            DeltaPosition = Vector2.Zero, StartFrame = Runtime.CurrentOrNull?.Clock.FrameCount ?? 0,
        };
        if (wasIdle) { _primaryId = id; _primaryDown = true; }
        if (id == _primaryId) SetPointer(pos);
        return true;
    }

    bool PointerMove(int id, Vector2 pos)
    {
        int i = IndexOf(id);
        if (i < 0 || !_touches[i].IsActive)
        {
            // A hover (mouse without a press) only moves the pointer.
            if (ActiveCount() == 0) SetPointer(pos);
            return true;
        }
        ref var t = ref _touches[i];
        t.DeltaPosition += pos - t.Position;
        t.Position = pos;
        if (t.Phase != TouchPhase.Began) t.Phase = TouchPhase.Moved;
        if (id == _primaryId) SetPointer(pos);
        return true;
    }

    bool PointerEnd(int id, Vector2 pos, TouchPhase phase)
    {
        int i = IndexOf(id);
        if (i < 0 || !_touches[i].IsActive) return false;
        ref var t = ref _touches[i];
        t.DeltaPosition += pos - t.Position;
        t.Position = pos;
        t.Phase = phase;
        if (id == _primaryId) { _primaryUp = true; SetPointer(pos); }
        return true;
    }

    void SetPointer(Vector2 pos) { _pointerPosition = pos; _hasPointerPosition = true; }

    bool AddText(char c)
    {
        if (_textCount == MaxTextPerFrame) return false;
        _text[_textCount++] = c;
        return true;
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < _touchCount; i++) if (_touches[i].Id == id) return i;
        return -1;
    }

    int ActiveCount()
    {
        int n = 0;
        for (int i = 0; i < _touchCount; i++) if (_touches[i].IsActive) n++;
        return n;
    }

    static bool Valid(KeyCode key) => key > KeyCode.None && (int)key < KeyNames.Count;
    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
