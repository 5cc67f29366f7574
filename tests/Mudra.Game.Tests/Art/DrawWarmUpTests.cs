/*
 * Builds the warm-up shelf in a headless scene, lets three frames run, and projects the position
 * of each slot and of the heat wave through the shelf's own camera. The slot count is tied to the
 * catalogue, so a new effect or projectile needs a slot too.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Rendering;
using Mudra.Game.Content;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Art;

using Mudra.Game.Effects.Field;

public class DrawWarmUpTests
{
    /// <summary>A look outside the camera's view would be culled and warm nothing.</summary>
    [Fact]
    public void The_shelf_holds_every_look_and_the_heat_wave_inside_its_cameras_view()
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, RethrowExceptions = true });
        GameScene.Register(host.Runtime);
        var scene = host.Load("Shelf", _ => { });
        DrawWarmUp.Shelf(scene);
        host.Frames(3);
        var root = scene.Find("DrawWarmUp")!;
        var camera = root.GetComponentInChildren<Camera>()!;
        // Slots are recognised by name and only as direct children of the root.
        var slots = root.Transform.Children.Where(c => c.Name.StartsWith("Slot", StringComparison.Ordinal)).ToArray();
        Assert.Equal(ArtCatalogue.Effects.Count + ArtCatalogue.Projectiles.Count, slots.Length);
        Assert.NotNull(root.GetComponentInChildren<Firewave>());
        foreach (var t in slots.Append(root.GetComponentInChildren<Firewave>()!.Transform))
        {
            var v = camera.WorldToViewportPoint(t.Position);
            // X and Y between 0 and 1 lie inside the picture; Z must be positive as well, because
            // a point behind the camera can project into the same range.
            Assert.True(v.X is > 0 and < 1 && v.Y is > 0 and < 1 && v.Z > 0, $"{t.Name} at {v}");
        }
    }
}
