/*
 * Fixes the order in which components receive their lifecycle steps, and how creation, activation,
 * destruction, scene loads and quitting affect it. Many tests attach Probe components that write
 * "label.step" lines to a shared journal, change the tree or advance frames, and then compare the
 * whole journal, so a missing, extra or misplaced step fails. Host supplies an empty loaded scene
 * with a journal, and Tree a template with nested, doubled and inactive parts. Other tests cover
 * searches by class and interface, and which runtime a component belongs to.
 */
using System.Numerics;
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// The caller must dispose the host. The journal starts empty and records only the probes it is
    /// handed to.
    /// </summary>
    static (HeadlessHost host, List<string> journal) Host()
    {
        var host = new HeadlessHost();
        host.Load("Test", _ => { });
        return (host, new List<string>());
    }

    /// <summary>
    /// The shape is Root (root) holding A (a1, a2) with child A1 (a1child), then Off (off,
    /// inactive), then B (b). The prototype's own probes write nothing; lines appear in the journal
    /// when a copy is instantiated.
    /// </summary>
    static Template Tree(List<string> journal) => new("Tree", () =>
    {
        var root = new SceneObject("Root");
        root.AddComponent(new Probe { Journal = journal, Label = "root" });
        var a = new SceneObject("A");
        a.Transform.SetParentRaw(root.Transform, false);
        a.AddComponent(new Probe { Journal = journal, Label = "a1" });
        a.AddComponent(new Probe { Journal = journal, Label = "a2" });
        var a1 = new SceneObject("A1");
        a1.Transform.SetParentRaw(a.Transform, false);
        a1.AddComponent(new Probe { Journal = journal, Label = "a1child" });
        var off = new SceneObject("Off");
        off.Transform.SetParentRaw(root.Transform, false);
        // Inactive in the prototype, so a copy starts with this branch asleep.
        off.SetActive(false);
        off.AddComponent(new Probe { Journal = journal, Label = "off" });
        var b = new SceneObject("B");
        b.Transform.SetParentRaw(root.Transform, false);
        b.AddComponent(new Probe { Journal = journal, Label = "b" });
        return root;
    });

    [Fact]
    public void Copying_a_template_wakes_active_components_at_once_in_hierarchy_order()
    {
        var (host, j) = Host();
        using var _ = host;
        var copy = host.Runtime.Instantiate(Tree(j), new Vector3(1, 2, 3), Quaternion.Identity)!;

        // Each component gets Awake and OnEnable as a pair before the next one wakes, an object's
        // components before its children and siblings in order. No frame has run, so Instantiate
        // itself did the waking.
        Assert.Equal(new[]
        {
            "root.Awake", "root.OnEnable", "a1.Awake", "a1.OnEnable", "a2.Awake", "a2.OnEnable",
            "a1child.Awake", "a1child.OnEnable", "b.Awake", "b.OnEnable",
        }, j);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        // The inactive branch wakes on its first activation only.
        j.Clear();
        copy.Transform.Find("Off")!.SceneObject.SetActive(true);
        Assert.Equal(new[] { "off.Awake", "off.OnEnable" }, j);
    }

    [Fact]
    public void Start_runs_next_frame_before_the_first_update()
    {
        var (host, j) = Host();
        using var _ = host;
        var o = SceneObject.Create("o");
        o.AddComponent(new Probe { Journal = j, Label = "p" });
        // Both steps come from AddComponent itself; only Start waits for a frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, j);
        host.Frame();
        host.Frame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.Update" }, j);
    }

    [Fact]
    public void A_component_created_during_update_starts_in_the_next_frame()
    {
        var (host, j) = Host();
        using var _ = host;
        var spawner = SceneObject.Create("spawner").AddComponent<SpawnOnUpdate>();
        // Setting this after AddComponent is early enough, because the field is first read in
        // Update.
        spawner.Journal = j;
        host.Frame();
        // The child woke inside this frame's Update but got neither Start nor Update in the same
        // frame.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, j);
        host.Frame();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update" }, j);
    }

    /// <summary>
    /// Adds one child on its first Update only; without the flag the second frame would add another
    /// and spoil the exact journal.
    /// </summary>
    sealed class SpawnOnUpdate : Component
    {
        public List<string> Journal = new();
        bool _done;
        protected override void Update()
        {
            if (_done) return;
            _done = true;
            SceneObject.Create("child").AddComponent(new Probe { Journal = Journal, Label = "child" });
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_immediate_destroy_at_once()
    {
        var (host, j) = Host();
        using var _ = host;
        var parent = SceneObject.Create("parent");
        var child = SceneObject.Create("child", parent.Transform);
        var probe = child.AddComponent(new Probe { Journal = j, Label = "c" });
        SceneObject.Create("sibling", parent.Transform);

        // Destroy only schedules the removal: until the frame ends the child counts as alive and
        // stays among its parent's two children.
        Component.Destroy(child);
        Assert.True(Alive.Is(child));
        Assert.Equal(2, parent.Transform.ChildCount);
        host.Frame();
        Assert.False(Alive.Is(child));
        Assert.False(Alive.Is(probe));
        // A component converts to bool, and a destroyed one gives false even though the reference
        // itself is not null.
        Assert.False(probe);
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Null(parent.GetComponentInChildren<Probe>(true));
        // Still alive for the rest of the frame in which it was destroyed.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.OnDisable", "c.OnDestroy" }, j);

        var other = SceneObject.Create("other", parent.Transform);
        // No frame runs here: the immediate form has removed the object by the time it returns,
        // which leaves only the sibling.
        Component.DestroyImmediate(other);
        Assert.True(other.IsDestroyed);
        Assert.Equal(1, parent.Transform.ChildCount);
    }

    [Fact]
    public void Destroy_with_delay_waits_game_time()
    {
        var (host, _) = Host();
        using var h = host;
        var o = SceneObject.Create("o");
        Component.Destroy(o, 0.5f);
        // 0.4 s stays short of the 0.5 s delay and 0.2 s more passes it, with margins of several
        // frames so that rounding to whole frames cannot change the result.
        host.RunSeconds(0.4f);
        Assert.True(Alive.Is(o));
        host.RunSeconds(0.2f);
        Assert.False(Alive.Is(o));
    }

    [Fact]
    public void Deactivation_sends_disable_and_stops_updates_reactivation_does_not_wake_twice()
    {
        var (host, j) = Host();
        using var _ = host;
        var parent = SceneObject.Create("parent");
        var child = SceneObject.Create("child", parent.Transform);
        child.AddComponent(new Probe { Journal = j, Label = "c" });
        host.Frame();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The parent's deactivation leaves the child's own flag alone and changes only the
        // combined state.
        Assert.True(child.ActiveSelf);
        host.Frames(2);
        parent.SetActive(true);
        host.Frame();
        // One Update falls before the deactivation and one after the return, none in the two
        // inactive frames, and neither Awake nor Start is repeated.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.OnDisable", "c.OnEnable", "c.Update" }, j);
    }

    [Fact]
    public void Scene_load_destroys_the_old_scene_without_the_quit_notification()
    {
        var (host, j) = Host();
        using var _ = host;
        host.Runtime.Scenes.Register("Next", s => s.CreateObject("fresh"));
        SceneObject.Create("old").AddComponent(new Probe { Journal = j, Label = "old" });
        host.Runtime.Scenes.LoadScene("Next");
        // LoadScene only files a request. The switch comes during the next frame, after the old
        // scene has had its Start and Update, as the journal below shows.
        Assert.Equal("Test", host.Scene.Name);
        host.Frame();
        Assert.Equal("Next", host.Scene.Name);
        Assert.Equal(new[] { "old.Awake", "old.OnEnable", "old.Start", "old.Update", "old.OnDisable", "old.OnDestroy" }, j);
        Assert.Equal("fresh", host.Scene.RootObjects.Single().Name);
    }

    [Fact]
    public void Quit_notifies_every_awoken_component_before_destroying()
    {
        var (host, j) = Host();
        var o = SceneObject.Create("o");
        o.AddComponent(new Probe { Journal = j, Label = "p" });
        var hidden = SceneObject.Create("hidden");
        // Inactive before the probe is added, so the probe never wakes and must then get neither
        // Quit nor OnDestroy.
        hidden.SetActive(false);
        hidden.AddComponent(new Probe { Journal = j, Label = "never" });
        // Disposing the host quits the runtime. No frame has run, so the journal has no Start or
        // Update, and Quit comes before the disable and destroy steps.
        host.Dispose();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Quit", "p.OnDisable", "p.OnDestroy" }, j);
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        host.Load("Test", _ => { });
        SceneObject.Create("bad").AddComponent<Throws>();
        var j = new List<string>();
        SceneObject.Create("good").AddComponent(new Probe { Journal = j, Label = "g" });
        host.Frame();
        Assert.Contains("g.Update", j);
        // The log entry names the component's type and the step that failed, and the single frame
        // produces just one.
        Assert.Equal(1, host.Runtime.Logger.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Throws.Update")));
    }

    sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Searches_go_depth_first_and_honour_the_inactive_flag()
    {
        var (host, j) = Host();
        using var _ = host;
        var copy = host.Runtime.Instantiate(Tree(j))!;
        var labels = copy.GetComponentsInChildren<Probe>().Select(p => p.Label);
        // An object's own components come before those of its children, so a1 and a2 precede
        // a1child, and the whole of A precedes B.
        Assert.Equal(new[] { "root", "a1", "a2", "a1child", "b" }, labels);
        var all = copy.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label);
        Assert.Equal(new[] { "root", "a1", "a2", "a1child", "off", "b" }, all);
        // Starting the search at the inactive object itself makes no difference: without the flag
        // it finds nothing.
        Assert.Null(copy.Transform.Find("Off")!.SceneObject.GetComponentInChildren<Probe>());
        // Single would throw on a second match, so this also shows that the prototype's probe is
        // not found in the scene.
        Assert.Equal("off", host.Scene.FindObjectsOfType<Probe>(true).Single(p => p.Label == "off").Label);
    }

    interface ILabelled { string Label { get; } }
    sealed class Labelled(string label) : Component, ILabelled { public string Label => label; }

    /// <summary>The game's lower folders find components by the interface a higher folder's class implements: the
    /// answer must be the one the class itself would give, in the same order, a destroyed one left out.</summary>
    [Fact]
    public void Searches_by_an_interface_answer_as_searches_by_the_class()
    {
        using var host = new HeadlessHost();
        host.Load("Test", _ => { });
        var root = SceneObject.Create("Root");
        root.AddComponent(new Labelled("root"));
        var a = root.AddChild("A");
        var gone = a.AddComponent(new Labelled("gone"));
        a.AddComponent(new Labelled("a"));
        var deep = a.AddChild("Deep");
        deep.AddComponent(new Labelled("deep"));
        root.AddChild("B").AddComponent(new Labelled("b"));
        // This is the first Labelled on A, so GetComponent would return it if destroyed components
        // were not left out. The frame lets the destruction take effect.
        Component.Destroy(gone);
        host.Frames(1);

        Assert.Equal(["root", "a", "deep", "b"], root.GetComponentsInChildren<ILabelled>().Select(l => l.Label));
        Assert.Equal(root.GetComponentsInChildren<Labelled>(), root.GetComponentsInChildren<ILabelled>().Cast<Labelled>());
        Assert.Same(a.GetComponent<Labelled>(), a.GetComponent<ILabelled>());
        Assert.Equal("a", a.GetComponent<ILabelled>()!.Label);
        // Leaf has no component of its own, so the search has to climb to its parent.
        Assert.Same(deep.GetComponent<Labelled>(), deep.AddChild("Leaf").GetComponentInParent<ILabelled>());
        Assert.Null(SceneObject.Create("Bare").GetComponentInChildren<ILabelled>());
    }

    [Fact]
    public void Loading_a_scene_wakes_its_objects_only_once_the_whole_scene_is_built()
    {
        using var host = new HeadlessHost();
        int rootsSeenByFirst = -1;
        host.Load("Built", scene =>
        {
            // The component is added before the second and third objects exist, so a count of 1
            // would mean that Awake ran while the builder was still at work.
            scene.CreateObject("first").AddComponent(new CountRoots(n => rootsSeenByFirst = n));
            scene.CreateObject("second");
            scene.CreateObject("third");
        });
        Assert.Equal(3, rootsSeenByFirst);
    }

    /// <summary>
    /// Reads the count inside Awake, so the reported number is the one at the moment of waking.
    /// </summary>
    sealed class CountRoots(Action<int> seen) : Component
    {
        protected override void Awake() => seen(SceneObject.Scene!.RootObjects.Count);
    }

    [Fact]
    public void Frames_after_quit_do_nothing()
    {
        var (host, j) = Host();
        SceneObject.Create("o").AddComponent(new Probe { Journal = j, Label = "p" });
        host.Runtime.Quit();
        // Taken after Quit, whose own notifications are already in the journal, so only lines
        // added by the later frames would show.
        var before = j.Count;
        host.Frames(3);
        Assert.Equal(before, j.Count);
        host.Dispose();
    }
}

/// <summary>
/// A component finds its runtime through the scene it is in, not through Runtime.Current, which
/// moves to the newest host.
/// </summary>
public class ComponentRuntimeTests
{
    [Fact]
    public void A_component_runs_in_its_scenes_runtime_whichever_is_current_and_a_template_in_none()
    {
        using var first = new HeadlessHost();
        first.Load("First", _ => { });
        var probe = first.Scene.CreateObject("Here").AddComponent(new Probe());
        using var second = new HeadlessHost(); // now the thread's current runtime
        Assert.Same(second.Runtime, Runtime.Current);
        Assert.Same(first.Runtime, probe.Runtime);

        var detached = new SceneObject("Template part").AddComponent(new Probe());
        // An object made with new and put in no scene has no runtime, and asking for one throws
        // instead of falling back to the current runtime.
        var e = Assert.Throws<InvalidOperationException>(() => detached.Runtime);
        Assert.Contains("not in a scene", e.Message);
    }
}
