using Mudra.Engine;

namespace Mudra.Game;

/// <summary>Keeps its object turned about the vertical towards <see cref="source"/> (a bubble that faces the ninja).</summary>
public class LookAtConstraint : KVBehaviour
{
    public Transform? source;

    protected override void Awake() { }

    protected override void LateUpdate()
    {
        if (source == null || !Alive.Is(source.SceneObject)) return;
        var d = source.Position - Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) return;
        Transform.Rotation = MathX.LookRotation(System.Numerics.Vector3.Normalize(d), System.Numerics.Vector3.UnitY);
    }
}
