/*
 * Builds keyframed clips against bone paths and joins them into state machines that game code
 * drives through parameter names. Fighter assembles the states common to the fighting figures, and
 * the caged ally, bomber and ninja chain their own parameters, states and transitions onto its
 * result. EnemyTemplates picks the controller by the foe's role and gives a mount its own. The
 * controllers are static, so figures of one role share an instance and an edit here reaches them
 * all. The throw and the clone sign also call back into actor code, through events keyed at the
 * release times.
 */
using H = Mudra.Game.Content.Art.HumanoidPaths;

namespace Mudra.Game.Content.Level;

using Mudra.Game.Actors;
using Mudra.Game.Casting;

/// <summary>The foes' clips and state machine: idle sway, walk, strike, knocked back, thanks and the fall at death,
/// on the two-legged rig every foe shares; and the mount's trot.</summary>
public static class FigureClips
{
    /// <summary>
    /// Shortens the key tables below: x, y and z are the bone's Euler angles, and x carries most of
    /// the forward and backward swing.
    /// </summary>
    static Vector3 E(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The arms rest at 8 and -8 about z, mirrored left and right. Most one-shot clips start from
    /// that same pose, so changing it here means changing their first keys too, or the arms will
    /// shift as those clips begin. First and last keys match, which keeps the loop from jumping.
    /// </summary>
    static readonly AnimationClip Idle = new AnimationClip("Idle", 1.6f, loop: true)
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.8f, E(3, 0, 2)), (1.6f, E(0, 0, 0)))
        .EulerRotation(H.ArmL, Interpolation.Smooth, (0f, E(0, 0, 8)), (0.8f, E(0, 0, 12)), (1.6f, E(0, 0, 8)))
        .EulerRotation(H.ArmR, Interpolation.Smooth, (0f, E(0, 0, -8)), (0.8f, E(0, 0, -12)), (1.6f, E(0, 0, -8)));

    /// <summary>
    /// Half a cycle is 0.35 s, and the right side repeats the left half a cycle later: the left
    /// shin bends to 45 at 0.2 s, the right at 0.2 + 0.35 = 0.55 s. Each arm swings against the leg
    /// on its own side (left leg at 30, left arm at -26). To change the length, scale every key
    /// time with it, or the legs fall out of step.
    /// </summary>
    static readonly AnimationClip Walk = new AnimationClip("Walk", 0.7f, loop: true)
        .EulerRotation(H.LegL, Interpolation.Smooth, (0f, E(30, 0, 0)), (0.35f, E(-30, 0, 0)), (0.7f, E(30, 0, 0)))
        .EulerRotation(H.LegR, Interpolation.Smooth, (0f, E(-30, 0, 0)), (0.35f, E(30, 0, 0)), (0.7f, E(-30, 0, 0)))
        .EulerRotation(H.ShinL, Interpolation.Smooth, (0f, E(5, 0, 0)), (0.2f, E(45, 0, 0)), (0.35f, E(5, 0, 0)), (0.7f, E(5, 0, 0)))
        .EulerRotation(H.ShinR, Interpolation.Smooth, (0f, E(5, 0, 0)), (0.35f, E(5, 0, 0)), (0.55f, E(45, 0, 0)), (0.7f, E(5, 0, 0)))
        .EulerRotation(H.ArmL, Interpolation.Smooth, (0f, E(-26, 0, 8)), (0.35f, E(26, 0, 8)), (0.7f, E(-26, 0, 8)))
        .EulerRotation(H.ArmR, Interpolation.Smooth, (0f, E(26, 0, -8)), (0.35f, E(-26, 0, -8)), (0.7f, E(26, 0, -8)))
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(6, -5, 0)), (0.35f, E(6, 5, 0)), (0.7f, E(6, -5, 0)));

    /// <summary>
    /// The arm winds up to -160 by 0.25 s, then whips through 200 degrees to 40 in only 0.17 s,
    /// which gives the blow its snap. The torso leans back and then forward with it. All three
    /// bones end where they began, so the short blend back to the default state has little to
    /// cover.
    /// </summary>
    static readonly AnimationClip Strike = new AnimationClip("Strike", 0.6f)
        .EulerRotation(H.ArmR, Interpolation.Smooth, (0f, E(0, 0, -8)), (0.25f, E(-160, 0, -10)), (0.42f, E(40, 0, -8)), (0.6f, E(0, 0, -8)))
        .EulerRotation(H.ForearmR, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.25f, E(-40, 0, 0)), (0.42f, E(0, 0, 0)), (0.6f, E(0, 0, 0)))
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.25f, E(-12, 10, 0)), (0.42f, E(20, -10, 0)), (0.6f, E(0, 0, 0)));

    /// <summary>
    /// Ends in a different pose from its start and does not loop. The "Fall" state has no way back
    /// to idle; only another any-state transition leaves it. It is entered while the bool
    /// "Attacked" is true.
    /// </summary>
    static readonly AnimationClip Fall = new AnimationClip("Fall", 0.4f)
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.4f, E(-28, 0, 0)))
        .EulerRotation(H.Head, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.4f, E(-20, 0, 0)))
        .EulerRotation(H.ArmL, (0f, E(0, 0, 8)), (0.4f, E(-40, 0, 70)))
        .EulerRotation(H.ArmR, (0f, E(0, 0, -8)), (0.4f, E(-40, 0, -70)));

    /// <summary>
    /// Turns the hips rather than the torso, unlike the fall. Only the left leg is keyed, so this
    /// clip leaves the right one alone and the pose comes out uneven. Its state likewise has no
    /// transition back to idle.
    /// </summary>
    static readonly AnimationClip Bumped = new AnimationClip("Bumped", 0.5f)
        .EulerRotation(H.Hips, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.5f, E(-60, 0, 0)))
        .EulerRotation(H.ArmL, (0f, E(0, 0, 8)), (0.5f, E(-150, 0, 20)))
        .EulerRotation(H.ArmR, (0f, E(0, 0, -8)), (0.5f, E(-150, 0, -20)))
        .EulerRotation(H.LegL, (0f, E(0, 0, 0)), (0.5f, E(-40, 0, 0)));

    /// <summary>
    /// A bow that deepens until 0.6 s and straightens by 1.2 s, repeating for as long as the state
    /// lasts. Clearing the "Thanks" bool does not end it, because Fighter adds no transition on
    /// that.
    /// </summary>
    static readonly AnimationClip Thanks = new AnimationClip("Thanks", 1.2f, loop: true)
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.6f, E(35, 0, 0)), (1.2f, E(0, 0, 0)))
        .EulerRotation(H.Head, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.6f, E(20, 0, 0)), (1.2f, E(0, 0, 0)))
        .EulerRotation(H.ArmR, Interpolation.Smooth, (0f, E(0, 0, -8)), (0.6f, E(-100, 0, -30)), (1.2f, E(0, 0, -8)));

    /// <summary>Both arms waving over the head.</summary>
    static readonly AnimationClip Help = new AnimationClip("Help", 0.8f, loop: true)
        .EulerRotation(H.ArmL, Interpolation.Smooth, (0f, E(0, 0, 150)), (0.4f, E(0, 0, 120)), (0.8f, E(0, 0, 150)))
        .EulerRotation(H.ArmR, Interpolation.Smooth, (0f, E(0, 0, -120)), (0.4f, E(0, 0, -150)), (0.8f, E(0, 0, -120)))
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, 0, -4)), (0.4f, E(0, 0, 4)), (0.8f, E(0, 0, -4)));

    // The controllers below are built as the class initialises, in textual order: every clip they use stands above.
    public static readonly AnimatorController Controller = Fighter("Foe");

    /// <summary>A caged ally: a foe's moves, plus waving for help while caged and a pace that follows
    /// "SpeedMultiplier" (the double-quick walk out of the cage).</summary>
    public static readonly AnimatorController CagedAlly = Fighter("CagedAlly", walkSpeed: "SpeedMultiplier")
        .Bool("Help")
        .State("Help", Help)
        .Transition("Idle", "Help", t => t.WhenTrue("Help").Blend(0.2f))
        .Transition("Help", "Idle", t => t.WhenFalse("Help").Blend(0.2f));

    /// <summary>The fighting figure's states; the walk plays at the pace <paramref name="walkSpeed"/> names, if any.</summary>
    static AnimatorController Fighter(string name, string? walkSpeed = null)
    {
        // Each call makes a new controller, so what the bomber or ninja chains on never reaches
        // the plain foe's. "Walk", "Attacked" and "Thanks" are bools, conditions that hold until
        // set otherwise; "Killing" and "Bumped" are triggers for single moves. Callers set them by
        // these exact strings, so a rename must be made there too.
        var c = new AnimatorController(name)
            .Bool("Walk").Bool("Attacked").Bool("Thanks").Trigger("Killing").Trigger("Bumped");
        // The returned value is dropped, so this relies on Float changing the controller in place.
        // The parameter starts at 1, the walk's authored pace; at 2 the 0.7 s cycle would take
        // 0.35 s. With no name given, none is declared and the walk state gets a null speed
        // parameter.
        if (walkSpeed != null) c.Float(walkSpeed, 1f);
        return c
            .State("Idle", Idle)
            .State("Walk", Walk, speedParameter: walkSpeed)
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

    /// <summary>Hands tied behind, twisting against the rope.</summary>
    static readonly AnimationClip Tied = new AnimationClip("Tied", 1.4f, loop: true)
        .EulerRotation(H.ArmL, (0f, E(35, 0, 12)), (1.4f, E(35, 0, 12)))
        .EulerRotation(H.ArmR, (0f, E(35, 0, -12)), (1.4f, E(35, 0, -12)))
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, -12, 0)), (0.35f, E(4, 12, 0)), (0.7f, E(0, -12, 0)), (1.05f, E(4, 12, 0)), (1.4f, E(0, -12, 0)))
        .EulerRotation(H.Head, Interpolation.Smooth, (0f, E(-10, 8, 0)), (0.7f, E(-10, -8, 0)), (1.4f, E(-10, 8, 0)));

    /// <summary>Running with the hands still tied.</summary>
    static readonly AnimationClip TiedRun = new AnimationClip("TiedRun", 0.5f, loop: true)
        .EulerRotation(H.LegL, Interpolation.Smooth, (0f, E(40, 0, 0)), (0.25f, E(-40, 0, 0)), (0.5f, E(40, 0, 0)))
        .EulerRotation(H.LegR, Interpolation.Smooth, (0f, E(-40, 0, 0)), (0.25f, E(40, 0, 0)), (0.5f, E(-40, 0, 0)))
        .EulerRotation(H.ArmL, (0f, E(35, 0, 12)), (0.5f, E(35, 0, 12)))
        .EulerRotation(H.ArmR, (0f, E(35, 0, -12)), (0.5f, E(35, 0, -12)))
        .EulerRotation(H.Torso, (0f, E(14, 0, 0)), (0.5f, E(14, 0, 0)));

    /// <summary>Free: both arms up, rocking for joy.</summary>
    static readonly AnimationClip Cheer = new AnimationClip("Cheer", 0.9f, loop: true)
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(-6, 0, 0)), (0.45f, E(4, 0, 0)), (0.9f, E(-6, 0, 0)))
        .EulerRotation(H.ArmL, Interpolation.Smooth, (0f, E(0, 0, 160)), (0.45f, E(0, 0, 135)), (0.9f, E(0, 0, 160)))
        .EulerRotation(H.ArmR, Interpolation.Smooth, (0f, E(0, 0, -160)), (0.45f, E(0, 0, -135)), (0.9f, E(0, 0, -160)));

    /// <summary>The hostage: tied, running to safety ("Run"), cheering once free ("Free").</summary>
    public static readonly AnimatorController Hostage = new AnimatorController("Hostage")
        .Trigger("Run").Trigger("Free")
        .State("Tied", Tied)
        .State("Run", TiedRun)
        .State("Free", Cheer)
        .Transition("Tied", "Run", t => t.OnTrigger("Run").Blend(0.15f))
        .Transition("Tied", "Free", t => t.OnTrigger("Free").Blend(0.2f))
        .Transition("Run", "Free", t => t.OnTrigger("Free").Blend(0.2f));

    /// <summary>Seconds into the throw at which the bomb leaves the hand.</summary>
    public const float THROW_RELEASE = 0.45f;
    /// <summary>Seconds into the shadow-clone sign at which the copies appear.</summary>
    public const float CLONE_SPLIT = 0.7f;

    /// <summary>
    /// THROW_RELEASE sets both the keys of the forward swing and the event, so the bomb leaves as
    /// the arm passes -60 on its way down from -170. Keep it between 0.3 and 0.8, the neighbouring
    /// key times, or the keys run out of order. The event holds the method's name, and nameof makes
    /// the compiler catch a rename of LaunchToThrow. This clip must stay above BomberController,
    /// which reads it during static initialisation.
    /// </summary>
    static readonly AnimationClip Throw = new AnimationClip("Throw", 0.8f)
        .EulerRotation(H.ArmR, Interpolation.Smooth, (0f, E(0, 0, -8)), (0.3f, E(-170, 0, -20)), (THROW_RELEASE, E(-60, 0, -10)), (0.8f, E(0, 0, -8)))
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.3f, E(-15, 15, 0)), (THROW_RELEASE, E(18, -10, 0)), (0.8f, E(0, 0, 0)))
        .Event(THROW_RELEASE, nameof(Bomber.LaunchToThrow));

    // Both hands meet before the chest in the sign, then fly apart at the split.
    static readonly AnimationClip KageBunshin = new AnimationClip("KageBunshin", 1.1f)
        .EulerRotation(H.ArmL, Interpolation.Smooth, (0f, E(0, 0, 8)), (0.35f, E(-80, 40, 10)), (CLONE_SPLIT, E(-80, 40, 10)), (0.85f, E(-30, 0, 70)), (1.1f, E(0, 0, 8)))
        .EulerRotation(H.ArmR, Interpolation.Smooth, (0f, E(0, 0, -8)), (0.35f, E(-80, -40, -10)), (CLONE_SPLIT, E(-80, -40, -10)), (0.85f, E(-30, 0, -70)), (1.1f, E(0, 0, -8)))
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.35f, E(8, 0, 0)), (CLONE_SPLIT, E(8, 0, 0)), (1.1f, E(0, 0, 0)))
        .Event(CLONE_SPLIT, nameof(NinjaCloneBehaviour.CreateClone));


    /// <summary>
    /// The mount has its own Animator and a four-legged rig, so its paths start from the mount and
    /// do not use the humanoid ones.
    /// </summary>
    const string Quad = "Body/";

    /// <summary>
    /// Legs move in diagonal pairs, as in a real trot: front left with back right, and the other
    /// two half a cycle (0.25 s) behind. Although the clip loops, MountController leaves the state
    /// at its end, so the mount stands again unless "Walk" is fired anew.
    /// </summary>
    static readonly AnimationClip Trot = new AnimationClip("Trot", 0.5f, loop: true)
        .EulerRotation(Quad + "LegFL", Interpolation.Smooth, (0f, E(28, 0, 0)), (0.25f, E(-28, 0, 0)), (0.5f, E(28, 0, 0)))
        .EulerRotation(Quad + "LegBR", Interpolation.Smooth, (0f, E(28, 0, 0)), (0.25f, E(-28, 0, 0)), (0.5f, E(28, 0, 0)))
        .EulerRotation(Quad + "LegFR", Interpolation.Smooth, (0f, E(-28, 0, 0)), (0.25f, E(28, 0, 0)), (0.5f, E(-28, 0, 0)))
        .EulerRotation(Quad + "LegBL", Interpolation.Smooth, (0f, E(-28, 0, 0)), (0.25f, E(28, 0, 0)), (0.5f, E(-28, 0, 0)));

    /// <summary>The mount trots a while each time its rider's walk fires it.</summary>
    public static readonly AnimatorController MountController = new AnimatorController("Mount")
        .Trigger("Walk")
        .State("Stand")
        .State("Trot", Trot)
        .Transition("Stand", "Trot", t => t.OnTrigger("Walk").Blend(0.1f))
        .Transition("Trot", "Stand", t => t.AtEnd().Blend(0.1f));

    /// <summary>The bomber's: the foe's states and the throw, which lets the bomb go at its release.</summary>
    public static readonly AnimatorController BomberController = Fighter("Bomber")
        .Trigger("Throw")
        .State("Throw", Throw)
        .FromAnyState("Throw", t => t.OnTrigger("Throw").Blend(0.08f))
        .ReturnToDefault("Throw", 0.1f);

    /// <summary>The ninja's: the foe's states and the shadow-clone sign, which splits it at its end.</summary>
    public static readonly AnimatorController NinjaController = Fighter("Ninja")
        .Trigger("KageBunshin")
        .State("KageBunshin", KageBunshin)
        .FromAnyState("KageBunshin", t => t.OnTrigger("KageBunshin").Blend(0.08f))
        .ReturnToDefault("KageBunshin", 0.1f);
}
