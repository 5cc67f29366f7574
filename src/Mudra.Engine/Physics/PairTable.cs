using System.Linq.Expressions;
using System.Reflection;
using Jitter2.Collision;

namespace Mudra.Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of potential pairs near the size of what it holds. Jitter2 keeps them in an
/// open-addressing table of at least 16384 slots and walks every slot each step to find the pairs to test;
/// a level holds a few hundred pairs, so most of that walk is empty slots. The table starts at
/// <see cref="Smallest"/> slots; it is doubled before a step once a quarter full (before Jitter2's own growth,
/// at half full, would jump it back to 16384), and now and then brought back to four times the most pairs it has
/// held (a shatter that filled it in one step grows it for good), so a level's ups and downs rebuild it seldom. Which pairs are tested, and every result, stay the same: the solver orders
/// contacts itself (deterministic solve mode) and the contacts are taken by collider. Where this Jitter2 has no
/// such table (another version), the table is left alone.
/// </summary>
sealed class PairTable
{
    public const int Smallest = 1024;
    /// <summary>Steps between two looks at the table's size.</summary>
    public const int Every = 64;

    static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    // Compiled once: a look at the table allocates nothing.
    static readonly Func<object, int>? CountOf = Reader("Count");
    static readonly Func<object, int>? SlotsOf = Reader("Slots");
    static readonly Action<object, int>? Resize = Resizer();
    static bool _reported;

    readonly object? _set;
    int _steps;
    int _most; // the most pairs the table has held

    public PairTable(DynamicTree tree)
    {
        if (CountOf == null || SlotsOf == null || Resize == null)
        {
            if (!_reported) { _reported = true; Log.Info("[PHYSICS] this Jitter2 keeps its pair table otherwise: left at its own size"); }
            return;
        }
        _set = PairsField!.GetValue(tree);
        Fit();
    }

    /// <summary>Slots in the table now (0 when it is left alone).</summary>
    public int Slots => _set != null ? SlotsOf!(_set) : 0;

    /// <summary>Before a step: grows a table that is filling up, and now and then shrinks one that has emptied
    /// (unless <paramref name="fit"/> is off: then Jitter2 sizes it alone).</summary>
    public void BeforeStep(bool fit)
    {
        if (!fit || _set == null) return;
        int count = CountOf!(_set), slots = SlotsOf!(_set);
        if (count > _most) _most = count;
        if (count * 4 > slots && slots < JitterSmallest) Resize!(_set, slots * 2);
        else if (++_steps % Every == 0) Fit();
    }

    static Func<object, int>? Reader(string member)
    {
        var type = PairsField?.FieldType;
        if (type == null) return null;
        var set = Expression.Parameter(typeof(object));
        var typed = Expression.Convert(set, type);
        Expression? value = member == "Slots"
            ? type.GetField("Slots") is { FieldType.IsArray: true } f ? Expression.ArrayLength(Expression.Field(typed, f)) : null
            : type.GetProperty(member) is { PropertyType: var t } p && t == typeof(int) ? Expression.Property(typed, p) : null;
        return value == null ? null : Expression.Lambda<Func<object, int>>(value, set).Compile();
    }

    static Action<object, int>? Resizer()
    {
        var type = PairsField?.FieldType;
        var method = type?.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
        if (method == null) return null;
        var set = Expression.Parameter(typeof(object));
        var size = Expression.Parameter(typeof(int));
        return Expression.Lambda<Action<object, int>>(Expression.Call(Expression.Convert(set, type!), method, size), set, size).Compile();
    }

    /// <summary>Jitter2's own smallest table: from there on it sizes the table alone.</summary>
    const int JitterSmallest = 16384;

    void Fit()
    {
        if (_set == null) return;
        int count = CountOf!(_set), slots = SlotsOf!(_set);
        if (count > _most) _most = count;
        int want = Smallest;
        while (want < 4 * _most) want *= 2;
        if (want < slots) Resize!(_set, want);
    }
}
