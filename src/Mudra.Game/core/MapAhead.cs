namespace Mudra.Game.Core;

/// <summary>
/// Builds the tree of the map the player goes home to while the end screen shows, a couple of frames after it came
/// up (clear of the level end's own work), with the copies its foe and crate generators make as it starts, so that
/// going home only places them: building them (the terraces' meshes, the scenery, each foe and prop) took most of
/// the frame that leaves the end screen. Only trees are built ahead, detached, in the order they would have been
/// built; every component starts when the map is placed, as those of copies made then do. A map whose pick draws a
/// random number is not built ahead: drawing it early would move the draw among the others.
/// </summary>
sealed class MapAhead
{
    int _dueFrame = -1;
    Template? _template;
    SceneObject? _built;

    /// <summary>Frames between the end screen's first frame and the building of the map to come: that frame is the
    /// level end's own; a player (or the bot) leaves the screen later.</summary>
    public const int FramesAfterTheEnd = 2;

    /// <summary>The map to come is built <see cref="FramesAfterTheEnd"/> frames after <paramref name="frame"/>.</summary>
    public void Ask(int frame)
    {
        Drop();
        _dueFrame = frame + FramesAfterTheEnd;
    }

    /// <summary>Builds the map <paramref name="peek"/> names, once asked and due.</summary>
    public void Tick(int frame, Func<Template?> peek)
    {
        if (_dueFrame < 0 || frame < _dueFrame) return;
        _dueFrame = -1;
        _template = peek();
        try
        {
            _built = _template?.Build();
            if (_built != null) BuildCopies(_built);
        }
        catch (Exception e)
        {
            // Building it when it is needed reports the fault where it always did.
            Log.Warning($"[GAME] map {_template?.Name} could not be built ahead: {e.Message}");
            _template = null;
        }
    }

    /// <summary>The copies the map's generators make when the map starts, in the order they make them (each object's
    /// components, then its children), for those that start then (switched on, as all above them). A generator
    /// switched on later builds its own then, so that what it builds keeps its place among what play makes.</summary>
    static void BuildCopies(SceneObject map)
    {
        foreach (var generator in map.GetComponentsInChildren<IBuildsAhead>(includeInactive: true))
        {
            if (generator is not Component c || !StartsWithMap(c.SceneObject, map)) continue;
            if (generator.Copies is { } template) generator.BuiltAhead = template.Build();
        }
    }

    static bool StartsWithMap(SceneObject o, SceneObject map)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf) return false;
            if (t.SceneObject == map) return true;
        }
        return false;
    }

    /// <summary>The tree built for <paramref name="template"/>, once; none when another map (or none) was built.</summary>
    public SceneObject? Take(Template template)
    {
        var built = ReferenceEquals(template, _template) ? _built : null;
        Drop();
        return built;
    }

    void Drop()
    {
        _dueFrame = -1;
        _template = null;
        _built = null;
    }
}
