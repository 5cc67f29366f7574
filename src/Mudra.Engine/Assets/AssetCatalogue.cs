/*
 * Keeps three separate tables, for templates, texts and other objects, so one path can hold an
 * entry in each without a clash. Registering and loading both pass the path through the same
 * normalising step, which is what lets differently written paths meet at one key. A later
 * registration at a path replaces the earlier one in that table. Folder listing works on the
 * template table alone and sorts its keys with the nested comparer.
 */
namespace Mudra.Engine;

/// <summary>
/// Templates and text assets by asset path ("Maps/Map3", "Powers/Power7") and templates by name.
/// Loading a path that holds nothing yields none and one log line.
/// </summary>
public sealed class AssetCatalogue
{
    readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> _objects = new(StringComparer.Ordinal);

    public void Register(string path, Template template) => _templates[Normalize(path)] = template;

    public Template Register(string path, Func<SceneObject> build)
    {
        // The template is named after the last path segment, so "Maps/Map3" gives "Map3".
        var t = new Template(LastSegment(path), build);
        Register(path, t);
        return t;
    }

    public void RegisterText(string path, string text) => _texts[Normalize(path)] = text;

    /// <summary>Any other asset (a sprite, a clip, a sound description) by path.</summary>
    public void RegisterObject(string path, object asset) => _objects[Normalize(path)] = asset;

    /// <summary>An asset made at its first load (a picture painted only when something shows it), once,
    /// whichever thread asks first.</summary>
    public void RegisterObject(string path, Func<object> make) => _objects[Normalize(path)] = new Lazy<object>(make);

    /// <summary>
    /// Looks at templates only; a path holding just a text or an object gives false.
    /// </summary>
    public bool Contains(string path) => _templates.ContainsKey(Normalize(path));

    public Template? Load(string path, bool quiet = false)
    {
        if (_templates.TryGetValue(Normalize(path), out var t)) return t;
        if (!quiet) Log.Error($"[ASSETS] no template at \"{path}\"");
        return null;
    }

    public string? LoadText(string path)
    {
        if (_texts.TryGetValue(Normalize(path), out var t)) return t;
        Log.Error($"[ASSETS] no text asset at \"{path}\"");
        return null;
    }

    /// <summary>
    /// A miss is not logged here, and the text is then empty rather than null.
    /// </summary>
    public bool TryLoadText(string path, out string text)
    {
        var found = _texts.TryGetValue(Normalize(path), out var t);
        text = t ?? "";
        return found;
    }

    public T? LoadObject<T>(string path, bool quiet = false) where T : class
    {
        // A deferred asset is made here, before its type is checked, and the Lazy keeps the result
        // for later loads. An asset of another type counts as a miss.
        if (_objects.TryGetValue(Normalize(path), out var o) && (o is Lazy<object> lazy ? lazy.Value : o) is T t) return t;
        if (!quiet) Log.Error($"[ASSETS] no {typeof(T).Name} at \"{path}\"");
        return null;
    }

    /// <summary>Every template under a folder ("Maps"), ordered by path with numbers in numeric order.</summary>
    public Template[] LoadAll(string folder)
    {
        // The closing slash keeps "Maps" from also matching "MapsOld/A".
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        return _templates.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(kv => kv.Key, NaturalComparer.Instance).Select(kv => kv.Value).ToArray();
    }

    public IEnumerable<string> Paths => _templates.Keys;

    /// <summary>
    /// Case is kept, so "\Maps\Map3/" becomes "Maps/Map3" but "maps/map3" stays a different key.
    /// </summary>
    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
    static string LastSegment(string path) { var p = Normalize(path); var i = p.LastIndexOf('/'); return i < 0 ? p : p[(i + 1)..]; }

    sealed class NaturalComparer : IComparer<string>
    {
        public static readonly NaturalComparer Instance = new();
        public int Compare(string? a, string? b)
        {
            a ??= ""; b ??= "";
            int i = 0, j = 0;
            while (i < a.Length && j < b.Length)
            {
                if (char.IsDigit(a[i]) && char.IsDigit(b[j]))
                {
                    int si = i, sj = j;
                    while (i < a.Length && char.IsDigit(a[i])) i++;
                    while (j < b.Length && char.IsDigit(b[j])) j++;
                    // Whole digit runs compare by value, so "Map2" sorts before "Map10". Only the
                    // first 18 digits are parsed, which always fits a long.
                    var c = long.Parse(a.AsSpan(si, Math.Min(18, i - si))).CompareTo(long.Parse(b.AsSpan(sj, Math.Min(18, j - sj))));
                    if (c != 0) return c;
                }
                else
                {
                    var c = a[i].CompareTo(b[j]);
                    if (c != 0) return c;
                    i++; j++;
                }
            }
            // With all compared parts equal, the string with less left comes first: "Map" before
            // "Map1".
            return (a.Length - i).CompareTo(b.Length - j);
        }
    }
}
