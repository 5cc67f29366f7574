namespace Mudra.Game.Level;

using Mudra.Game.Core;

/// <summary>Places a crate from its template when the map copy is built, then goes.</summary>
public class GenerateBox : KVBehaviour, IBuildsAhead
{
    /// <inheritdoc/>
    public Template? Copies => prefab;
    /// <inheritdoc/>
    public SceneObject? BuiltAhead { get; set; }
    /// <summary>The colour the authoring view draws the crate's place in.</summary>
    public static readonly Color ORANGE = new(1f, 0.23529412f, 0f, 1f);
    public Template? prefab;
    public Vector3 offset;

    protected override void Awake()
    {
        base.Awake();
        var copy = Generator.Spawn(this, prefab, "crate");
        if (copy != null && Transform.Parent != null && copy.Transform.Parent == Transform.Parent)
            copy.Transform.SetSiblingIndex(Transform.GetSiblingIndex());
        Destroy(SceneObject);
    }
}
