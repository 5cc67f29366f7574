namespace Mudra.Game.Content.Art;

/// <summary>Dimensions of a four-legged animal: feet at the origin, facing +Z.</summary>
public sealed record QuadPlan
{
    public float BodyLength { get; init; } = 1.1f;
    public float BodyWidth { get; init; } = 0.55f;
    public float BodyHeight { get; init; } = 0.55f;
    public float LegLength { get; init; } = 0.45f;
    public float LegRadius { get; init; } = 0.09f;
    /// <summary>Legs sit this far from the body's middle, front and back (fraction of half the length).</summary>
    public float LegReach { get; init; } = 0.62f;
    public float HeadSize { get; init; } = 0.32f;
    /// <summary>Head centre relative to the front of the body.</summary>
    public Vector3 HeadOffset { get; init; } = new(0, 0.2f, 0.12f);
    public float TailLength { get; init; } = 0.3f;

    /// <summary>Height of the body's centre above the feet.</summary>
    public float BodyCenterHeight => LegLength + BodyHeight * 0.35f;
}

/// <summary>Colours and drawing of a four-legged animal.</summary>
public sealed class QuadLook
{
    public required string Key { get; init; }
    public QuadPlan Plan { get; init; } = new();
    public Color Body { get; init; } = Palette.Wood;
    public Color Belly { get; init; } = Palette.Cream;
    public Color Legs { get; init; } = Palette.WoodDark;
    public Color Hooves { get; init; } = Palette.Ink;
    public Color TailColor { get; init; } = Palette.WoodDark;
    /// <summary>Draws the head (origin at the head's centre, facing +Z).</summary>
    public required Action<MeshBuilder, QuadPlan> Head { get; init; }
    public Action<MeshBuilder, QuadPlan>? BodyExtra { get; init; }
    /// <summary>Colour of the body's faces by direction (null: the belly below, the body colour elsewhere).</summary>
    public Func<Vector3, Color>? BodyPaint { get; init; }
}

public sealed record QuadParts(RigPart Body, RigPart Head, RigPart LegFL, RigPart LegFR, RigPart LegBL, RigPart LegBR, RigPart Tail);

/// <summary>Paths of the four-legged rig's parts from the figure's root.</summary>
public static class QuadPaths
{
    public const string Body = "Model/Body";
    public const string Head = Body + "/Head";
    public const string LegFL = Body + "/LegFL";
    public const string LegFR = Body + "/LegFR";
    public const string LegBL = Body + "/LegBL";
    public const string LegBR = Body + "/LegBR";
    public const string Tail = Body + "/Tail";
}

/// <summary>Builds four-legged rigs (the boar the rider sits on, the dog, the bear).</summary>
public static class Quadruped
{
    public static QuadParts Build(Rig rig, RigPart parent, QuadLook look, Vector3? at = null)
    {
        var p = look.Plan;
        Mesh M(string part, Action<MeshBuilder> draw) => ArtCache.Mesh($"{look.Key}/{part}", draw);
        var body = rig.Add("Body", parent, (at ?? Vector3.Zero) + new Vector3(0, p.BodyCenterHeight, 0), M("Body", b =>
        {
            var paint = look.BodyPaint ?? (d => d.Y < -0.45f ? look.Belly : look.Body);
            b.PaintedEllipsoid(Vector3.Zero, new Vector3(p.BodyWidth / 2, p.BodyHeight / 2, p.BodyLength / 2), paint, 8, 6);
            look.BodyExtra?.Invoke(b, p);
        }));
        var head = rig.Add("Head", body, new Vector3(0, 0, p.BodyLength / 2) + p.HeadOffset, M("Head", b => look.Head(b, p)));
        RigPart Leg(string name, float sx, float sz)
        {
            var hip = new Vector3(sx * p.BodyWidth * 0.3f, -p.BodyHeight * 0.2f, sz * p.BodyLength * 0.5f * p.LegReach);
            float len = p.BodyCenterHeight - p.BodyHeight * 0.2f; // hip to ground
            return rig.Add(name, body, hip, M(name, b =>
            {
                b.Color = look.Legs;
                b.Limb(new Vector3(0, 0.06f, 0), new Vector3(0, -len + 0.08f, 0), p.LegRadius * 1.25f, p.LegRadius, 6);
                b.Color = look.Hooves;
                b.Frustum(new Vector3(0, -len + 0.05f, 0.02f), p.LegRadius * 1.1f, p.LegRadius * 1.05f, 0.1f, 6);
            }));
        }
        var fl = Leg("LegFL", -1, 1); var fr = Leg("LegFR", 1, 1); var bl = Leg("LegBL", -1, -1); var br = Leg("LegBR", 1, -1);
        var tail = rig.Add("Tail", body, new Vector3(0, p.BodyHeight * 0.15f, -p.BodyLength / 2 + 0.02f), M("Tail", b =>
        {
            b.Color = look.TailColor;
            b.Limb(Vector3.Zero, new Vector3(0, -p.TailLength * 0.5f, -p.TailLength), p.LegRadius * 0.6f, p.LegRadius * 0.3f, 5);
        }));
        return new QuadParts(body, head, fl, fr, bl, br, tail);
    }
}
