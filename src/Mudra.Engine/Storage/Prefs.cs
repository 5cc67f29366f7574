namespace Mudra.Engine.Storage;

/// <summary>
/// Static view of the current runtime's preference store (opened in <see cref="RuntimeOptions.DataDir"/>
/// on first use; memory only when there is no data folder).
/// </summary>
public static class Prefs
{
    public static PreferenceStore Store => PreferenceStore.For(Runtime.Current);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Writes to the disk now (blocks on it); see <see cref="PreferenceStore.Save"/>.</summary>
    public static bool Save() => Store.Save();

    /// <summary>Starts writing every change to the disk (see <see cref="PreferenceStore.StartSave"/>). Where frames
    /// follow the wall clock (<see cref="RuntimeOptions.RealTimeFrames"/>) the write runs on a worker and the
    /// frames go on; elsewhere it is written before this returns, so how many frames a wait for it lasts never
    /// depends on the disk's speed and a seeded run repeats frame for frame.</summary>
    public static PendingSave StartSave() => Store.StartSave(onWorker: Runtime.Current.Options.RealTimeFrames);
}
