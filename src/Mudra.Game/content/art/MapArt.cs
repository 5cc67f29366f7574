namespace Mudra.Game.Content.Art;

/// <summary>
/// One step: its root (the game's Step goes here; its figures become children of it) with exactly one
/// child, "Ground", which holds the terrace and the start marker. So a cleared step keeps one child.
/// The terrace's walkable top is the root's local plane y = 0; the avatar starts near the −Z end facing
/// +Z, and <see cref="SpawnPoints"/> suggests where foes stand (root space, on the far half).
/// </summary>
public sealed record StepFigure(SceneObject Root, SceneObject Ground, Transform StartPos, Vector3[] SpawnPoints, float Width, float Length);

/// <summary>A whole map: its root, the steps container (the root's first child), the steps, the scenery
/// under "Decors" (on the "Decors" layer) and the theme to apply to the scene's sky and sun.</summary>
public sealed record MapFigure(SceneObject Root, SceneObject Steps, IReadOnlyList<StepFigure> StepList, SceneObject Decors, MapTheme Theme);

/// <summary>
/// Map pieces: stone, grass, snow, sand or basalt terraces with kerbs and slightly uneven tiles on a rock
/// foot, plank bridges between them, and scenery around. <see cref="Map"/> lays out a chain of steps
/// such that the first start marker is at (0, 0.5, 0), where the game puts the avatar.
/// </summary>
public static class MapArt
{
    public const float DefaultWidth = 9f, DefaultLength = 15f;
    /// <summary>Height of the first step's top (the avatar's start height).</summary>
    public const float FirstStepTop = 0.5f;
    /// <summary>Distance of the start marker from the terrace's near edge.</summary>
    public const float StartInset = 2.2f;
    /// <summary>The low ground the terraces rise from, relative to the first step.</summary>
    public const float GroundDepth = 5f;

