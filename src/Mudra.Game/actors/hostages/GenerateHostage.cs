namespace Mudra.Game.Actors.Hostages;

using Mudra.Game.Core;
using Mudra.Game.Level;

/// <summary>Places a hostage from its template when the map copy is built: the enemies guarding it and the
/// spot it runs to once freed are handed to the copy.</summary>
public class GenerateHostage : KVBehaviour, IBuildsAhead
{
    /// <inheritdoc/>
    public Template? Copies => prefab;
    /// <inheritdoc/>
    public SceneObject? BuiltAhead { get; set; }
    public SceneObject[] enemies = [];
    public Template? prefab;
    public SceneObject? spot;

    /// <summary>The hostage this generator created, once it has.</summary>
    public Hostage? Created { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var copy = Generator.Spawn(this, prefab, "hostage");
        if (copy == null) return;
        Created = copy.GetComponent<Hostage>();
        if (Created == null) Log.Error($"[GENERATOR] {Name}: template {prefab!.Name} has no Hostage");
        else
        {
            Created.enemies = enemies.Where(e => e != null).ToArray();
            if (spot != null && Created.runSpot != null) Created.runSpot.Position = spot.Transform.Position;
        }
        Generator.Retire(this, copy);
    }
}
