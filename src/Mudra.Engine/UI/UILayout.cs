using Mudra.Engine.Input;

namespace Mudra.Engine.UI;

/// <summary>
/// What the UI resolved for one object: its layout rectangle, the matrix from that rectangle's frame to
/// reference coordinates, and what the groups, masks and canvases above it imply.
/// </summary>
internal struct UINode
{
    public Rect Rect;
    public Matrix3x2 World;
    public float Alpha;
    public bool Interactable, BlocksRaycasts;
    public bool HasClip;
    public Rect Clip;
    public bool InCanvas, Visible;
    public Canvas? Canvas;
}

/// <summary>The UI components of one object, found in one pass over its components.</summary>
internal struct UIParts
{
    public RectTransform? Rect;
    public Graphic? Graphic;
    public CanvasGroup? Group;
    public Mask? Mask;
    public Canvas? Canvas;
}

internal static class UILayout
{
    /// <summary>The canvas keeps the reference height; its width follows the viewport's aspect.</summary>
    public static Vector2 CanvasSize()
    {
        float w = Screen.Width, h = Screen.Height;
        return new Vector2(Screen.ReferenceHeight * w / h, Screen.ReferenceHeight);
    }

    public static UIParts Scan(SceneObject obj)
    {
        UIParts p = default;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case { IsDestroyed: true }: break;
                case RectTransform r: p.Rect ??= r; break;
                case Graphic g: p.Graphic ??= g; break;
                case CanvasGroup cg: p.Group ??= cg; break;
                case Mask m: p.Mask ??= m; break;
                case Canvas c: p.Canvas ??= c; break;
            }
        }
        return p;
    }

    public static UINode ScreenNode(Vector2 size, bool inCanvas) => new()
    {
        Rect = new Rect(0, 0, size.X, size.Y),
        World = Matrix3x2.Identity,
        Alpha = 1f, Interactable = true, BlocksRaycasts = true,
        InCanvas = inCanvas, Visible = true,
    };

    /// <summary>A canvas with no canvas above it: the whole screen, its own Transform ignored.</summary>
    public static UINode Root(SceneObject obj, in UIParts parts, Vector2 size)
    {
        var canvas = parts.Canvas!;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace) size = canvas.WorldSize;
        var n = ScreenNode(size, inCanvas: true);
        n.Canvas = parts.Canvas;
        n.Visible = parts.Canvas!.Enabled;
        ApplyGroupAndClip(ref n, parts);
        return n;
    }

    /// <summary>A child's node from its parent's.</summary>
    /// <param name="pressEffect">Apply a pressed button's scale: what is drawn shrinks, where taps land does not.</param>
    public static UINode Step(in UINode parent, SceneObject obj, in UIParts parts, bool pressEffect = true)
    {
        var n = parent;
        var rt = parts.Rect;
        n.Rect = rt != null ? rt.ComputeRect(parent.Rect) : parent.Rect;
        var t = obj.Transform;
        var s = t.LocalScale;
        var q = t.LocalRotation;
        var lp = t.LocalPosition;
        float es = pressEffect ? rt?.effectScale ?? 1f : 1f;
        if (s.X != 1f || s.Y != 1f || es != 1f || q != Quaternion.Identity || lp.X != 0f || lp.Y != 0f)
        {
            var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
            var p = n.Rect.Position + n.Rect.Size * pivot;
            var m = Matrix3x2.CreateTranslation(-p) * Matrix3x2.CreateScale(s.X * es, s.Y * es);
            if (q != Quaternion.Identity)
            {
                // Turn of the local X axis seen from the front; the screen's y points down, hence the minus.
                float angle = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
                m *= Matrix3x2.CreateRotation(-angle);
            }
            m *= Matrix3x2.CreateTranslation(p + new Vector2(lp.X, lp.Y));
            n.World = m * parent.World;
        }
        if (parts.Canvas != null && !parts.Canvas.Enabled) n.Visible = false;
        ApplyGroupAndClip(ref n, parts);
        return n;
    }

    static void ApplyGroupAndClip(ref UINode n, in UIParts parts)
    {
        var g = parts.Group;
        if (g != null && g.Enabled)
        {
            if (g.IgnoreParentGroups) { n.Alpha = g.Alpha; n.Interactable = g.Interactable; n.BlocksRaycasts = g.BlocksRaycasts; }
            else { n.Alpha *= g.Alpha; n.Interactable &= g.Interactable; n.BlocksRaycasts &= g.BlocksRaycasts; }
        }
        if ((parts.Mask != null && parts.Mask.Enabled) || parts.Rect is { clipRefs: > 0 })
        {
            var r = Rect.Transform(n.Rect, n.World);
            n.Clip = n.HasClip ? n.Clip.Intersect(r) : r;
            n.HasClip = true;
        }
    }

    /// <summary>Resolves an object from the top of its tree (depth steps; no caching, so always current).</summary>
    public static UINode Resolve(Transform t)
    {
        var obj = t.SceneObject;
        var parts = Scan(obj);
        if (t.Parent == null)
            return parts.Canvas != null ? Root(obj, parts, CanvasSize()) : Step(ScreenNode(CanvasSize(), inCanvas: false), obj, parts);
        var parent = Resolve(t.Parent);
        if (!parent.InCanvas && parts.Canvas != null) return Root(obj, parts, CanvasSize());
        return Step(parent, obj, parts);
    }

    public static void Corners(Rect r, in Matrix3x2 m, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>The point lies on the node's rectangle (rotation and scale included) and inside its clip.</summary>
    public static bool Contains(in UINode n, Vector2 p)
    {
        if (n.HasClip && !n.Clip.Contains(p)) return false;
        if (n.World.M12 == 0 && n.World.M21 == 0 && n.World.M11 > 0 && n.World.M22 > 0)
            return Rect.Transform(n.Rect, n.World).Contains(p);
        if (!Matrix3x2.Invert(n.World, out var inv)) return false; // scaled to nothing
        return n.Rect.Contains(Vector2.Transform(p, inv));
    }

    /// <summary>No canvas group above forbids interaction.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var g = x.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
