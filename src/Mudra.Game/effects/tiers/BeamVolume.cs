namespace Mudra.Game.Effects.Tiers;

using Mudra.Game.Core;

/// <summary>Keeps a beam's hurting capsule as long as the beam it shows: along the object's forward axis
/// from its origin to the beam's end (a laser-beam effect's length, or a line's second point). Fitted
/// once the tier components have sized the beam.</summary>
public sealed class BeamVolume : KVBehaviour
{
    protected override void Start()
    {
        base.Start();
        Fit();
    }

    public void Fit()
    {
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule == null) return;
        float length = GetComponent<LaserBeam>() is { } beam ? beam.Length * beam.LengthScale
            : GetComponent<LineRenderer>() is { PositionCount: >= 2 } line ? line.GetPosition(1).Z : 0f;
        if (length <= 0f) return;
        capsule.Direction = CapsuleDirection.Z;
        capsule.Height = length + 2f * capsule.Radius;
        capsule.Center = new Vector3(0, 0, length / 2f);
    }
}
