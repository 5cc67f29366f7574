/*
 * Tests the static slots of KVBehaviour, through which components find one another, and the
 * lifetime rules that components inherit from it. The first tests check that loading a scene fills
 * the slots, wherever the services sit, and that a reload points them at the new objects. The rest
 * cover tidying on destruction, delayed callbacks bound to their owner, and the camera shake.
 * Several results appear only after a frame, because destruction and scene changes are deferred.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Core;

using Mudra.Game.Casting;
using Mudra.Game.Content;
using Mudra.Game.Core;
using Mudra.Game.Kit;
using Mudra.Game.Level;
using Mudra.Game.Ui;

public class RegistryTests
{
    [Fact]
    public void The_game_scene_fills_every_slot_and_enters_home_on_its_first_frame()
    {
        using var g = new GameHost();
        Assert.True(KVBehaviour.IsInit());
        Assert.NotNull(KVBehaviour.KVMANAGER);
        // Loading fills the slots but does not start the game: the state stays None until the
        // first frame moves it to Home.
        Assert.Equal(States.None, g.Game.state);
        g.Frame();
        Assert.Equal(States.Home, g.Game.state);
        Assert.True(g.Game.menuHome.SceneObject.ActiveSelf);
        Assert.NotNull(g.Game.map);
    }

    [Fact]
    public void A_scene_whose_first_component_is_the_game_finds_services_in_other_roots_and_inactive_branches()
    {
        using var host = new HeadlessHost();
        host.Load("Probe", scene =>
        {
            // Game is added before any service exists, and DataManager ends up under an inactive
            // parent in another root. A lookup that ran too early, or skipped inactive objects,
            // would leave a slot empty.
            scene.CreateObject("G").AddComponent<Game>();
            var hidden = scene.CreateObject("Hidden");
            hidden.SetActive(false);
            scene.CreateObject("DM", hidden.Transform).AddComponent<DataManager>();
            scene.CreateObject("RM").AddComponent<ResourcesManager>();
            scene.CreateObject("UM").AddComponent<UpgradesManager>();
            scene.CreateObject("P").AddComponent<Player>();
            scene.CreateObject("C").AddComponent<Cam>();
        });
        Assert.True(KVBehaviour.IsInit());
        Assert.Same(host.Scene.FindObjectOfType<DataManager>(true), KVBehaviour.DATAMANAGER);
    }

    [Fact]
    public void After_a_scene_reload_the_slots_point_at_the_new_scene()
    {
        using var g = new GameHost();
        var oldGame = g.Game;
        // Only requests the load; the frame that follows carries it out.
        g.Runtime.Scenes.LoadScene(Content.GameScene.Name);
        g.Frame();
        Assert.NotSame(oldGame, KVBehaviour.GAME);
        // A destroyed component is still a non-null reference, so Alive.Is is needed to tell the
        // new Game from the old one.
        Assert.True(Alive.Is(KVBehaviour.GAME));
        Assert.False(Alive.Is(oldGame));
        Assert.True(KVBehaviour.IsInit());
    }

    /// <summary>
    /// Counts its tidying calls, and also serves the callback tests as a plain owner. The counter
    /// is static and outlives a host, so a test that reads it must reset it first.
    /// </summary>
    sealed class Tidy : KVBehaviour
    {
        public static int Tidied;
        public override void OnDestroyNotQuitting() => Tidied++;
    }

    [Fact]
    public void Quitting_never_runs_the_in_play_tidying_but_destruction_in_play_does()
    {
        // Declared without using, because disposing the host is the step under test and the count
        // is read afterwards.
        var g = new GameHost();
        Tidy.Tidied = 0;
        var a = SceneObject.Create("a").AddComponent<Tidy>();
        SceneObject.Create("b").AddComponent<Tidy>();
        // Destroy takes effect during the frame, which raises the count to 1. The second object is
        // left alive so that Dispose has one to remove, and the count must not move then.
        Component.Destroy(a.SceneObject);
        g.Frame();
        Assert.Equal(1, Tidy.Tidied);
        g.Dispose();
        Assert.Equal(1, Tidy.Tidied);
    }

    [Fact]
    public void Invoke_callback_of_zero_runs_next_frame_and_dies_with_its_owner()
    {
        using var g = new GameHost();
        var a = SceneObject.Create("a").AddComponent<Tidy>();
        int runs = 0, dead = 0;
        // A delay of zero still waits for a frame; the callback does not run inside this call.
        a.InvokeCallback(0, () => runs++);
        var b = SceneObject.Create("b").AddComponent<Tidy>();
        b.InvokeCallback(0.1f, () => dead++);
        Component.Destroy(b.SceneObject);
        Assert.Equal(0, runs);
        g.Frame();
        Assert.Equal(1, runs);
        // 0.3 s is well past the 0.1 s delay, so the callback would have run by now had its owner
        // not been destroyed.
        g.RunSeconds(0.3f);
        Assert.Equal(0, dead);
    }

    [Fact]
    public void A_delayed_callback_without_an_action_is_refused_at_once_with_one_log_line()
    {
        using var g = new GameHost();
        var a = SceneObject.Create("a").AddComponent<Tidy>();
        a.InvokeCallback(0.5f, null!);
        Assert.Equal(1, g.Logged("delayed callback with no action"));
        g.RunSeconds(1f);                                   // nothing is left to fail when the delay runs out
        // Counts all entries from Warning up, not just the refusal, so a failure when the 0.5 s
        // ran out would make it 2.
        Assert.Equal(1, g.Runtime.Logger.Count(e => e.Level >= LogLevel.Warning));
    }

    [Fact]
    public void Cam_shake_hands_its_six_values_to_the_handler_and_activates_it()
    {
        using var g = new GameHost();
        var cam = KVBehaviour.CAM!;
        cam.Shake(0.5f, 0f, 1, 0.2f, 0.03f);
        var h = cam.effectHandler!;
        Assert.True(h.SceneObject.ActiveSelf);
        Assert.Same(cam.kvCamera, h.Camera);
        // The camera and these five numbers are the six values. Comparing them by name catches two
        // arguments of the same type being swapped on the way.
        Assert.Equal((0.5f, 0f, 1, 0.2f, 0.03f), (h.Duration, h.Delay, h.Repeat, h.Strength, h.Step));
        // One second outlasts the 0.5 s shake, after which the handler has switched itself off.
        g.RunSeconds(1f);
        Assert.False(h.SceneObject.ActiveSelf);
    }
}
