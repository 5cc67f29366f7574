namespace Mudra.Game.Channel;

using Mudra.Game.Core;

/// <summary>
/// The pointing finger of the tutorial: moves and scales between (point0, scale0) and (point1, scale1),
/// one stroke every <see cref="clickSpeed"/> seconds of real time, back and forth.
/// </summary>
public sealed class FingerClick : KVBehaviour
{
    public RectTransform? fingerPoint;
    public Vector2 point0, point1;
    public Vector2 scale0 = Vector2.One, scale1 = Vector2.One;
    public float clickSpeed = 0.5f;
    public bool dirClick;
    public float deltaDist, deltaScale;

    protected override void Start()
    {
        if (fingerPoint == null) return;
        Place(point0, scale0);
        dirClick = false;
        // A zero stroke time would make the speeds infinite: the finger then jumps stroke to stroke.
        float stroke = clickSpeed > 0 && float.IsFinite(clickSpeed) ? clickSpeed : 1e-3f;
        deltaDist = Vector2.Distance(point1, point0) / stroke;
        deltaScale = Vector2.Distance(scale1, scale0) / stroke;
    }

    protected override void Update()
    {
        if (fingerPoint == null) return;
        var (point, scale) = dirClick ? (point0, scale0) : (point1, scale1);
        float dt = Time.UnscaledDeltaTime;
        var position = MoveTowards(fingerPoint.AnchoredPosition, point, deltaDist * dt);
        var size = MoveTowards(new Vector2(fingerPoint.Transform.LocalScale.X, fingerPoint.Transform.LocalScale.Y), scale, deltaScale * dt);
        if (Vector2.Distance(position, point) < 0.00001f)
        {
            Place(point, scale);
            dirClick = !dirClick;
            return;
        }
        Place(position, size);
    }

    void Place(Vector2 position, Vector2 scale)
    {
        fingerPoint!.AnchoredPosition = position;
        fingerPoint.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
    }

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0 ? to : from + d / length * step;
    }
}
