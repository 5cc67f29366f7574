namespace Mudra.Game.Casting;

using Mudra.Game.Core;

/// <summary>An aiming marker: it sits where the centre of the screen points at an enemy, its up along the
/// surface there; with no enemy under the centre it stays where it was.</summary>
public class PositionAtAim : KVBehaviour
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    protected override void Update()
    {
        var camera = CAM?.kvCamera;
        if (camera == null || !Alive.Is(camera)) return;
        int enemies = Layers.Mask("Enemy");
        if (!Physics.Raycast(camera.ViewportPointToRay(Centre), out var hit, float.PositiveInfinity, enemies)) return;
        Transform.Position = hit.Point;
        var up = Transform.Up;
        if (hit.Normal.LengthSquared() < 1e-8f || up.LengthSquared() < 1e-8f) return;
        Transform.Rotation = FromTo(Vector3.Normalize(up), Vector3.Normalize(hit.Normal)) * Transform.Rotation;
    }

    /// <summary>The shortest turn carrying direction <paramref name="from"/> onto <paramref name="to"/> (unit vectors).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            // Opposite: half a turn about any axis square to the direction.
            var axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }
}
