namespace Mudra.Game.Tests.Architecture;

/// <summary>
/// The game's code finds its runtime through what it was given: a component through its scene
/// (<see cref="Engine.Component.Runtime"/>), a builder through the scene or catalogue it builds into, a system
/// through the runtime it was made for; a static entry point (the channel layer's, handed no runtime) through the
/// system start-up installed for it (Runtime.Installed, which fails when nothing was installed). The thread's
/// current runtime is the engine's business, and the composition root's while it starts a game; elsewhere it hides
/// what a piece of the game depends on.
/// </summary>
public class AmbientRuntimeTests
{
    static IReadOnlyList<MemberUse> Uses() =>
        [.. GameSources.UsesOf(typeof(Engine.Runtime), nameof(Engine.Runtime.Current)),
         .. GameSources.UsesOf(typeof(Engine.Runtime), nameof(Engine.Runtime.CurrentOrNull))];

    [Fact]
    public void The_game_never_asks_for_the_threads_runtime()
    {
        var uses = Uses();
        Assert.True(uses.Count == 0,
            "Runtime.Current in the game's code: use the component's Runtime, the scene's, hand it in from content/GameScene, "
            + "or (a static entry point handed nothing) install a system at start-up and find it with Runtime.Installed:\n    "
            + string.Join("\n    ", uses));
    }

    /// <summary>Installing the UI is start-up's (the engine does it with the first canvas or control): game code that
    /// "installs" to get the UI would make one where start-up made none and hide that it was missing.</summary>
    [Fact]
    public void The_game_never_installs_the_UI_to_reach_it()
    {
        var uses = GameSources.UsesOf(typeof(Engine.UI.UISystem), nameof(Engine.UI.UISystem.Install));
        Assert.True(uses.Count == 0,
            "UISystem.Install in the game's code: use UISystem.Current, which fails when start-up installed no UI:\n    "
            + string.Join("\n    ", uses));
    }
}