    public static StepFigure Step(MapTheme theme, float width = DefaultWidth, float length = DefaultLength, int variant = 0)
    {
        var root = new SceneObject("Step");
        var ground = root.AddChild("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = TerraceMesh(theme, width, length, variant);
        r.SharedMaterial = ArtMaterials.Toon;
        if (theme.Decor == DecorSet.Volcano)
        {
            var lava = ground.AddChild("Glow");
            var lr = lava.AddComponent<MeshRenderer>();
            lr.Mesh = ArtCache.Mesh($"map/lavaseam/{width}/{length}", b =>
            {
                b.Color = Palette.Lava;
                foreach (var sx in new[] { -1f, 1f })
                    b.Box(new Vector3(sx * (width / 2 + 0.06f), -0.75f, 0), new Vector3(0.06f, 0.12f, length * 0.9f));
            });
            lr.SharedMaterial = ArtMaterials.Unlit(Color.White);
        }
        var start = ground.AddChild("StartPos");
        start.Transform.LocalPosition = new Vector3(0, 0, -length / 2 + StartInset);
        var spawns = new List<Vector3>();
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                spawns.Add(new Vector3((col - 1) * width * 0.27f, 0, length * (0.08f + 0.16f * row)));
        return new StepFigure(root, ground, start.Transform, spawns.ToArray(), width, length);
    }

    /// <summary>The terrace: tiles with a little height and colour variety, kerbs along the sides, a
    /// trimmed front, and a tapering rock foot down to the low ground.</summary>
    public static Mesh TerraceMesh(MapTheme theme, float width, float length, int variant) =>
        ArtCache.Mesh($"map/terrace/{theme.Name}/{width}/{length}/{variant}", b =>
        {
            float hw = width / 2, hl = length / 2;
            int cols = Math.Max(2, (int)MathF.Round(width / 2.2f)), rows = Math.Max(2, (int)MathF.Round(length / 2.2f));
            float tw = width / cols, tl = length / rows;
            for (int i = 0; i < cols; i++)
                for (int j = 0; j < rows; j++)
                {
                    float hsh = Geo.Hash(variant * 1000 + i, j);
                    float top = (hsh - 0.5f) * 0.06f;
                    b.Color = Color.Lerp(theme.Top, theme.TopAlt, (i + j) % 2 == 0 ? hsh * 0.5f : 0.5f + hsh * 0.5f);
                    var c = new Vector3(-hw + tw * (i + 0.5f), top - 0.08f, -hl + tl * (j + 0.5f));
                    b.Box(c, new Vector3(tw - 0.06f, 0.16f, tl - 0.06f));
                }
            // Body under the tiles.
            b.Color = theme.Side;
            b.Box(new Vector3(0, -0.7f, 0), new Vector3(width + 0.2f, 1.1f, length + 0.2f));
            // Kerbs: a row of blocks on each side, a step lower at the ends so the ends read as open.
            b.Color = theme.Edge;
            int blocks = Math.Max(3, (int)(length / 1.2f));
            float bl = length / blocks;
            foreach (var sx in new[] { -1f, 1f })
                for (int k = 0; k < blocks; k++)
                {
                    float h = 0.28f + 0.1f * Geo.Hash(variant * 31 + k, sx > 0 ? 1 : 2);
                    b.Box(new Vector3(sx * (hw - 0.05f), h / 2 - 0.05f, -hl + bl * (k + 0.5f)), new Vector3(0.45f, h, bl - 0.12f));
                }
            b.Color = Palette.Shade(theme.Edge, 0.85f);
            foreach (var sz in new[] { -1f, 1f }) b.Box(new Vector3(0, -0.2f, sz * (hl + 0.12f)), new Vector3(width + 0.3f, 0.3f, 0.2f));
            // The rock foot.
            b.Color = theme.Rock;
            b.Under(Matrix4x4.CreateScale(width * 0.62f, 1, length * 0.6f) * Matrix4x4.CreateTranslation(0, -1.25f - GroundDepth / 2, 0),
                x => x.Frustum(Vector3.Zero, 0.55f, 0.8f, GroundDepth, 6));
            for (int k = 0; k < 4; k++)
            {
                float sx = k % 2 == 0 ? -1 : 1, z = (k < 2 ? -0.25f : 0.25f) * length;
                b.Lump(new Vector3(sx * hw * 0.95f, -1.6f, z), new Vector3(1.3f, 1f, 2f), variant * 7 + k, 0.3f, 6, 4);
            }
        });

    /// <summary>A chain of <paramref name="stepCount"/> steps with bridges and scenery.</summary>
    public static MapFigure Map(MapTheme theme, int stepCount, int seed = 0)
    {
        stepCount = Math.Max(1, stepCount);
        var root = new SceneObject("Map");
        var stepsRoot = root.AddChild("Steps");
        var decors = root.AddChild("Decors");
        int decorLayer = Layers.NameToLayer("Decors");
        decors.Layer = decorLayer;

        var steps = new List<StepFigure>();
        float yaw = 0;
        Vector3 pos = default;
        for (int i = 0; i < stepCount; i++)
        {
            // The last step is longer: room for a boss or a crowd.
            float length = DefaultLength + (i == stepCount - 1 && i > 0 ? 3 : 0);
            if (i == 0) pos = new Vector3(0, FirstStepTop, length / 2 - StartInset);
            var step = Step(theme, DefaultWidth, length, variant: (seed + i) % 3);
            step.Root.Transform.SetParent(stepsRoot.Transform, false);
            if (i > 0)
            {
                var prev = steps[^1];
                var prevFwd = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, yaw, 0));
                float turn = (Geo.Hash(seed, i) - 0.5f) * 24f;
                float rise = MathF.Round((Geo.Hash(seed, i + 50) - 0.35f) * 3f) * 0.6f;
                var farEdge = prev.Root.Transform.LocalPosition + prevFwd * (prev.Length / 2);
                yaw += turn;
                var fwd = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, yaw, 0));
                const float gap = 4.5f;
                pos = farEdge + fwd * (gap + length / 2) + new Vector3(0, rise, 0);
                var nearEdge = pos - fwd * (length / 2);
                var bridge = DecorArt.Bridge(farEdge + new Vector3(0, -0.05f, 0), nearEdge + new Vector3(0, -0.05f, 0));
                Place(decors, bridge, bridge.Transform.LocalPosition, bridge.Transform.LocalRotation, decorLayer);
            }
            step.Root.Transform.LocalPosition = pos;
            step.Root.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
            steps.Add(step);
        }

        Dress(decors, theme, steps, seed, decorLayer);
        return new MapFigure(root, stepsRoot, steps, decors, theme);
    }

    static void Dress(SceneObject decors, MapTheme theme, List<StepFigure> steps, int seed, int layer)
    {
        // The low ground everything stands in.
        var ground = new SceneObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = ArtCache.Mesh($"map/ground/{theme.Name}", b =>
        {
            b.Color = theme.Ground;
            b.Plane(Vector3.Zero, new Vector2(400, 400));
            b.Color = Palette.Shade(theme.Ground, 0.92f);
            for (int i = 0; i < 14; i++)
            {
                float a = i * 2.4f, d = 12 + 9 * (i % 5);
                b.Under(Matrix4x4.CreateScale(4 + i % 3, 1, 3), m => m.Disc(new Vector3(MathF.Cos(a) * d / 4, 0.02f, MathF.Sin(a) * d / 3), 1f, 7));
            }
        });
        gr.SharedMaterial = ArtMaterials.Toon;
        var mid = steps[steps.Count / 2].Root.Transform.LocalPosition;
        Place(decors, ground, new Vector3(mid.X, FirstStepTop - 1.25f - GroundDepth, mid.Z), Quaternion.Identity, layer);
        float groundY = FirstStepTop - 1.25f - GroundDepth;

        int n = 0;
        foreach (var step in steps)
        {
            var t = step.Root.Transform;
            var rot = t.LocalRotation;
            Vector3 At(float x, float z) => t.LocalPosition + Vector3.Transform(new Vector3(x, 0, z), rot);
            // Corner pieces on the terrace itself (lanterns, braziers, small rocks) at the far corners.
            foreach (var sx in new[] { -1f, 1f })
            {
                var corner = DecorArt.Corner(theme, seed * 97 + n++);
                var p = At(sx * (step.Width / 2 - 0.1f), step.Length / 2 - 0.4f);
                // Turned so that whatever the piece spreads towards its +X hangs outwards, off the walk.
                Place(decors, corner, p + new Vector3(0, 0.2f, 0), rot * MathX.Euler(0, sx < 0 ? 180 : 0, 0), layer);
            }
            // Trees and rocks on the low ground along both sides.
            for (int k = 0; k < 5; k++)
                foreach (var sx in new[] { -1f, 1f })
                {
                    int s = seed * 131 + n++;
                    float off = step.Width / 2 + 2.2f + Geo.Hash(s, 1) * 7f;
                    float z = -step.Length / 2 + step.Length * (k + Geo.Hash(s, 2)) / 5;
                    var d = DecorArt.Pick(theme, s, big: Geo.Hash(s, 3) > 0.35f);
                    var p = At(sx * off, z);
                    Place(decors, d, new Vector3(p.X, groundY, p.Z), rot * MathX.Euler(0, Geo.Hash(s, 4) * 360, 0), layer);
                }
        }
        // Far backdrop: mountains (or towers on temple maps) beyond the fog start.
        var last = steps[^1].Root.Transform.LocalPosition;
        for (int k = 0; k < 7; k++)
        {
            int s = seed * 17 + k;
            float a = (k - 3) * 0.32f;
            var p = last + new Vector3(MathF.Sin(a) * 95, 0, MathF.Cos(a) * 70 + 35);
            var cap = theme.Decor == DecorSet.Volcano ? Palette.Lava : theme.Decor == DecorSet.Desert ? theme.TopAlt : Palette.SnowGround;
            var m = theme.Decor == DecorSet.Temple && k % 3 == 1 ? DecorArt.Tower(s) : DecorArt.Mountain(s, Palette.Shade(theme.Rock, 0.85f), cap);
            Place(decors, m, new Vector3(p.X, groundY, p.Z), MathX.Euler(0, k * 47, 0), layer);
        }
    }

    static void Place(SceneObject decors, SceneObject o, Vector3 position, Quaternion rotation, int layer)
    {
        o.Transform.SetParent(decors.Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        SetLayer(o, layer);
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Transform.Children) SetLayer(c.SceneObject, layer);
    }
}
