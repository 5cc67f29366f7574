namespace Mudra.Game.Level;

using Mudra.Game.Core;

/// <summary>Shared work of the level generators: the copy of a template at the generator's place.</summary>
static class Generator
{
    /// <summary>Creates <paramref name="template"/> at the generator's world position and rotation, in its parent, with
    /// its local scale, and puts the copy where the generator stood among its siblings.</summary>
    public static SceneObject? Spawn(Component generator, Template? template, string what)
    {
        if (template == null)
        {
            Log.Error($"[GENERATOR] {generator.Name} has no {what} template: nothing created");
            return null;
        }
        var at = generator.Transform;
        // A copy built while the end screen showed (the map built ahead) is placed as a new one would be.
        SceneObject? copy;
        if (generator is IBuildsAhead { BuiltAhead: { } built } ahead && ReferenceEquals(ahead.Copies, template))
        {
            ahead.BuiltAhead = null;
            copy = generator.Runtime.Instantiate(built, at.Position, at.Rotation, at.Parent);
        }
        else copy = Component.Instantiate(template, at.Position, at.Rotation, at.Parent);
        if (copy == null) return null;
        copy.Transform.LocalScale = at.LocalScale;
        return copy;
    }

    /// <summary>Moves the generator under its copy, switched off, so that it no longer counts as a child of its
    /// step. The copy takes the generator's place in the order (the siblings being created still come after it).</summary>
    public static void Retire(Component generator, SceneObject copy)
    {
        var at = generator.Transform;
        int index = at.GetSiblingIndex();
        bool sameParent = copy.Transform.Parent == at.Parent;
        at.SetParent(copy.Transform, true);
        if (sameParent && at.Parent != null) copy.Transform.SetSiblingIndex(index);
        generator.SceneObject.SetActive(false);
    }
}
