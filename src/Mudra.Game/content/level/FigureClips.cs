using System.Numerics;
using Mudra.Engine.Animation;

namespace Mudra.Game.Content;

/// <summary>The foes' clips and state machine: idle sway, walk, strike, knocked back, thanks and the fall at death.
/// The clips move the blocks under "Body" by name, so every kind shares them.</summary>
public static class FigureClips
{
    static Vector3 E(float x, float y, float z) => new(x, y, z);

    static readonly AnimationClip Idle = new AnimationClip("Idle", 1.6f, loop: true)
        .EulerRotation("Body/Torso", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.8f, E(0, 0, 3)), (1.6f, E(0, 0, 0)))
        .EulerRotation("Body/ArmL", Interpolation.Smooth, (0f, E(0, 0, -4)), (0.8f, E(0, 0, -8)), (1.6f, E(0, 0, -4)))
        .EulerRotation("Body/ArmR", Interpolation.Smooth, (0f, E(0, 0, 4)), (0.8f, E(0, 0, 8)), (1.6f, E(0, 0, 4)));

    static readonly AnimationClip Walk = new AnimationClip("Walk", 0.7f, loop: true)
        .EulerRotation("Body/LegL", Interpolation.Smooth, (0f, E(28, 0, 0)), (0.35f, E(-28, 0, 0)), (0.7f, E(28, 0, 0)))
        .EulerRotation("Body/LegR", Interpolation.Smooth, (0f, E(-28, 0, 0)), (0.35f, E(28, 0, 0)), (0.7f, E(-28, 0, 0)))
        .EulerRotation("Body/ArmL", Interpolation.Smooth, (0f, E(-24, 0, 0)), (0.35f, E(24, 0, 0)), (0.7f, E(-24, 0, 0)))
        .EulerRotation("Body/ArmR", Interpolation.Smooth, (0f, E(24, 0, 0)), (0.35f, E(-24, 0, 0)), (0.7f, E(24, 0, 0)))
        .Position("Body", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.175f, E(0, 0.06f, 0)), (0.35f, E(0, 0, 0)), (0.525f, E(0, 0.06f, 0)), (0.7f, E(0, 0, 0)));

    static readonly AnimationClip Strike = new AnimationClip("Strike", 0.6f)
        .EulerRotation("Body/ArmR", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.25f, E(-150, 0, 0)), (0.45f, E(30, 0, 0)), (0.6f, E(0, 0, 0)))
        .EulerRotation("Body/Torso", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.25f, E(-10, 0, 0)), (0.45f, E(15, 0, 0)), (0.6f, E(0, 0, 0)));

    static readonly AnimationClip Fall = new AnimationClip("Fall", 0.4f)
        .EulerRotation("Body", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.4f, E(-25, 0, 0)))
        .EulerRotation("Body/ArmL", (0f, E(0, 0, 0)), (0.4f, E(0, 0, -70)))
        .EulerRotation("Body/ArmR", (0f, E(0, 0, 0)), (0.4f, E(0, 0, 70)));

    static readonly AnimationClip Bumped = new AnimationClip("Bumped", 0.5f)
        .EulerRotation("Body", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.5f, E(-70, 0, 0)))
        .EulerRotation("Body/ArmL", (0f, E(0, 0, 0)), (0.5f, E(-160, 0, 0)))
        .EulerRotation("Body/ArmR", (0f, E(0, 0, 0)), (0.5f, E(-160, 0, 0)));

    static readonly AnimationClip Thanks = new AnimationClip("Thanks", 1f, loop: true)
        .EulerRotation("Body/Torso", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.5f, E(30, 0, 0)), (1f, E(0, 0, 0)))
        .EulerRotation("Body/Head", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.5f, E(30, 0, 0)), (1f, E(0, 0, 0)));

    public static readonly AnimatorController Controller = new AnimatorController("Foe")
        .Bool("Walk").Bool("Attacked").Bool("Thanks").Trigger("Killing").Trigger("Bumped")
        .State("Idle", Idle)
        .State("Walk", Walk)
        .State("Strike", Strike)
        .State("Fall", Fall)
        .State("Bumped", Bumped)
        .State("Thanks", Thanks)
        .Transition("Idle", "Walk", t => t.WhenTrue("Walk").Blend(0.15f))
        .Transition("Walk", "Idle", t => t.WhenFalse("Walk").Blend(0.15f))
        .FromAnyState("Bumped", t => t.OnTrigger("Bumped"))
        .FromAnyState("Fall", t => t.WhenTrue("Attacked").Blend(0.05f))
        .FromAnyState("Strike", t => t.OnTrigger("Killing").Blend(0.05f))
        .ReturnToDefault("Strike", 0.1f)
        .FromAnyState("Thanks", t => t.WhenTrue("Thanks").Blend(0.2f));
}
