namespace Mudra.Game.Tests.Architecture;

/// <summary>
/// The game's code finds its runtime through what it was given: a component through its scene
/// (<see cref="Engine.Component.Runtime"/>), a builder through the scene or catalogue it builds into, a system
/// through the runtime it was made for. The thread's current runtime is the engine's business, and the
/// composition root's while it starts a game; elsewhere it hides what a piece of the game depends on.
/// </summary>
public class AmbientRuntimeTests
{
    /// <summary>Where the game may still ask for the thread's runtime (file, Type.Member), and why.</summary>
    static readonly Dictionary<(string File, string In), string> Allowed = new()
    {
        // The channel layer is made of static classes and of single components with a static entry point
        // (inst, Current, Show): called from anywhere with no argument, they find the running game's state here.
        [("channel/SdkController.cs", "SdkController.State")] = "SdkController is a static service: its switches are per game",
        [("channel/sdk/ChannelSdk.cs", "ChannelSdk.Current")] = "the static services' way to the running game's SDK",
        [("hongbao/HongbaoState.cs", "HongbaoState.Current")] = "HongbaoCtrl, HongbaoUIs' events and the saved records are static: their state is per game",
        [("hongbao/HongbaoUIs.cs", "HongbaoUIs.inst")] = "the static inst makes the window stack in the running game when it has none",
        [("hongbao/HongbaoFloatTips.cs", "HongbaoFloatTips.Show")] = "the static Show makes a tip in the running game",
        [("hongbao/HongBaoTimeCtrl.cs", "HongBaoTimeCtrl.inst")] = "the static inst makes the online-time controller of the running game",
    };

    static IReadOnlyList<MemberUse> Uses() =>
        [.. GameSources.UsesOf(typeof(Engine.Runtime), nameof(Engine.Runtime.Current)),
         .. GameSources.UsesOf(typeof(Engine.Runtime), nameof(Engine.Runtime.CurrentOrNull))];

    [Fact]
    public void The_game_asks_for_the_threads_runtime_only_where_listed()
    {
        var uses = Uses();
        var unlisted = uses.Where(u => !Allowed.ContainsKey((u.File, u.In))).ToList();
        Assert.True(unlisted.Count == 0,
            "Runtime.Current in the game's code: use the component's Runtime, the scene's, or hand it in from content/GameScene:\n    "
            + string.Join("\n    ", unlisted));
        var stale = Allowed.Keys.Where(k => !uses.Any(u => (u.File, u.In) == k)).ToList();
        Assert.True(stale.Count == 0, "listed but no longer asking for the thread's runtime (remove them): " + string.Join(", ", stale));
    }
}
