/*
 * Describes scenery parts as data: each helper attaches a PartLook to the object it is given,
 * fills in shape, measures and colour, and returns that same object, so a call can be nested while
 * building. Nothing is drawn here; the component only holds values for the renderer. Fields a
 * helper leaves alone keep the defaults declared in PartLook.
 */
using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game.Content;

/// <summary>The shape and colour of one part of the level's scenery or figures, read by the renderer.</summary>
public sealed class PartLook : Component
{
    public enum Shape { Box, Hull, Ring, Heart, Sphere }

    public Shape shape;
    /// <summary>
    /// A hull leaves this at one and gives its form through points; the other shapes leave points
    /// empty.
    /// </summary>
    public Vector3 size = Vector3.One;
    public Color colour = Color.White;
    public Vector3[] points = [];
    public bool unlit;
}

/// <summary>How the level's content dresses its parts.</summary>
public static class LevelLooks
{
    public static SceneObject Box(SceneObject part, Vector3 size, Color colour)
    {
        var look = part.AddComponent<PartLook>();
        look.shape = PartLook.Shape.Box;
        look.size = size;
        look.colour = colour;
        return part;
    }

    public static SceneObject Hull(SceneObject part, Vector3[] points, Color colour)
    {
        var look = part.AddComponent<PartLook>();
        look.shape = PartLook.Shape.Hull;
        // The array is stored, not copied: changing it after the call changes this look too.
        look.points = points;
        look.colour = colour;
        return part;
    }

    public static SceneObject Sphere(SceneObject part, float diameter, Color colour, bool unlit = false)
    {
        var look = part.AddComponent<PartLook>();
        look.shape = PartLook.Shape.Sphere;
        look.size = new Vector3(diameter);
        look.colour = colour;
        look.unlit = unlit;
        return part;
    }

    public static SceneObject Ring(SceneObject part, float diameter, Color colour)
    {
        var look = part.AddComponent<PartLook>();
        look.shape = PartLook.Shape.Ring;
        // Thin along Y: a diameter of 2 gives a size of 2 by 0.08 by 2.
        look.size = new Vector3(diameter, 0.08f, diameter);
        look.colour = colour;
        look.unlit = true;
        return part;
    }

    public static SceneObject Heart(SceneObject part, Color colour)
    {
        var look = part.AddComponent<PartLook>();
        look.shape = PartLook.Shape.Heart;
        look.size = new Vector3(0.4f);
        look.colour = colour;
        look.unlit = true;
        return part;
    }
}
