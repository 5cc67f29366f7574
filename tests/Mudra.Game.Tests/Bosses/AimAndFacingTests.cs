/*
 * Tests two small components that follow the camera each frame: LookAtCam, which turns an object
 * towards it, and PositionAtAim, which moves a marker to the enemy surface at the screen centre.
 * Each test adds the component to a bare object in a LevelHost level, runs frames and compares
 * transforms.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Bosses;

using Mudra.Game.Casting;
using Mudra.Game.Core;

public class AimAndFacingTests
{
    [Fact]
    public void A_label_turns_its_forward_to_the_camera_wherever_it_stands()
    {
        using var l = new LevelHost(0f, Step(Soldier()));
        var label = SceneObject.Create("Label", l.Map.Transform);
        label.AddComponent<LookAtCam>();
        foreach (var at in new[] { new Vector3(4, 2, 9), new Vector3(-6, 0, 3) })
        {
            label.Transform.Position = at;
            l.Frame();
            var camera = KVBehaviour.CAM!.kvCamera!.Transform.Position;
            // Both vectors have length 1, so a dot product above 0.999 means less than about 2.6
            // degrees between them.
            Assert.True(Vector3.Dot(label.Transform.Forward, Vector3.Normalize(camera - at)) > 0.999f);
        }
    }

    [Fact]
    public void The_aim_marker_sits_on_the_enemy_under_the_screen_centre_and_stays_put_without_one()
    {
        using var l = new LevelHost(0f, Step(Soldier()));
        var marker = SceneObject.Create("Aim", l.Map.Transform);
        // Far below the level, so a marker moved by mistake would be noticed.
        var start = new Vector3(0, -30, 0);
        marker.Transform.Position = start;
        marker.AddComponent<PositionAtAim>();
        l.Frames(2);
        Assert.Equal(start, marker.Transform.Position);

        // A wall of the enemy layer across the view.
        var camera = KVBehaviour.CAM!.kvCamera!.Transform;
        var wall = SceneObject.Create("Wall", l.Trash);
        wall.Layer = Layers.NameToLayer("Enemy");
        wall.Transform.Position = camera.Position + camera.Forward * 6f;
        wall.Transform.Rotation = camera.Rotation;
        wall.AddComponent<Rigidbody>().IsKinematic = true;
        wall.AddComponent<BoxCollider>().Size = new Vector3(8, 8, 0.2f);
        l.Frames(2);
        // The wall is 0.2 thick, so its near face lies 0.1 before its centre; the limit of 0.3
        // leaves room for that.
        Assert.True(Vector3.Distance(marker.Transform.Position, wall.Transform.Position) < 0.3f);
        Assert.True(Vector3.Dot(marker.Transform.Up, -camera.Forward) > 0.99f, "the marker's up does not follow the surface");
    }
}
