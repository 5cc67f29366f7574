namespace Mudra.Game.Channel;

using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;

/// <summary>
/// Keeps the native ads' placeholders off the controls: on each screen a placeholder moves up or down its column
/// to the first band where it covers no button the player can tap (nor the banner, nor a tile laid before it), and it is put away where no
/// such band exists and during a level, where the fight needs the whole screen (the exit panel brings its own).
/// </summary>
public sealed class AdSpots : KVBehaviour
{
    /// <summary>A placeholder and the native position laid over it.</summary>
    public sealed class Spot
    {
        public required SceneObject element;
        public required string position;
        internal Rect authored;
        internal bool known;
    }

    public readonly List<Spot> spots = new();
    /// <summary>Shown over a level, the exit panel is the one screen in play a native may share.</summary>
    public SceneObject? exitPanel;
    /// <summary>Frames between two looks at the screen (its buttons move little more often than this).</summary>
    public int checkEveryFrames = 5;
    const float Step = 40f, Margin = 20f;

    readonly List<Rect> _obstacles = new();
    int _nextCheck;

    public void Add(SceneObject element, string position) => spots.Add(new Spot { element = element, position = position });

    protected override void LateUpdate()
    {
        if (Time.FrameCount < _nextCheck) return;
        _nextCheck = Time.FrameCount + checkEveryFrames;
        Place();
    }

    /// <summary>Places every placeholder for the screen as it is now.</summary>
    public void Place()
    {
        bool inLevel = GAME?.state is States.Playing or States.ready;
        bool exitShown = exitPanel is { ActiveInHierarchy: true };
        bool obstaclesKnown = false;
        foreach (var spot in spots)
        {
            if (!Alive.Is(spot.element) || spot.element.GetComponent<RectTransform>() is not { } rt) continue;
            if (!spot.known) { spot.authored = rt.Rect; spot.known = true; }
            if (inLevel && !exitShown) { spot.element.SetActive(false); continue; }
            // Nothing to place while its ad is not asked for: the screen is only read for a shown tile.
            if (ChannelSdk.For(Runtime).GetSlot(spot.position) is not { Requested: true }) continue;
            if (!obstaclesKnown) { CollectObstacles(); obstaclesKnown = true; }
            if (FreeBand(spot.authored) is { } free)
            {
                rt.Place(Vector2.Zero, new Vector2(free.X, free.Y), new Vector2(free.Width, free.Height), Vector2.Zero);
                spot.element.SetActive(true);
                // A tile laid here is an obstacle for the next one: two ads never cover each other.
                _obstacles.Add(Grow(free));
            }
            else spot.element.SetActive(false);
        }
    }

    /// <summary>The authored place when it is free, else the free band of the same column nearest the bottom.</summary>
    Rect? FreeBand(Rect authored)
    {
        if (IsFree(authored)) return authored;
        float height = UISystem.Current.CanvasSize.Y;
        for (float y = height - authored.Height - Margin; y >= Margin; y -= Step)
        {
            var r = authored with { Y = y };
            if (IsFree(r)) return r;
        }
        return null;
    }

    bool IsFree(Rect r)
    {
        foreach (var o in _obstacles) if (o.Overlaps(r)) return false;
        return true;
    }

    /// <summary>What a tile may not cover: every control a tap reaches now, and the banner where it shows.</summary>
    void CollectObstacles()
    {
        _obstacles.Clear();
        var ui = UISystem.Current;
        var screen = ui.CanvasSize;
        var overlay = ChannelSdk.For(Runtime).Overlay;
        foreach (var control in ui.Selectables)
        {
            var obj = control.SceneObject;
            if (!control.IsInteractable() || (overlay != null && obj.Transform.IsChildOf(overlay.Transform))) continue;
            if (obj.GetComponent<RectTransform>() is not { } rt || !ui.IsHittable(obj)) continue;
            var rect = rt.Rect;
            // A tap-anywhere catcher is reached all around a tile.
            if (rect.Width * rect.Height > screen.X * screen.Y / 2) continue;
            _obstacles.Add(Grow(rect));
        }
        if (overlay?.BannerRect is { } banner) _obstacles.Add(banner);
    }

    static Rect Grow(Rect r) => new(r.X - Margin, r.Y - Margin, r.Width + 2 * Margin, r.Height + 2 * Margin);
}
