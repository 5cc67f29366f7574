namespace Mudra.Engine;

/// <summary>
/// A named builder that produces a fresh object tree with its authored values (an object template).
/// <see cref="Prototype"/> is one built copy that never joins a scene, for reading authored values
/// (a character's label and cost, say) without creating anything.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> _build;
    SceneObject? _prototype;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>A template whose builder fills a fresh object named after the template.</summary>
    public static Template Of(string name, Action<SceneObject> fill)
        => new(name, () => { var o = new SceneObject(name); fill(o); return o; });

    public string Name { get; }

    public SceneObject Prototype => _prototype ??= Build();

    /// <summary>Builds a detached copy (no lifecycle steps run until it joins a scene).</summary>
    public SceneObject Build()
    {
        var obj = _build();
        if (obj.Scene != null) throw new InvalidOperationException($"template {Name} must build a detached object");
        return obj;
    }

    /// <summary>Reads a component of the prototype.</summary>
    public T? GetComponent<T>() where T : class => Prototype.GetComponent<T>();

    public override string ToString() => Name;
}
