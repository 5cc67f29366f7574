using Mudra.Engine;

namespace Mudra.Game;

/// <summary>Places a hostage from its template when the map copy is built: the enemies guarding it and the
/// spot it runs to once freed are handed to the copy.</summary>
public class GenerateHostage : KVBehaviour
{
    public SceneObject[] enemies = [];
    public Template? prefab;
    public SceneObject? spot;

    /// <summary>The hostage this generator created, once it has.</summary>
    public SceneObject? Created { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var copy = Generator.Spawn(this, prefab, "hostage");
        if (copy == null) return;
        Created = copy;
        // The hostage component reads these through its own messages; a template without one keeps them unused.
        copy.SendMessage("SetGuards", enemies);
        if (spot != null && copy.FindRecursive("RunSpot") is { } runSpot) runSpot.Transform.Position = spot.Transform.Position;
        Generator.Retire(this, copy);
    }
}
