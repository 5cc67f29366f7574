namespace Mudra.Game.Core;

/// <summary>
/// Builds the tree of the map the player goes home to while the end screen shows, a couple of frames after it came
/// up (clear of the level end's own work), so that going home only places it: building it (its terraces'
/// meshes, its scenery and props) took a good part of the frame that leaves the end screen. Only the tree is built ahead, detached; its components
/// start when it is placed, as those of a copy made then do. A map whose pick draws a random number is not built
/// ahead: drawing it early would move the draw among the others.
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
        try { _built = _template?.Build(); }
        catch (Exception e)
        {
            // Building it when it is needed reports the fault where it always did.
            Log.Warning($"[GAME] map {_template?.Name} could not be built ahead: {e.Message}");
            _template = null;
        }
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
