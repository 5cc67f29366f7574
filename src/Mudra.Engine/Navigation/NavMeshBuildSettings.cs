namespace Mudra.Engine.Navigation;

/// <summary>
/// How a navigation mesh is baked: the grid's cell size and the body every agent is assumed to have.
/// One mesh serves every agent; agents wider than <see cref="AgentRadius"/> keep to the same lanes.
/// </summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Side of one grid cell in world units. Gaps narrower than a cell are walked over.</summary>
    public float CellSize { get; init; } = 0.25f;
    /// <summary>The walkable area keeps this far from edges, drops and obstacles.</summary>
    public float AgentRadius { get; init; } = 0.5f;
    /// <summary>Free height needed above a surface; a surface with less room above it is not walkable.</summary>
    public float AgentHeight { get; init; } = 2f;
    /// <summary>Largest height difference between neighbouring cells an agent walks up or down.</summary>
    public float MaxClimb { get; init; } = 0.45f;
    /// <summary>Steepest walkable surface in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;
    /// <summary>Half size of the box around a start or destination point in which the nearest mesh point
    /// is looked for by path queries (a point a little above the ground or beside an edge still counts).</summary>
    public System.Numerics.Vector3 QueryExtents { get; init; } = new(1.5f, 2.5f, 1.5f);
    /// <summary>Upper bound on grid columns; a larger map is baked with coarser cells (and a log line).</summary>
    public int MaxColumns { get; init; } = 4_000_000;

    internal NavMeshBuildSettings Sanitised()
    {
        static float Pos(float v, float fallback) => float.IsFinite(v) && v > 0 ? v : fallback;
        static float NonNeg(float v, float fallback) => float.IsFinite(v) && v >= 0 ? v : fallback;
        return this with
        {
            CellSize = Pos(CellSize, 0.25f),
            AgentRadius = NonNeg(AgentRadius, 0.5f),
            AgentHeight = Pos(AgentHeight, 2f),
            MaxClimb = NonNeg(MaxClimb, 0.45f),
            MaxSlope = float.IsFinite(MaxSlope) ? Math.Clamp(MaxSlope, 0f, 89.9f) : 45f,
            MaxColumns = MaxColumns > 0 ? MaxColumns : 4_000_000,
            QueryExtents = new(Pos(QueryExtents.X, 1.5f), Pos(QueryExtents.Y, 2.5f), Pos(QueryExtents.Z, 1.5f)),
        };
    }
}
