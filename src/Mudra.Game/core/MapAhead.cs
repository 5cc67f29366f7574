namespace Mudra.Game.Core;

/// <summary>
/// A copy of the next map, built in a frame of the end screen instead of in the frame that swaps the maps at
/// home (building a map's tree cost that frame up to 13 ms; what is left there is its components' creation).
/// It is built on the frame thread at a fixed point of the frame sequence, so seeded runs repeat: colliders are
/// numbered as they are made, and nothing made on the end screen outlives the swap.
/// </summary>
sealed class MapAhead
{
    bool _asked;
    Template? _template;
    SceneObject? _copy;

    /// <summary>Asks for a copy of the next map at the next <see cref="BuildIfAsked"/>; drops an older one.</summary>
    public void Ask()
    {
        _asked = true;
        _template = null;
        _copy = null;
    }

    /// <summary>Builds the copy asked for, of what <paramref name="next"/> names (nothing when it names none).</summary>
    public void BuildIfAsked(Func<Template?> next)
    {
        if (!_asked) return;
        _asked = false;
        _template = next();
        _copy = _template?.Build();
    }

    /// <summary>The copy built of <paramref name="template"/>, handed out once; null when none was built of it.</summary>
    public SceneObject? Take(Template template)
    {
        var copy = ReferenceEquals(_template, template) ? _copy : null;
        _asked = false;
        _template = null;
        _copy = null;
        return copy;
    }
}
