namespace Mudra.Game.Core;

/// <summary>One entry of a name list: a name and its object template.</summary>
public sealed class Dictionary
{
    public string name = "";
    public Template? element;

    public Dictionary() { }
    public Dictionary(string name, Template? element) { this.name = name; this.element = element; }
}

/// <summary>Loading of assets by asset path, over the engine's asset catalogue.</summary>
public abstract class AResourcesManager : KVBehaviour
{
    public bool _needUnload;

    protected AssetCatalogue Assets => Runtime.Assets;

    public Template? Load(string path) => Assets.Load(path, quiet: true);

    /// <summary>Loads path + i for i = start, start + 1 … until the first index that holds nothing,
    /// and returns the component T of each template, in index order.</summary>
    public T[] LoadIterator<T>(string path, int startIndex, List<Template>? templates = null) where T : class
    {
        var list = new List<T>();
        for (int i = startIndex; ; i++)
        {
            var t = Assets.Load(path + i, quiet: true);
            if (t == null) break;
            var c = t.GetComponent<T>();
            if (c == null) { Log.Error($"[{path}] : {path}{i} has no {typeof(T).Name}"); break; }
            list.Add(c);
            templates?.Add(t);
        }
        Log.Info("[" + path + "] : " + list.Count + " " + typeof(T).Name + " load !");
        return list.ToArray();
    }

    public Dictionary<string, Template> LoadDictionary(string path)
    {
        var map = new Dictionary<string, Template>();
        foreach (var t in Assets.LoadAll(path)) map[t.Name] = t;
        return map;
    }

    /// <summary>A JSON text asset read as a <typeparamref name="T"/> through its generated metadata.</summary>
    public T? LoadJson<T>(string file, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) where T : class
    {
        if (!Assets.TryLoadText(file, out var text))
        {
            Log.Error("[ JSON: " + file + " not found !");
            return null;
        }
        return Engine.Storage.JsonRecords.FromJson(text, info);
    }

    /// <summary>Asks for one release of unreferenced assets in the next frame, however often it is called.</summary>
    public void UnloadUnusedAssets() => _needUnload = true;

    protected override void Update()
    {
        if (!_needUnload) return;
        _needUnload = false;
        Heap.Tidy();
    }

    public void DebugCheckNbResources(string path, int nb) { }
}

/// <summary>
/// Which asset to use: the map of the current level, the character catalogue and templates by name.
/// The catalogue is kept as the core knows its characters (by label); the casting reads it typed
/// (<c>RESOURCESMANAGER.characters</c>, <c>GetCharacter()</c>…, Mudra.Game.Casting.CharacterCatalogue).
/// </summary>
public sealed class ResourcesManager : AResourcesManager
{
    /// <summary>A map template set in the scene; no effect in play.</summary>
    public Template? forceMap;
    public int forceLevel = -1;
    public int ignoreFirstMapRandom;
    public Dictionary[] prefabs = [];
    public Dictionary[] skills = [];
    public Dictionary[] fxPrefab = [];
    public Dictionary[] explosions = [];
    /// <summary>The character catalogue, in index order.</summary>
    public ICatalogueCharacter[] characterCatalogue { get; private set; } = [];
    /// <summary>Reads the character catalogue from the assets, keeping each character's template; handed in by the
    /// scene's builder, since the characters' component is the casting's.</summary>
    public Func<AResourcesManager, List<Template>, ICatalogueCharacter[]>? loadCharacters;
    public Template? mapLast { get; set; }
    public int _numberMaps;
    public int _numberBonusMaps;
    Template?[] _maps = [];
    Template?[] _mapsBonus = [];
    readonly List<Template> _characterTemplates = new();

    protected override void Awake()
    {
        base.Awake();
        _characterTemplates.Clear();
        characterCatalogue = loadCharacters?.Invoke(this, _characterTemplates) ?? [];
        _maps = new Template?[Math.Max(0, _numberMaps)];
        _mapsBonus = new Template?[Math.Max(0, _numberBonusMaps)];
    }

    /// <summary>The map template of the current level. Levels 1…N play maps 0…N−1, level N+1 map 0 again,
    /// later levels a random map from <see cref="ignoreFirstMapRandom"/>; the pick holds until a win.</summary>
    public Template? GetMap() => ChooseMap(peek: false);

    /// <summary>The map <see cref="GetMap"/> is going to give, without picking it: none when the pick draws a random
    /// number (it is drawn when the level is built, in its place among the other draws).</summary>
    public Template? PeekMap() => ChooseMap(peek: true);

    Template? ChooseMap(bool peek)
    {
        if (mapLast != null) return mapLast;
        if (_numberMaps <= 0 || _maps.Length == 0)
        {
            if (!peek) Log.Error($"[RESOURCES] no maps to choose from (_numberMaps = {_numberMaps})");
            return null;
        }
        int level = DATAMANAGER!.GetLevel();
        int b = Math.Max(0, level - 1);
        if (GAME != null && GAME.AbBonusMap() && _numberBonusMaps > 0)
        {
            int L = Math.Max(1, GAME.screens.bonusProgress?.levelBeforeBonus ?? 1);
            if (b >= 1 && level % L == 0)
            {
                int bi = b / L % _numberBonusMaps;
                _mapsBonus[bi] ??= Load("MapsBoss/Map" + bi);
                if (!peek) mapLast = _mapsBonus[bi];
                return _mapsBonus[bi];
            }
            b -= b / L;
        }
        int i;
        if (b > _numberMaps)
        {
            if (peek) return null;
            int low = ignoreFirstMapRandom;
            if (low < 0 || low >= _numberMaps)
            {
                Log.Warning($"[RESOURCES] ignoreFirstMapRandom {low} is outside 0..{_numberMaps - 1}: clamped");
                low = Math.Clamp(low, 0, _numberMaps - 1);
            }
            i = GameRandom.Range(low, _numberMaps);
        }
        else i = b % _numberMaps;
        _maps[i] ??= Load("Maps/Map" + i);
        if (peek) return _maps[i];
        if (_maps[i] == null) Log.Error("[RESOURCES] map asset Maps/Map" + i + " is missing");
        mapLast = _maps[i];
        return mapLast;
    }

    /// <summary>The template a catalogue character was read from.</summary>
    public Template? GetCharacterTemplate(ICatalogueCharacter? character)
    {
        if (character == null) return null;
        int i = Array.IndexOf(characterCatalogue, character);
        return i >= 0 && i < _characterTemplates.Count ? _characterTemplates[i] : null;
    }

    public Template? GetSkill(string skillName) => Find(skills, nameof(skills), skillName);
    public Template? GetPrefab(string name) => Find(prefabs, nameof(prefabs), name);
    public Template? GetFxPrefab(string name) => Find(fxPrefab, nameof(fxPrefab), name);
    public Template? GetExplosion(string name) => Find(explosions, nameof(explosions), name);

    /// <summary>First entry of the list with that exact name; a missing name logs the list and the name
    /// and yields none, so the caller skips what it wanted to create.</summary>
    static Template? Find(Dictionary[] list, string listName, string name)
    {
        foreach (var d in list) if (d.name == name) return d.element;
        Log.Error($"[RESOURCES] {listName} has no entry named \"{name}\"");
        return null;
    }
}
