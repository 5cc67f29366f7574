using Mudra.Engine;
using Mudra.Game.Content;

namespace Mudra.Game.Content;

/// <summary>
/// The level maps ("Maps/Map0" …), from a gentle first fight to crowded armoured steps. A step is written as its
/// foes, one letter each: S soldier, C scout, B brute, G guard; a "+" after the letter gives it armour. The back
/// rows hold the fast kinds, so nothing reaches the ninja before a first sign can be cast.
/// </summary>
public static class Maps
{
    static readonly MapTheme Meadow = new("Meadow", new Color(0.45f, 0.68f, 0.32f, 1f), new Color(0.5f, 0.38f, 0.25f, 1f),
        new Color(0.25f, 0.55f, 0.22f, 1f), new Color(0.42f, 0.28f, 0.16f, 1f), new Color(0.55f, 0.55f, 0.52f, 1f));
    static readonly MapTheme Temple = new("Temple", new Color(0.72f, 0.66f, 0.56f, 1f), new Color(0.62f, 0.18f, 0.14f, 1f),
        new Color(0.9f, 0.55f, 0.65f, 1f), new Color(0.35f, 0.22f, 0.15f, 1f), new Color(0.5f, 0.48f, 0.45f, 1f));
    static readonly MapTheme Snow = new("Snow", new Color(0.92f, 0.94f, 0.97f, 1f), new Color(0.55f, 0.62f, 0.7f, 1f),
        new Color(0.2f, 0.42f, 0.35f, 1f), new Color(0.35f, 0.26f, 0.2f, 1f), new Color(0.7f, 0.74f, 0.8f, 1f));
    static readonly MapTheme Desert = new("Desert", new Color(0.88f, 0.76f, 0.5f, 1f), new Color(0.7f, 0.5f, 0.3f, 1f),
        new Color(0.45f, 0.6f, 0.3f, 1f), new Color(0.5f, 0.35f, 0.2f, 1f), new Color(0.75f, 0.55f, 0.38f, 1f));
    static readonly MapTheme Night = new("Night", new Color(0.3f, 0.32f, 0.42f, 1f), new Color(0.18f, 0.18f, 0.25f, 1f),
        new Color(0.22f, 0.3f, 0.4f, 1f), new Color(0.2f, 0.15f, 0.12f, 1f), new Color(0.35f, 0.36f, 0.45f, 1f));

    /// <summary>The maps in order: theme, speed factor of the foes, and the steps with their turns and climbs.</summary>
    static readonly (MapTheme theme, float speed, StepPlan[] steps)[] Plans =
    [
        (Meadow, 1.0f, [P("S", 0), P("S S", 15), P("S S", -10)]),
        (Meadow, 1.0f, [P("S S", -12), P("C", 12, 1f), P("S S S", 0)]),
        (Temple, 1.05f, [P("S C", 10), P("S S", -15, 1f), P("B", 10), P("S C S", 0)]),
        (Temple, 1.1f, [P("S S S", -10), P("G+", 15, -1f), P("C C", 0, 1f), P("S B", 0)]),
        (Snow, 1.1f, [P("S C", 12), P("B S", -12), P("G+ S", 0, 1.5f), P("C C S", 15), P("B", 0)]),
        (Snow, 1.15f, [P("S S S", -15), P("G+ G", 10, 1f), P("C C C", 10), P("B S B", 0)]),
        (Desert, 1.2f, [P("C S C", 12), P("G+ S", -10, -1f), P("B B", 0, 1f), P("S+ C S", -12), P("G+ G+", 0)]),
        (Desert, 1.2f, [P("S S S S", -10), P("C C", 15), P("B+ S", 0, 1.5f), P("G+ C G", -15), P("B B S", 0)]),
        (Night, 1.25f, [P("C C S", 10), P("G+ G+", -10, 1f), P("B S+ B", 0), P("C C C C", 12, -1f), P("G+ B", -12), P("S S S S", 0)]),
        (Night, 1.25f, [P("S+ S+ S", -12), P("C C C", 12, 1f), P("B+ B", 0), P("G+ G+ C", 10, 1f), P("S C S C", -10), P("B+ G+", 0)]),
        (Temple, 1.3f, [P("C+ C C", 15), P("G+ G+ G", -10), P("B+ B+", 0, 1.5f), P("S+ C S+ C", -15), P("G+ B G+", 10), P("C C C C C", 0)]),
        (Snow, 1.3f, [P("S+ S+ C C", -10), P("B+ B+ S", 12, 1f), P("G+ G+ G+", 0), P("C+ C+ C+ C", 12, -1f), P("B+ G+ B", -12), P("S+ C+ G+ B+ S", 0)]),
    ];

    public static int Count => Plans.Length;

    public static void Register(AssetCatalogue assets)
    {
        for (int i = 0; i < Plans.Length; i++)
        {
            var (theme, speed, steps) = Plans[i];
            assets.Register("Maps/Map" + i, MapBuilder.Build("Map" + i, theme, speed, 1000 + i, steps));
        }
    }

    /// <summary>A step from its foes written as letters (see the class summary), laid out in rows across the far
    /// half of the platform, fast kinds furthest away.</summary>
    static StepPlan P(string foes, float turn, float climb = 0f)
    {
        var list = new List<(EnemyKind kind, bool armour)>();
        foreach (var token in foes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = token[0] switch
            {
                'C' => EnemyKinds.Scout,
                'B' => EnemyKinds.Brute,
                'G' => EnemyKinds.Guard,
                _ => EnemyKinds.Soldier,
            };
            list.Add((kind, token.EndsWith('+')));
        }
        // Slow kinds in front, quick ones at the back.
        var ordered = list.OrderBy(f => f.kind.Speed).ToArray();
        var placed = new Foe[ordered.Length];
        int perRow = 3;
        for (int i = 0; i < ordered.Length; i++)
        {
            int row = i / perRow, col = i % perRow;
            int inRow = Math.Min(perRow, ordered.Length - row * perRow);
            float x = (col - (inRow - 1) / 2f) * 2.4f;
            float z = 8.5f + row * 2.2f;
            placed[i] = new Foe(ordered[i].kind, x, z, ordered[i].armour);
        }
        return new StepPlan(placed, turn, climb);
    }
}
