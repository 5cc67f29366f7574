namespace Mudra.Engine;

/// <summary>
/// Layer names and indices (0–31) shared by physics, ray casts and cameras, and masks built from names.
/// The built-in names are fixed; the game's own ("Decors", "Enemy"…) are defined at start-up.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    static readonly object Gate = new();
    static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
        Define("Decors"); Define("Enemy"); Define("Player"); Define("Ground"); Define("Fract"); Define("Skill"); Define("Ally");
    }

    /// <summary>Index of <paramref name="name"/>, defining it in the first free slot if it is new.</summary>
    public static int Define(string name)
    {
        lock (Gate)
        {
            var i = Array.IndexOf(Names, name);
            if (i >= 0) return i;
            for (i = 8; i < 32; i++) if (Names[i] == null) { Names[i] = name; return i; }
            Log.Error($"[LAYERS] no free layer for \"{name}\"");
            return Default;
        }
    }

    /// <summary>Index of a defined layer, or -1.</summary>
    public static int NameToLayer(string name) { lock (Gate) return Array.IndexOf(Names, name); }

    public static string LayerToName(int layer) { lock (Gate) return layer is >= 0 and < 32 ? Names[layer] ?? "" : ""; }

    /// <summary>Bit mask of the named layers; unknown names are skipped with a log line.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i < 0) Log.Error($"[LAYERS] unknown layer \"{n}\"");
            else mask |= 1 << i;
        }
        return mask;
    }

    public const int Everything = ~0;
    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
