/*
 * Turns a step's planned props into children of that step while the map template is being built.
 * Place picks by kind: crates, barrels, boxes and hostages leave a generator holding a template,
 * while the rest are built at once through Copy. Spikes and doors also get a button whose press
 * event calls the copy just made. The templates must be in the catalogue before the map is built,
 * and the step's foes must already be in the guards list.
 */
namespace Mudra.Game.Content.Level;

using Mudra.Game.Actors.Hostages;
using Mudra.Game.Level;
using Mudra.Game.Level.Props;

/// <summary>Puts a step's props in place when its map is built: breakables and hostages through their generators,
/// the rest as copies; a button is bound to the trap or the doors it works.</summary>
static class PropPlacer
{
    /// <summary>
    /// A half turn about Y, so the prop looks toward lower Z, back along the step.
    /// </summary>
    static readonly Quaternion FacingNinja = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public static void Place(AssetCatalogue assets, SceneObject step, Prop prop, IReadOnlyList<SceneObject> guards)
    {
        switch (prop.Kind)
        {
            case PropKind.Crate: Breakable(assets, step, prop, PropTemplates.Crate); break;
            case PropKind.SturdyCrate: Breakable(assets, step, prop, PropTemplates.SturdyCrate); break;
            case PropKind.Barrel: Breakable(assets, step, prop, PropTemplates.Barrel); break;
            case PropKind.Box: Breakable(assets, step, prop, PropTemplates.Box); break;
            case PropKind.Tnt: Copy(assets, step, PropTemplates.Tnt, prop.X, prop.Z, Quaternion.Identity); break;
            case PropKind.Hostage: Hostage(assets, step, prop, guards); break;
            // Templates exist for one to three allies only, so the count is held to that range: 0
            // loads "Cage1" and 5 loads "Cage3".
            case PropKind.Cage: Copy(assets, step, PropTemplates.Cage + Math.Clamp(prop.Count, 1, 3), prop.X, prop.Z, FacingNinja); break;
            case PropKind.Spikes:
            {
                var trap = Copy(assets, step, PropTemplates.Spike, prop.X, prop.Z, Quaternion.Identity).GetComponent<Spike>()!;
                var button = Button(assets, step, prop);
                // Set for the trap's button only; the door's button keeps its default.
                button.canReset = true;
                button.onInteract.AddListener(trap.Activate);
                break;
            }
            case PropKind.Door:
            {
                var door = Copy(assets, step, PropTemplates.Door, prop.X, prop.Z, Quaternion.Identity).GetComponent<Door>()!;
                Button(assets, step, prop).onInteract.AddListener(door.Open);
                break;
            }
        }
    }

    /// <summary>
    /// A missing template stops the map's build here with the prop's name, instead of leaving a
    /// generator with nothing to make.
    /// </summary>
    static Template Load(AssetCatalogue assets, string prop) => assets.Load(PropTemplates.PathOf(prop))
        ?? throw new InvalidOperationException($"no template for the prop {prop}");

    static SceneObject Copy(AssetCatalogue assets, SceneObject step, string prop, float x, float z, Quaternion rotation)
    {
        var o = Load(assets, prop).Build();
        o.Transform.SetParent(step.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(x, 0, z);
        o.Transform.LocalRotation = rotation;
        return o;
    }

    static void Breakable(AssetCatalogue assets, SceneObject step, Prop prop, string kind)
    {
        var generator = step.AddChild(kind + "Generator");
        generator.Transform.LocalPosition = new Vector3(prop.X, 0, prop.Z);
        generator.Transform.LocalRotation = FacingNinja;
        generator.AddComponent<GenerateBox>().prefab = Load(assets, kind);
    }

    /// <summary>The hostage among the step's foes (its guards). Its safe spot is marked on the ground, the child a
    /// cleared step keeps, so the marker never holds the step.</summary>
    static void Hostage(AssetCatalogue assets, SceneObject step, Prop prop, IReadOnlyList<SceneObject> guards)
    {
        var generator = step.AddChild("HostageGenerator");
        generator.Transform.LocalPosition = new Vector3(prop.X, 0, prop.Z);
        generator.Transform.LocalRotation = FacingNinja;
        var g = generator.AddComponent<GenerateHostage>();
        g.prefab = Load(assets, PropTemplates.Hostage);
        // Copied because the map builder reuses one list and clears it after each step; the
        // generator would otherwise lose its guards.
        g.enemies = guards.ToArray();
        var ground = step.Transform.Find("Ground")?.SceneObject ?? step;
        var spot = ground.AddChild("HostageSpot");
        spot.Transform.SetParent(ground.Transform, worldPositionStays: false);
        // RunX and RunZ are measured from the step, but the spot hangs under the ground, so the
        // point goes through world space to stay right if the two differ.
        spot.Transform.Position = step.Transform.TransformPoint(new Vector3(prop.RunX, 0, prop.RunZ));
        g.spot = spot;
    }

    /// <summary>
    /// Places the button in line with its prop at a lower Z, at least one unit away: Z 2 with Count
    /// 3 gives -1, and the default Count of 0 gives 1.
    /// </summary>
    static Btn Button(AssetCatalogue assets, SceneObject step, Prop prop)
        => Copy(assets, step, PropTemplates.Button, prop.X, prop.Z - Math.Max(1, prop.Count), Quaternion.Identity).GetComponent<Btn>()!;
}
