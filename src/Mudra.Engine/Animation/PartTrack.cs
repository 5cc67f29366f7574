namespace Mudra.Engine.Animation;

/// <summary>Which local values of a part a clip or a controller animates.</summary>
[Flags]
public enum PartChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    Active = 8,
}

/// <summary>
/// The curves of one rigid part of an animated object, addressed by a path of child names from the
/// animated object ("Body/ArmR"; the empty path is the animated object itself).
/// </summary>
public sealed class PartTrack
{
    internal PartTrack(string path)
    {
        Segments = SplitPath(path);
        Path = string.Join('/', Segments);
    }

    public string Path { get; }
    internal string[] Segments { get; }

    public Vector3Curve? Position { get; internal set; }
    public RotationCurve? Rotation { get; internal set; }
    public Vector3Curve? Scale { get; internal set; }
    public BoolCurve? Active { get; internal set; }

    public PartChannels Channels =>
        (Position != null ? PartChannels.Position : 0) | (Rotation != null ? PartChannels.Rotation : 0) |
        (Scale != null ? PartChannels.Scale : 0) | (Active != null ? PartChannels.Active : 0);

    internal static string[] SplitPath(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Follows <paramref name="segments"/> from <paramref name="root"/>, taking the first child of each
    /// name (inactive ones included). Allocates nothing.</summary>
    internal static Transform? Resolve(Transform root, string[] segments)
    {
        var t = root;
        for (int s = 0; s < segments.Length; s++)
        {
            Transform? next = null;
            var children = t.ChildList;
            for (int c = 0; c < children.Count; c++)
                if (children[c].SceneObject.Name == segments[s] && !children[c].SceneObject.IsDestroyed) { next = children[c]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public override string ToString() => $"{(Path.Length == 0 ? "(self)" : Path)} [{Channels}]";
}
