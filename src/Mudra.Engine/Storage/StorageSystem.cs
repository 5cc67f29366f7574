namespace Mudra.Engine.Storage;

/// <summary>
/// Writes the preference store at once when a scene is unloaded and at quit, so a scene change or a
/// clean exit never leaves changes waiting for the background writer. Runs after the other systems,
/// so what they store at quit is written too.
/// </summary>
public sealed class StorageSystem : IRuntimeSystem
{
    internal StorageSystem(PreferenceStore store) => Store = store;

    public PreferenceStore Store { get; internal set; }

    public int Order => int.MaxValue - 1000;

    public void SceneUnloaded(Scene scene) => Store.Save();

    public void Quit() => Store.Dispose();
}
