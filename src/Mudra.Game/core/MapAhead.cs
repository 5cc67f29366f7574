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

    /// <summary>Copies built in one frame: a foe costs a millisecond or two, and the end screen lasts long enough
    /// for a map's few dozen (a player who leaves sooner finds the rest built as the map starts, as before).</summary>
    public const int CopiesPerFrame = 2;

    // The generators whose copies are still to be built, in the order the map's start would build them.
    readonly Queue<IBuildsAhead> _copies = new();

    /// <summary>Builds the map <paramref name="peek"/> names, once asked and due, then its generators' copies, a few a
    /// frame.</summary>
    public void Tick(int frame, Func<Template?> peek)
    {
        if (_copies.Count > 0)
        {
            for (int i = 0; i < CopiesPerFrame && _copies.TryDequeue(out var generator); i++) BuildCopy(generator);
            return;
        }
        if (_dueFrame < 0 || frame < _dueFrame) return;
        _dueFrame = -1;
        _template = peek();
        try
        {
            _built = _template?.Build();
            if (_built != null) QueueCopies(_built);
        }
        catch (Exception e)
        {
            // Building it when it is needed reports the fault where it always did.
            Log.Warning($"[GAME] map {_template?.Name} could not be built ahead: {e.Message}");
            _template = null;
            _built = null;
        }
    }

    /// <summary>The generators that make their copy when the map starts (switched on, as all above them), in the order
    /// they make them (each object's components, then its children). The copies are built in that order, so those
    /// built ahead come first, as they would have. A generator switched on later builds its own then, so that what it
    /// builds keeps its place among what play makes.</summary>
    void QueueCopies(SceneObject map)
    {
        foreach (var generator in map.GetComponentsInChildren<IBuildsAhead>(includeInactive: true))
            if (generator is Component c && StartsWithMap(c.SceneObject, map) && generator.Copies != null) _copies.Enqueue(generator);
    }

    void BuildCopy(IBuildsAhead generator)
    {
        try { generator.BuiltAhead = generator.Copies?.Build(); }
        catch (Exception e)
        {
            // This one and the rest are built as the map starts, in order, where the fault shows as it always did.
            Log.Warning($"[GAME] a copy of {generator.Copies?.Name} could not be built ahead: {e.Message}");
            _copies.Clear();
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
        _copies.Clear();
        _dueFrame = -1;
        _template = null;
        _built = null;
    }
}
