using Mudra.Engine.Animation;
using Mudra.Game.Content.Level;

namespace Mudra.Game.Tests.Art;

public class FigureClipsTests
{
    /// <summary>The controllers are static fields built from clips declared beside them; a clip declared below its
    /// controller would still be null when the controller is built, leaving that state without moves (the caged
    /// ally's "Help" did: caged allies never waved).</summary>
    public static TheoryData<string> Controllers() =>
    [
        .. typeof(FigureClips).GetFields().Where(f => f.IsStatic && f.FieldType == typeof(AnimatorController)).Select(f => f.Name),
    ];

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Every_state_of_the_figures_controllers_plays_a_clip_with_moves(string field)
    {
        var controller = (AnimatorController)typeof(FigureClips).GetField(field)!.GetValue(null)!;
        // The mount's standing pose is its rest, with no clip by design.
        foreach (var state in controller.States.Where(s => !(controller == FigureClips.MountController && s.Name == "Stand")))
        {
            Assert.True(state.Clip != null, $"{controller.Name}'s state {state.Name} has no clip");
            Assert.NotEmpty(state.Clip!.Tracks);
        }
    }
}
