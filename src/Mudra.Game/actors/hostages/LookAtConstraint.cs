namespace Mudra.Game.Actors.Hostages;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>Keeps its object's shown face (−Z, the side a world-space panel shows) turned about the vertical to
/// <see cref="source"/>, the ninja when none is set: a bubble or a sign over a figure stays readable.</summary>
public class LookAtConstraint : KVBehaviour
{
    public Transform? source;

    protected override void Awake() { }

    protected override void LateUpdate()
    {
        if (source == null || !Alive.Is(source.SceneObject)) source = PLAYER?.Character is { } c && Alive.Is(c) ? c.Transform : null;
        if (source == null) return;
        var away = Transform.Position - source.Position;
        away.Y = 0;
        if (away.LengthSquared() < 1e-6f) return;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }
}
