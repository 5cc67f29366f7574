/*
 * Checks that a headless runtime's render world follows the scene: the mesh list tracks enabling,
 * activation and destruction, and the main camera and sun are picked from live components. Each
 * test creates its host first, because SceneObject.Create and Camera.Main name no runtime.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Rendering;

namespace Mudra.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Lists_follow_enable_disable_and_destruction()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Runtime);
        var rs = Enumerable.Range(0, 5).Select(i => SceneObject.Create($"r{i}").AddComponent<MeshRenderer>()).ToArray();
        Assert.Equal(5, world.Meshes.Count);
        rs[1].Enabled = false;
        rs[3].SceneObject.SetActive(false);
        Component.Destroy(rs[0].SceneObject);
        // Destroy only takes effect at the end of a frame, so one must pass before r0 leaves the
        // list; r1 and r3 are off, which leaves r2 and r4.
        host.Frame();
        Assert.Equal(new[] { "r2", "r4" }, world.Meshes.Items.ToArray().Select(r => r.Name).Order());
        rs[1].Enabled = true;
        rs[3].SceneObject.SetActive(true);
        Assert.Equal(4, world.Meshes.Count);
        // The count alone would miss one renderer listed twice in place of another.
        Assert.Equal(4, world.Meshes.Items.ToArray().Distinct().Count());
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one_and_the_sun_is_the_first_light()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Runtime);
        Assert.Null(Camera.Main);
        var other = SceneObject.Create("Other").AddComponent<Camera>();
        var main = SceneObject.Create("Main").AddComponent<Camera>();
        Assert.Same(other, Camera.Main);
        main.Tag = "MainCamera";
        Assert.Same(main, Camera.Main);
        var sun = SceneObject.Create("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(90, 0, 0);
        Assert.Same(sun, world.Sun);
        Assert.True(Vector3.Distance(-Vector3.UnitY, sun.Direction) < 1e-5f);
    }
}
