/*
 * Builds the keyframed clips and state machines that pose the animal, turkey, monkey and mosquito
 * allies, all as static data made once when the class is first used. A clip binds rotation tracks
 * to body parts by path, and a controller names the clips as states and the triggers or bools that
 * move between them. Gameplay code reaches a clip only through its controller's parameters, and
 * the monkey's shooting clip calls back by a named event. Static fields initialise in textual
 * order, so a clip must stay above the controller that takes it, and the arm poses above the clips
 * that key them; moved below, they would be read as null or zero.
 */
using H = Mudra.Game.Content.Art.HumanoidPaths;
using Q = Mudra.Game.Content.Art.QuadPaths;

namespace Mudra.Game.Content.Allies;

/// <summary>The allies' clips and state machines: the animals' idle, leap and bite; the monkey's walk, leap
/// and blowgun shot (whose clip fires the dart); the mosquito's hover and flinch.</summary>
public static class AllyClips
{
    /// <summary>
    /// Euler angles in degrees about x, y and z, shortened so that a track's keys fit on one line.
    /// </summary>
    static Vector3 E(float x, float y, float z) => new(x, y, z);

    // ---- dog and bear ----------------------------------------------------------------------------
    static readonly AnimationClip QuadIdle = new AnimationClip("Idle", 1.4f, loop: true)
        .EulerRotation(Q.Head, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.7f, E(8, 6, 0)), (1.4f, E(0, 0, 0)))
        .EulerRotation(Q.Body, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.7f, E(-2, 0, 1)), (1.4f, E(0, 0, 0)));

    /// <summary>
    /// The front legs swing to -60 while the back legs swing to 55, both peaking at 0.15 s, so the
    /// body stretches out early and gathers for the rest of the leap. The tracks start and end at
    /// zero, which lets the clip leave and rejoin the idle pose without a jolt.
    /// </summary>
    static readonly AnimationClip QuadJump = new AnimationClip("Jump", 0.5f)
        .EulerRotation(Q.Body, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(-18, 0, 0)), (0.4f, E(12, 0, 0)), (0.5f, E(0, 0, 0)))
        .EulerRotation(Q.LegFL, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(-60, 0, 0)), (0.5f, E(0, 0, 0)))
        .EulerRotation(Q.LegFR, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(-60, 0, 0)), (0.5f, E(0, 0, 0)))
        .EulerRotation(Q.LegBL, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(55, 0, 0)), (0.5f, E(0, 0, 0)))
        .EulerRotation(Q.LegBR, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(55, 0, 0)), (0.5f, E(0, 0, 0)));

    /// <summary>
    /// The head first draws back to -25 at 0.1 s, then snaps 55 degrees the other way to 30 by 0.2
    /// s; that short wind-up is what makes it read as a bite.
    /// </summary>
    static readonly AnimationClip QuadAttack = new AnimationClip("Attack", 0.45f)
        .EulerRotation(Q.Body, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(12, 0, 0)), (0.45f, E(0, 0, 0)))
        .EulerRotation(Q.Head, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.1f, E(-25, 0, 0)), (0.2f, E(30, 0, 0)), (0.45f, E(0, 0, 0)));

    public static readonly AnimatorController Animal = Leaper("Animal", QuadIdle, QuadJump, QuadAttack);

    // ---- turkey ----------------------------------------------------------------------------------
    const string TBody = "Model/Body";
    /// <summary>
    /// Paths are spelled from object names, so they must match the turkey model's hierarchy:
    /// renaming Body or Head there means changing them here.
    /// </summary>
    const string THead = TBody + "/Head";

    static readonly AnimationClip TurkeyIdle = new AnimationClip("Idle", 0.9f, loop: true)
        .EulerRotation(THead, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.3f, E(25, 0, 0)), (0.45f, E(0, 0, 0)), (0.9f, E(0, 10, 0)));

    /// <summary>
    /// Two wing beats in one leap: the wings peak at 0.12 s and 0.37 s and are back at zero at 0.25
    /// s and 0.5 s. Left and right use opposite z signs to mirror each other.
    /// </summary>
    static readonly AnimationClip TurkeyJump = new AnimationClip("Jump", 0.5f)
        .EulerRotation(TBody + "/WingL", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.12f, E(0, 0, -70)), (0.25f, E(0, 0, 0)), (0.37f, E(0, 0, -70)), (0.5f, E(0, 0, 0)))
        .EulerRotation(TBody + "/WingR", Interpolation.Smooth, (0f, E(0, 0, 0)), (0.12f, E(0, 0, 70)), (0.25f, E(0, 0, 0)), (0.37f, E(0, 0, 70)), (0.5f, E(0, 0, 0)))
        .EulerRotation(TBody + "/LegL", (0f, E(0, 0, 0)), (0.2f, E(40, 0, 0)), (0.5f, E(0, 0, 0)))
        .EulerRotation(TBody + "/LegR", (0f, E(0, 0, 0)), (0.2f, E(40, 0, 0)), (0.5f, E(0, 0, 0)));

    static readonly AnimationClip TurkeyAttack = new AnimationClip("Attack", 0.4f)
        .EulerRotation(THead, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(50, 0, 0)), (0.4f, E(0, 0, 0)));

    /// <summary>
    /// Answers to the same Jump and Attack triggers as the four-legged animals, so one piece of
    /// code can drive either.
    /// </summary>
    public static readonly AnimatorController Turkey = Leaper("Turkey", TurkeyIdle, TurkeyJump, TurkeyAttack);

    /// <summary>
    /// Either trigger cuts into whatever state is playing, and the state goes back to the default
    /// by itself, so the caller fires a trigger once and has nothing to reset. The strings serve as
    /// both trigger and state names and must agree across these calls.
    /// </summary>
    static AnimatorController Leaper(string name, AnimationClip idle, AnimationClip jump, AnimationClip attack)
        => new AnimatorController(name)
            .Trigger("Jump").Trigger("Attack")
            .State("Idle", idle)
            .State("Jump", jump)
            .State("Attack", attack)
            .FromAnyState("Jump", t => t.OnTrigger("Jump").Blend(0.05f))
            .FromAnyState("Attack", t => t.OnTrigger("Attack").Blend(0.05f))
            .ReturnToDefault("Jump", 0.1f)
            .ReturnToDefault("Attack", 0.1f);

    // ---- monkey ----------------------------------------------------------------------------------
    /// <summary>The blowgun arm's rest pose, as the rig builds it.</summary>
    static readonly Vector3 ArmRest = E(-60, 0, -10);
    /// <summary>
    /// Raised 22 degrees in x from the rest pose (-60 to -82). The shot ends on this value and the
    /// aim pose holds it, so the arm doesn't jump between the two.
    /// </summary>
    static readonly Vector3 ArmAim = E(-82, 0, -6);
    /// <summary>When in the shooting clip the dart leaves the blowgun.</summary>
    public const float DartTime = 0.3f;

    static readonly AnimationClip MonkeyIdle = new AnimationClip("Idle", 1.2f, loop: true)
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.6f, E(4, 0, 3)), (1.2f, E(0, 0, 0)))
        .EulerRotation(H.Head, Interpolation.Smooth, (0f, E(0, -10, 0)), (0.6f, E(0, 10, 0)), (1.2f, E(0, -10, 0)));

    /// <summary>
    /// The legs run half a cycle apart, swapping 35 and -35 at 0.25 s. First and last keys are
    /// equal, which keeps the loop seamless.
    /// </summary>
    static readonly AnimationClip MonkeyWalk = new AnimationClip("Walk", 0.5f, loop: true)
        .EulerRotation(H.LegL, Interpolation.Smooth, (0f, E(35, 0, 0)), (0.25f, E(-35, 0, 0)), (0.5f, E(35, 0, 0)))
        .EulerRotation(H.LegR, Interpolation.Smooth, (0f, E(-35, 0, 0)), (0.25f, E(35, 0, 0)), (0.5f, E(-35, 0, 0)))
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(14, -6, 0)), (0.25f, E(14, 6, 0)), (0.5f, E(14, -6, 0)));

    /// <summary>
    /// The left arm starts and ends at (-70, 0, 20) rather than zero. The blowgun arm has no track
    /// here.
    /// </summary>
    static readonly AnimationClip MonkeyJump = new AnimationClip("Jump", 0.5f)
        .EulerRotation(H.LegL, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(-70, 0, 0)), (0.5f, E(0, 0, 0)))
        .EulerRotation(H.LegR, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(-70, 0, 0)), (0.5f, E(0, 0, 0)))
        .EulerRotation(H.ShinL, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(90, 0, 0)), (0.5f, E(0, 0, 0)))
        .EulerRotation(H.ShinR, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.15f, E(90, 0, 0)), (0.5f, E(0, 0, 0)))
        .EulerRotation(H.ArmL, Interpolation.Smooth, (0f, E(-70, 0, 20)), (0.15f, E(-150, 0, 30)), (0.5f, E(-70, 0, 20)));

    /// <summary>
    /// The arm reaches its aim at 0.2 s and stays there to the end, so the event at 0.3 s comes
    /// while it is steady; the torso's kick from -6 to 4 between 0.25 s and 0.32 s falls around the
    /// same moment. The event string must match the name its receiver listens for.
    /// </summary>
    static readonly AnimationClip MonkeyShoot = new AnimationClip("Shoot", 0.6f)
        .EulerRotation(H.ArmR, Interpolation.Smooth, (0f, ArmRest), (0.2f, ArmAim), (0.45f, ArmAim), (0.6f, ArmAim))
        .EulerRotation(H.Head, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.2f, E(-8, 0, 0)), (0.3f, E(-4, 0, 0)), (0.6f, E(-8, 0, 0)))
        .EulerRotation(H.Torso, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.25f, E(-6, 0, 0)), (0.32f, E(4, 0, 0)), (0.6f, E(0, 0, 0)))
        .Event(DartTime, "ShootOnEnemy");

    /// <summary>
    /// A still pose: both keys of each track are equal. It carries no event, so it can loop for as
    /// long as needed without firing another dart.
    /// </summary>
    static readonly AnimationClip MonkeyAim = new AnimationClip("Aim", 1f, loop: true)
        .EulerRotation(H.ArmR, (0f, ArmAim), (1f, ArmAim))
        .EulerRotation(H.Head, (0f, E(-8, 0, 0)), (1f, E(-8, 0, 0)));

    /// <summary>
    /// With Shoot raised in Idle, the shot plays its 0.6 s through and hands over to Aim, where it
    /// stays while Shoot is true and Moving false. Lowering Shoot during the shot doesn't cut it
    /// short, as only the clip's end or a jump leaves that state. Shoot must drop before another
    /// volley from standing; if it is still true when the monkey walks or lands from a jump, the
    /// shot starts again. Walk needs both bools false to reach Idle, so a raised Shoot leads
    /// straight from walking to shooting.
    /// </summary>
    public static readonly AnimatorController Monkey = new AnimatorController("Monkey")
        .Bool("Moving").Bool("Shoot").Trigger("Jump")
        .State("Idle", MonkeyIdle)
        .State("Walk", MonkeyWalk)
        .State("Shoot", MonkeyShoot)
        .State("Aim", MonkeyAim)
        .State("Jump", MonkeyJump)
        .Transition("Idle", "Walk", t => t.WhenTrue("Moving").Blend(0.15f))
        .Transition("Walk", "Idle", t => t.WhenFalse("Moving").WhenFalse("Shoot").Blend(0.15f))
        .Transition("Idle", "Shoot", t => t.WhenTrue("Shoot").Blend(0.1f))
        .Transition("Walk", "Shoot", t => t.WhenTrue("Shoot").Blend(0.1f))
        // One dart a volley: the pose is held until the gang walks on.
        .Transition("Shoot", "Aim", t => t.AtEnd())
        .Transition("Aim", "Walk", t => t.WhenTrue("Moving").Blend(0.15f))
        .Transition("Aim", "Idle", t => t.WhenFalse("Shoot").Blend(0.15f))
        .FromAnyState("Jump", t => t.OnTrigger("Jump").Blend(0.05f))
        .ReturnToDefault("Jump", 0.1f);

    // ---- mosquito --------------------------------------------------------------------------------
    const string MBody = "Model/Body";

    /// <summary>
    /// One full wing beat every 0.12 s, a little over eight a second, with the wings mirrored in z.
    /// </summary>
    static readonly AnimationClip MosquitoHover = new AnimationClip("Hover", 0.12f, loop: true)
        .EulerRotation(MBody + "/WingL", (0f, E(0, 0, 35)), (0.06f, E(0, 0, -35)), (0.12f, E(0, 0, 35)))
        .EulerRotation(MBody + "/WingR", (0f, E(0, 0, -35)), (0.06f, E(0, 0, 35)), (0.12f, E(0, 0, -35)));

    /// <summary>
    /// The wing tracks repeat the hover's 0.06 s half-beats, since this clip replaces the hover
    /// while it plays and the wings would otherwise stop. Its 0.3 s hold two and a half beats, so
    /// the wings end opposite to the hover's first key and the short blend back covers the gap.
    /// </summary>
    static readonly AnimationClip MosquitoHit = new AnimationClip("Hit", 0.3f)
        .EulerRotation(MBody, Interpolation.Smooth, (0f, E(0, 0, 0)), (0.08f, E(-25, 0, 12)), (0.18f, E(10, 0, -8)), (0.3f, E(0, 0, 0)))
        .EulerRotation(MBody + "/WingL", (0f, E(0, 0, 35)), (0.06f, E(0, 0, -35)), (0.12f, E(0, 0, 35)), (0.18f, E(0, 0, -35)), (0.24f, E(0, 0, 35)), (0.3f, E(0, 0, -35)))
        .EulerRotation(MBody + "/WingR", (0f, E(0, 0, -35)), (0.06f, E(0, 0, 35)), (0.12f, E(0, 0, -35)), (0.18f, E(0, 0, 35)), (0.24f, E(0, 0, -35)), (0.3f, E(0, 0, 35)));

    public static readonly AnimatorController Mosquito = new AnimatorController("Moskito")
        .Trigger("Hit")
        .State("Hover", MosquitoHover)
        .State("Hit", MosquitoHit)
        .FromAnyState("Hit", t => t.OnTrigger("Hit"))
        .ReturnToDefault("Hit", 0.05f);
}
