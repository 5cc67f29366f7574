namespace Mudra.Game.Core;

/// <summary>
/// A typed layer over the preference store that namespaces and versions every key:
/// the stored key of <c>key</c> is prefix + key + version ("LEVEL" → "LEVEL1").
/// </summary>
public abstract class ADataManager : KVBehaviour
{
    protected readonly int _version;
    protected readonly string _prefix;
    // Stored keys are asked for on every read (the sound switch at every sound played): each is made once. Safe
    // to read from any thread, as a save off the frame thread may.
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _keys = new();

    protected ADataManager(string p = "", int v = 1)
    {
        _prefix = p;
        _version = v;
    }

    public string GetKey(string key) => key is null ? StoredKey(key) : _keys.GetOrAdd(key, static (k, self) => self.StoredKey(k), this);

    string StoredKey(string? key) => _prefix + key + _version.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool HasKey(string key) => Prefs.HasKey(GetKey(key));
    public void DeleteKey(string key) => Prefs.DeleteKey(GetKey(key));

    /// <summary>Erases the whole store (other modules' entries too), only when forced.</summary>
    public void DeleteAll(bool forceDeletion)
    {
        if (forceDeletion) Prefs.DeleteAll();
    }

    public void ForceSave() => Prefs.Save();

    /// <summary>Starts writing every change to the disk; see <see cref="Prefs.StartSave"/>.</summary>
    public PendingSave StartSave() => Prefs.StartSave();

    public int GetInt(string key, int defaultValue) => Prefs.GetInt(GetKey(key), defaultValue);
    public void SetInt(string key, int value) => Prefs.SetInt(GetKey(key), value);
    public float GetFloat(string key, float defaultValue) => Prefs.GetFloat(GetKey(key), defaultValue);
    public void SetFloat(string key, float value) => Prefs.SetFloat(GetKey(key), value);
    public string GetString(string key, string value) => Prefs.GetString(GetKey(key), value);
    public void SetString(string key, string value) => Prefs.SetString(GetKey(key), value);
    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;
    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);
}
