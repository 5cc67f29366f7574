using Mudra.Engine.UI;
using static Mudra.Engine.Tests.UI.UIKit;

namespace Mudra.Engine.Tests.UI;

/// <summary>Look-ups by name go through the scene's index of names: it must follow every way an object
/// joins, leaves or is renamed, and answer in the order a walk of the scene would.</summary>
public class FindElementTests
{
    [Fact]
    public void The_first_in_walk_order_wins_among_hidden_ones_and_the_first_shown_among_shown_ones()
    {
        using var host = Host();
        var ui = UISystem.Install();
        var a = Canvas("A"); var b = Canvas("B");
        var late = Panel(b, "Go", 0, 0, 100, 100).SceneObject;
        var deep = Panel(Element(a, "Box", 0, 0, 500, 500), "Go", 0, 0, 100, 100).SceneObject;
        var early = Panel(a, "Go", 0, 0, 100, 100).SceneObject;
        early.Transform.SetAsFirstSibling();
        Assert.Same(early, ui.FindElement("Go"));
        Assert.Same(deep, ui.FindElement("Box/Go"));
        Assert.Same(late, ui.FindElement("B/Go"));

        early.GetComponent<Image>()!.Color = Color.Clear; // still found, but a shown one comes first
        Assert.Same(deep, ui.FindElement("Go"));
        foreach (var o in new[] { deep, late }) o.GetComponent<Image>()!.Color = Color.Clear;
        Assert.Same(early, ui.FindElement("Go")); // none shown: the first in the walk

        a.SetActive(false);
        Assert.Same(late, ui.FindElement("Go"));
        b.Transform.SetAsFirstSibling();
        a.SetActive(true);
        Assert.Same(late, ui.FindElement("Go"));
    }

    [Fact]
    public void Renamed_moved_and_destroyed_objects_are_found_where_they_are_now()
    {
        using var host = Host();
        var ui = UISystem.Install();
        var canvas = Canvas("C");
        var other = Canvas("D");
        var item = Panel(canvas, "Old", 0, 0, 100, 100).SceneObject;
        item.Name = "New";
        Assert.Null(ui.FindElement("Old"));
        Assert.Same(item, ui.FindElement("C/New"));

        item.Transform.SetParent(other.Transform);
        Assert.Null(ui.FindElement("C/New"));
        Assert.Same(item, ui.FindElement("D/New"));

        // A subtree built detached joins the index when it joins the scene.
        var detached = new SceneObject("Loose");
        detached.AddChild("Inner");
        Assert.Null(ui.FindElement("Inner"));
        detached.Transform.SetParent(other.Transform);
        Assert.Equal("Inner", ui.FindElement("D/Loose/Inner")?.Name);

        host.Runtime.Destroy(other);
        Assert.Same(item, ui.FindElement("New")); // until the end of the frame
        host.Frame();
        Assert.Null(ui.FindElement("New"));
        Assert.Null(ui.FindElement("Inner"));
        Assert.Null(ui.FindElement("/"));
    }

    [Fact]
    public void A_new_scene_starts_with_its_own_names()
    {
        using var host = Host();
        var ui = UISystem.Install();
        Panel(Canvas("C"), "Go", 0, 0, 100, 100);
        Assert.NotNull(ui.FindElement("Go"));
        host.Load("Other", s => Panel(Canvas("C2"), "Stay", 0, 0, 100, 100));
        Assert.Null(ui.FindElement("Go"));
        Assert.NotNull(ui.FindElement("C2/Stay"));
    }
}
