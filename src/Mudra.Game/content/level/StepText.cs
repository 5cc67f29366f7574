using System.Globalization;

namespace Mudra.Game.Content.Level;

/// <summary>
/// A step written as a line of tokens, as the map catalogue writes its steps.
/// <list type="bullet">
/// <item>A foe is one capital letter (S bandit, P spearman, B brute, K knight, R boar rider, M bomber, N ninja, and
/// the bosses of <see cref="EnemyKinds.Bosses"/> by their letters: O ogre, G general, L lancer, W warlord, C chief,
/// Y troll, Z paladin, X shogun, Q khan), "+" after it for armour, "&gt;" to stand at the far edge of the terrace. Foes
/// stand in rows of three across the far half of the terrace, slow kinds in front, quick ones at the back, so
/// nothing reaches the ninja before a first sign can be cast; bombers and ninjas stand in the last row, and a
/// step with a boss is fought behind a gate.</item>
/// <item>A prop is lower case: c crate, c! sturdy crate (only a blast breaks it), b barrel, x box, t explosive
/// barrel, h hostage (the step's foes guard it), g1–g3 a cage of one to three allies, ^ a spike trap with its
/// button, d doors across the terrace with their button (the foes wait behind them).</item>
/// <item>A prop may say where it stands: "@x,z", across and along from the terrace's middle (the ninja starts at
/// z −5.3, the first row of foes stands at z 3); a hostage also "&gt;x,z", where it runs to. Without a place each kind
/// has its usual one.</item>
/// </list>
/// </summary>
public static class StepText
{
    const int PerRow = 3;
    public const float FirstRowZ = 3.0f, RowGap = 2.4f, ColumnGap = 2.5f;
    /// <summary>Half a terrace's length less a stride: a far foe stands at the far edge, not on it.</summary>
    public const float FarEdge = Art.MapArt.DefaultLength / 2 - 1.2f;

    /// <summary>Where breakables stand when they do not say: to the sides of the foes' way, in the ninja's view.</summary>
    static readonly (float x, float z)[] SideSlots = [(-2.4f, 0.4f), (2.4f, 0.4f), (-2.8f, 2.2f), (2.8f, 2.2f), (-1.3f, -1.2f), (1.3f, -1.2f)];

    public static StepPlan Parse(string text)
    {
        var foes = new List<(EnemyKind kind, bool armour, bool far)>();
        var props = new List<Prop>();
        int side = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (char.IsUpper(token[0])) { foes.Add((EnemyKinds.ByLetter(token[0]), token.Contains('+'), token.Contains('>'))); continue; }
            props.Add(ParseProp(token, ref side));
        }
        return new StepPlan(Place(foes), props.ToArray());
    }

    static Foe[] Place(List<(EnemyKind kind, bool armour, bool far)> foes)
    {
        // Bombers and ninjas act from the last row.
        var list = foes.OrderBy(f => f.kind.StandsBack).ThenBy(f => f.kind.Speed).ToArray();
        var placed = new Foe[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            int row = i / PerRow, col = i % PerRow;
            int inRow = Math.Min(PerRow, list.Length - row * PerRow);
            float x = (col - (inRow - 1) / 2f) * ColumnGap;
            float z = list[i].far ? FarEdge : FirstRowZ + row * RowGap;
            placed[i] = new Foe(list[i].kind, x, z, list[i].armour);
        }
        return placed;
    }

    static Prop ParseProp(string token, ref int side)
    {
        string head = token, at = "", run = "";
        int a = token.IndexOf('@'), r = token.IndexOf('>');
        if (r >= 0) { run = token[(r + 1)..]; head = token[..r]; }
        if (a >= 0) { at = head[(a + 1)..]; head = head[..a]; }
        (float x, float z)? place = at.Length > 0 ? Pair(at, token) : null;
        if (place == null && head is "c" or "b" or "x") place = SideSlots[side++ % SideSlots.Length];
        switch (head)
        {
            case "c": return Make(PropKind.Crate, place!.Value);
            case "c!": return Make(PropKind.SturdyCrate, place ?? (2.2f, 4.4f));
            case "b": return Make(PropKind.Barrel, place!.Value);
            case "x": return Make(PropKind.Box, place!.Value);
            case "t": return Make(PropKind.Tnt, place ?? (0f, 4.2f));
            case "h":
            {
                var (x, z) = place ?? (0f, 4.2f);
                // By default to the far left corner, behind its guards: in view, and the foes walk away from it.
                var (rx, rz) = run.Length > 0 ? Pair(run, token) : (-3.2f, 6.4f);
                return new Prop(PropKind.Hostage, x, z, 0, rx, rz);
            }
            case "^": return Make(PropKind.Spikes, place ?? (0f, 0.6f), 2);
            case "d": return Make(PropKind.Door, place ?? (0f, 1.8f), 2);
        }
        if (head.Length == 2 && head[0] == 'g' && head[1] is >= '1' and <= '3')
            return Make(PropKind.Cage, place ?? (2.4f, 0.6f), head[1] - '0');
        throw new FormatException($"unknown step token \"{token}\"");
    }

    static Prop Make(PropKind kind, (float x, float z) at, int count = 0) => new(kind, at.x, at.z, count);

    static (float, float) Pair(string text, string token)
    {
        var parts = text.Split(',');
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var z))
            throw new FormatException($"bad place in step token \"{token}\"");
        return (x, z);
    }
}
