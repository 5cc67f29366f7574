/*
 * Checks that what a component subscribes to or owns ends with it. Listener subscribes to a plain
 * event Source in Awake through Listen, and the tests read the source's listener count around
 * destruction, a scene load and quitting. Owned subscriptions are undone after OnDestroy, last
 * first, while deactivation leaves them in place. A separate test covers UISystem.Current before
 * and after Install.
 */
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Engine.Tests.Scene;

public class OwnedSubscriptionTests
{
    sealed class Source
    {
        public event Action? Changed;
        /// <summary>
        /// An event without handlers is null, hence the fallback to 0.
        /// </summary>
        public int Listeners => Changed?.GetInvocationList().Length ?? 0;
        public void Raise() => Changed?.Invoke();
    }

    /// <summary>Listens in Awake as game components do; counts what it heard.</summary>
    sealed class Listener : Component
    {
        /// <summary>
        /// Must be set before the component is added, because Awake subscribes to whichever source
        /// is here at that moment.
        /// </summary>
        public Source Source = new();
        public int Heard;
        public List<string>? Journal;
        protected override void Awake() => Listen(() => Source.Changed += OnChanged, () => Source.Changed -= OnChanged);
        void OnChanged() => Heard++;
        /// <summary>
        /// Counts from inside OnDestroy, which shows that the subscription is still in place at
        /// that point.
        /// </summary>
        protected override void OnDestroy() => Journal?.Add($"OnDestroy with {Source.Listeners} listener(s)");
    }

    /// <summary>
    /// Console output is off, but the Logger still keeps its entries, which the tests count.
    /// </summary>
    static HeadlessHost Host()
    {
        var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        host.Load("Test", _ => { });
        return host;
    }

    public static TheoryData<string> Ends => new() { "Destroy", "DestroyImmediate", "Destroy component", "scene load", "quit" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_subscription_ends_with_its_component_however_it_goes(string end)
    {
        using var host = Host();
        var source = new Source();
        var o = SceneObject.Create("o");
        var l = new Listener { Source = source };
        o.AddComponent(l);
        source.Raise();
        Assert.Equal((1, 1), (l.Heard, source.Listeners));

        // The two Destroy cases need a frame to take effect; the others have ended the component
        // by the time the call returns.
        switch (end)
        {
            case "Destroy": Component.Destroy(o); host.Frame(); break;
            case "DestroyImmediate": Component.DestroyImmediate(o); break;
            case "Destroy component": Component.Destroy(l); host.Frame(); break;
            case "scene load": host.Load("Other", _ => { }); break;
            case "quit": host.Runtime.Quit(); break;
        }

        Assert.Equal(0, source.Listeners);
        source.Raise();
        Assert.Equal(1, l.Heard);
    }

    [Fact]
    public void Deactivation_keeps_the_subscription_and_destruction_undoes_after_OnDestroy()
    {
        using var host = Host();
        var source = new Source();
        var journal = new List<string>();
        var o = SceneObject.Create("o");
        o.AddComponent(new Listener { Source = source, Journal = journal });
        o.SetActive(false);
        Assert.Equal(1, source.Listeners);

        Component.DestroyImmediate(o);
        Assert.Equal(new[] { "OnDestroy with 1 listener(s)" }, journal);
        Assert.Equal(0, source.Listeners);
    }

    [Fact]
    public void Owned_values_are_disposed_last_first_and_a_failing_one_does_not_stop_the_rest()
    {
        using var host = Host();
        var order = new List<string>();
        var c = SceneObject.Create("o").AddComponent<Listener>();
        c.Own(new Subscription(() => order.Add("first")));
        // Placed between the other two, so with last-first disposal "first" is reached only if the
        // loop continues past the exception.
        c.Own(new Subscription(() => throw new InvalidOperationException("boom")));
        c.Own(new Subscription(() => order.Add("third")));

        Component.DestroyImmediate(c.SceneObject);

        Assert.Equal(new[] { "third", "first" }, order);
        Assert.Equal(1, host.Runtime.Logger.Count(e => e.Message.Contains("boom")));
    }

    [Fact]
    public void A_lambda_handler_is_removed_as_added_and_a_late_Own_is_disposed_at_once()
    {
        using var host = Host();
        var source = new Source();
        int heard = 0;
        var c = SceneObject.Create("o").AddComponent<Listener>();
        // The handler is passed once, so add and remove receive the same delegate. Writing the
        // lambda out in both places would give two unequal delegates, and the removal would do
        // nothing.
        var s = c.Listen<Action>(() => heard++, h => source.Changed += h, h => source.Changed -= h);
        source.Raise();
        Component.DestroyImmediate(c.SceneObject);
        source.Raise();
        Assert.Equal((1, 0, true), (heard, source.Listeners, s.IsDisposed));

        // The component is already destroyed and has no later moment to dispose this, so Own does
        // it on the spot, which sets heard to 100.
        var late = c.Own(new Subscription(() => heard = 100));
        Assert.Equal((100, true), (heard, late.IsDisposed));
    }

    [Fact]
    public void UISystem_Current_fails_loudly_until_the_UI_is_installed()
    {
        using var host = Host();
        var e = Assert.Throws<InvalidOperationException>(() => UISystem.Current);
        Assert.Contains("no UI installed", e.Message);
        var installed = UISystem.Install();
        Assert.Same(installed, UISystem.Current);
    }
}
