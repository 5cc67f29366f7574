namespace Mudra.Game.Casting;

using Mudra.Game.Core;

/// <summary>Keeps an object (a label, a bar, a sprite) turned with its forward at the game camera.</summary>
public class LookAtCam : KVBehaviour
{
    protected override void LateUpdate()
    {
        var camera = CAM?.kvCamera;
        if (camera == null || !Alive.Is(camera)) return;
        var to = camera.Transform.Position - Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(to);
        // Straight above or below, the world's up gives no turn: keep the forward's own up instead.
        var up = MathF.Abs(Vector3.Dot(dir, Vector3.UnitY)) > 0.999f ? Transform.Up : Vector3.UnitY;
        Transform.Rotation = MathX.LookRotation(dir, up);
    }
}
