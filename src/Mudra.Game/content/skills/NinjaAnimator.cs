/*
 * Builds one animator controller from code: poses are keyframe tracks, and gameplay is timed by
 * events that carry a method name and an optional argument. The first read of Controller runs
 * Build, which walks the sign table, the skill book and the Skills enum and adds states reached by
 * triggers of any state. A combo skill's clip comes from Skill, which lays the definition's
 * launches and reset points on a fixed timeline through AddOps and then lets Pose add the body
 * movement for its cast style. The special skills share one trigger and are told apart by an
 * integer parameter. The timing constants tie these pieces together, so moving one shifts
 * launches, poses and shown parts at once.
 */
using Mudra.Game.Content.Art;

namespace Mudra.Game.Content.Skills;

using Mudra.Game.Casting;

/// <summary>
/// The ninja's animation controller, shared by every skin: idle, one hand sign per letter, one clip per
/// skill of the combo table, failure, defeat, ultimate, special and the jump. A skill clip shows its power
/// child, calls its launchers and cues, and offers reset points at levels 0, 1 and 2, the last at its
/// end, so an upgraded skill plays on (with its extra shots) before the player gets control back.
/// </summary>
public static class NinjaAnimator
{
    // The art kit's humanoid parts: the model root (moved for bobs and falls), the torso (turned for
    // leans), the head, the arms and legs (which hang along −Y from their joints).
    public const string Root = HumanoidPaths.Model, Body = HumanoidPaths.Torso, Head = HumanoidPaths.Head,
        ArmL = HumanoidPaths.ArmL, ArmR = HumanoidPaths.ArmR, LegL = HumanoidPaths.LegL, LegR = HumanoidPaths.LegR;
    /// <summary>
    /// The model root's resting position. Position tracks are written as offsets from it, so a
    /// change here moves the idle, the hops and the fall together.
    /// </summary>
    public static readonly Vector3 BodyRest = Vector3.Zero;

    /// <summary>Seconds into a skill clip: the launch, the three reset points and the clip's end.</summary>
    public const float LAUNCH = 0.35f, RESET0 = 0.8f, EXTRA1 = 0.95f, RESET1 = 1.2f, EXTRA2 = 1.3f, RESET2 = 1.55f, LENGTH = 1.6f;

    /// <summary>A second volley of the same level, shortly after the first.</summary>
    public const float FOLLOW = LAUNCH + 0.2f;

    /// <summary>How each skill is cast (its pose, cues and launches), by skill name: the skills' definitions' clips.</summary>
    public static IReadOnlyDictionary<string, SkillCast> Casts { get; } = SkillBook.All.ToDictionary(d => d.name, d => d.cast, StringComparer.Ordinal);

    /// <summary>
    /// Build runs once, on the first read, even if several threads ask together. Lazy also keeps an
    /// exception thrown by Build and throws it again on later reads, so a bad skill definition
    /// leaves the controller unavailable until the process restarts.
    /// </summary>
    static readonly Lazy<AnimatorController> Shared = new(Build, isThreadSafe: true);

    /// <summary>
    /// Hands out the same instance to all callers, so a state or parameter added through it shows
    /// up for every avatar that uses it.
    /// </summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>Every trigger the controller answers.</summary>
    public static IEnumerable<string> Triggers => Controller.Parameters.Select(p => p.Name);

    /// <summary>
    /// A skill's name serves as trigger, state and clip name alike, so it must differ from the
    /// fixed names used here, such as "Idle", "Fail" or "Jump", and from the "Action" and "Special"
    /// names.
    /// </summary>
    static AnimatorController Build()
    {
        var c = new AnimatorController("Ninja");
        c.State("Idle", Idle()).DefaultState("Idle");
        // Lose has no return to the default state, so this trigger is the direct way back from it
        // to the idle.
        c.Trigger("Idle").FromAnyState("Idle", t => t.OnTrigger("Idle").Blend(0.15f));

        foreach (var (letter, _, _) in SignButtons.Signs)
        {
            var name = "Action" + letter;
            // ToSelf lets the same letter restart its sign while that sign is still playing. The
            // return blend matters here, because a sign clip ends in its held pose and not at
            // rest.
            c.Trigger(name).State(name, Sign(letter))
                .FromAnyState(name, t => t.OnTrigger(name).ToSelf().Blend(0.05f))
                .ReturnToDefault(name, 0.15f);
        }

        foreach (var def in SkillBook.All)
        {
            var skill = def.name;
            // The short blend leaves most of the 0.35 s before the launch for the wind-up, and
            // ToSelf lets a skill be cast again while its own state is still active.
            c.Trigger(skill).State(skill, Skill(def)).FromAnyState(skill, t => t.OnTrigger(skill).ToSelf().Blend(0.08f));
            c.ReturnToDefault(skill, 0.2f);
        }

        c.Trigger("Fail").State("Fail", Fail()).FromAnyState("Fail", t => t.OnTrigger("Fail").Blend(0.1f)).ReturnToDefault("Fail", 0.2f);
        // The one state besides Idle without a return: a defeated avatar stays in it until another
        // trigger fires.
        c.Trigger("Lose").State("Lose", Lose()).FromAnyState("Lose", t => t.OnTrigger("Lose").Blend(0.1f));
        c.Trigger("Ultimate").State("Ultimate", Ultimate()).FromAnyState("Ultimate", t => t.OnTrigger("Ultimate").Blend(0.1f)).ReturnToDefault("Ultimate", 0.2f);
        // One trigger serves all specials. The caller has to set IndexSpecial to the skill's
        // number before the trigger is evaluated, otherwise the transition is picked by the
        // previous value; a number without a matching state meets none of the conditions.
        c.Trigger("Special").Int("IndexSpecial");
        // Walking the enum gives a new special its state without a change here, but until it has
        // its own case in Special it plays the chains animation with a release at 0.2 s.
        foreach (var skill in Enum.GetValues<Skills>())
        {
            int index = (int)skill;
            var state = SpecialState(skill);
            c.State(state, Special(skill))
                .FromAnyState(state, t => t.OnTrigger("Special").WhenEquals("IndexSpecial", index).ToSelf().Blend(0.08f))
                .ReturnToDefault(state, 0.2f);
        }
        c.Trigger("Jump").State("Jump", Jump()).FromAnyState("Jump", t => t.OnTrigger("Jump").Blend(0.1f)).ReturnToDefault("Jump", 0.2f);
        return c;
    }

    /// <summary>
    /// Used for positions and for Euler angles in degrees. Arms and legs hang along −Y, so an X
    /// turn of −90 points a limb forward along +Z, −180 points it straight up, and a positive turn
    /// swings it back. Z turns are mirrored between left and right.
    /// </summary>
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The first and last keys are equal, so the 2 s loop has no visible seam. The arm angles (8,
    /// 0, ∓10) at its start are also the last keys of the skill, fail, ultimate, special and jump
    /// clips, which keeps the blend back to idle smooth.
    /// </summary>
    static AnimationClip Idle() => new AnimationClip("Idle", 2f, loop: true)
        .Position(Root, Interpolation.Smooth, (0, BodyRest), (1f, BodyRest - V(0, 0.04f, 0)), (2f, BodyRest))
        .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (1f, V(14, 0, -14)), (2f, V(8, 0, -10)))
        .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (1f, V(14, 0, 14)), (2f, V(8, 0, 10)))
        .EulerRotation(Head, Interpolation.Smooth, (0, V(0, 0, 0)), (1f, V(4, 6, 0)), (2f, V(0, 0, 0)));

    /// <summary>Each letter its own hand shape: the hands meet before the chest at different heights and twists.</summary>
    static AnimationClip Sign(string letter)
    {
        // Pitch raises both arms, twist turns them inwards with opposite signs, and lean tilts the
        // torso. "E" gives arms at −140, well above the chest, with the body leaning back by 8.
        // "G" and any other unlisted letter take the last row.
        var (pitch, twist, lean) = letter switch
        {
            "A" => (-110f, 25f, 0f),
            "B" => (-75f, 35f, 6f),
            "C" => (-95f, 10f, -4f),
            "D" => (-60f, 45f, 8f),
            "E" => (-140f, 20f, -8f),
            "F" => (-120f, 40f, 4f),
            _ => (-85f, 0f, 10f),
        };
        // The hands reach the sign at 0.1 s and hold it to the end, so the shape stays readable
        // even in a clip this short.
        return new AnimationClip("Action" + letter, 0.35f)
            .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (0.1f, V(pitch, 0, twist)), (0.35f, V(pitch, 0, twist)))
            .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (0.1f, V(pitch, 0, -twist)), (0.35f, V(pitch, 0, -twist)))
            .EulerRotation(Body, Interpolation.Smooth, (0, V(0, 0, 0)), (0.1f, V(lean, 0, 0)), (0.35f, V(lean, 0, 0)))
            .Event(0.05f, "PlayFoot");
    }

    /// <summary>
    /// The clip is built without knowing the avatar's upgrade level, so it holds the launches of
    /// all three. Each reset event passes its level and is placed before the next level's extra
    /// launch: 0.8 before 0.95, and 1.2 before 1.3. Keep that order when changing the constants, or
    /// a lower level would get shots meant for a higher one.
    /// </summary>
    static AnimationClip Skill(SkillDefinition def)
    {
        var cast = def.cast;
        int power = def.power;
        // The name must match the power object under the avatar, which PowerParts.Glow also calls
        // "Power" plus the number. It is hidden at 1.5 s, just before the last reset at 1.55 s.
        var clip = new AnimationClip(def.name, LENGTH)
            .Active("Power" + power, (0f, true), (RESET2 - 0.05f, false));
        // Only skills with per-level data get this event. It passes the skill's name so that the
        // receiver knows whose data to use.
        if (def.levels != null) clip.Event(0f, nameof(Character.SpeedUp), def.name);
        // The tracks get the window from 0.35 to 1.45 s. With PowerParts.Shows, a part with delay
        // 0.1 and 0.5 seconds is on from 0.45 to 0.95; one without a duration, or with one too
        // long, goes off at 1.45, before its parent is hidden.
        def.tracks?.Invoke(clip, power, LAUNCH, RESET2 - 0.1f);
        // Cues sound during the wind-up, ahead of the launch. The cues and launch lists must not
        // be null, since they are walked unchecked; follow, level1 and level2 may be.
        foreach (var cue in cast.cues) AddOps(clip, 0.12f, [cue]);
        AddOps(clip, LAUNCH, cast.launch);
        // At 0.55 s this still falls before the first reset, so the second volley belongs to every
        // level.
        if (cast.follow != null) AddOps(clip, FOLLOW, cast.follow);
        clip.Event(RESET0, nameof(Character.ResetActionSkill), 0);
        if (cast.level1 != null) AddOps(clip, EXTRA1, cast.level1);
        clip.Event(RESET1, nameof(Character.ResetActionSkill), 1);
        if (cast.level2 != null) AddOps(clip, EXTRA2, cast.level2);
        // Placed 0.05 s before the clip's end, so the reset comes while the skill's own state is
        // still playing.
        clip.Event(RESET2, nameof(Character.ResetActionSkill), 2);
        Pose(clip, cast.style);
        return clip;
    }

    /// <summary>
    /// Puts all the operations at the same time on the clip, choosing the Event overload by the
    /// runtime type of the boxed argument.
    /// </summary>
    static void AddOps(AnimationClip clip, float time, ClipOp[] ops)
    {
        foreach (var (op, arg) in ops)
        {
            // An enum value does not match the int case once boxed, so it has to be cast to int in
            // the definition. Null needs its own case because the default branch calls GetType on
            // the argument.
            switch (arg)
            {
                case null: clip.Event(time, op); break;
                case int i: clip.Event(time, op, i); break;
                case float f: clip.Event(time, op, f); break;
                case string s: clip.Event(time, op, s); break;
                // Thrown while the controller is being built, so a wrong argument shows at the
                // first use of the controller and not in the middle of a cast.
                default: throw new ArgumentException($"{op}: an argument of type {arg.GetType().Name} cannot be put on a clip");
            }
        }
    }

    /// <summary>
    /// Wind-up keys lie shortly before a launch time and strike keys exactly on it, so the limbs
    /// hit their extreme as the projectile leaves. Key times within a track must keep rising when
    /// the constants change. A style without a case adds no movement, but the clip's events still
    /// run.
    /// </summary>
    static void Pose(AnimationClip clip, CastStyle style)
    {
        const float L = LAUNCH;
        switch (style)
        {
            // Both arms draw back at 0.25 s, push out nearly level at 0.35 s and hold until 1.55
            // s, so the pose also fits a beam or extra shots; the last 0.05 s snaps them back to
            // rest.
            case CastStyle.Thrust:
                clip.EulerRotation(ArmL, Interpolation.Smooth, (0, V(-100, 0, 30)), (L - 0.1f, V(-60, 0, 20)), (L, V(-92, 0, 8)), (RESET2, V(-88, 0, 8)), (LENGTH, V(8, 0, -10)))
                    .EulerRotation(ArmR, Interpolation.Smooth, (0, V(-100, 0, -30)), (L - 0.1f, V(-60, 0, -20)), (L, V(-92, 0, -8)), (RESET2, V(-88, 0, -8)), (LENGTH, V(8, 0, 10)))
                    .EulerRotation(Body, Interpolation.Smooth, (0, V(0, 0, 0)), (L - 0.1f, V(-8, 0, 0)), (L, V(14, 0, 0)), (RESET2, V(8, 0, 0)), (LENGTH, V(0, 0, 0)));
                break;
            // The right arm winds up and throws three times, at 0.35, 0.95 and 1.3 s, matching the
            // launch and the two extra volleys. An upgraded cast therefore shows a throw for each.
            case CastStyle.Throw:
                clip.EulerRotation(ArmR, Interpolation.Smooth, (0, V(-30, 0, -10)), (L - 0.12f, V(-170, 0, -10)), (L, V(-80, 0, -5)),
                        (EXTRA1 - 0.1f, V(-150, 0, -10)), (EXTRA1, V(-80, 0, -5)), (EXTRA2 - 0.08f, V(-150, 0, -10)), (EXTRA2, V(-80, 0, -5)), (LENGTH, V(8, 0, 10)))
                    .EulerRotation(ArmL, Interpolation.Smooth, (0, V(-40, 0, -20)), (L, V(-20, 0, -35)), (LENGTH, V(8, 0, -10)))
                    .EulerRotation(Body, Interpolation.Smooth, (0, V(0, 0, 0)), (L - 0.12f, V(-10, -20, 0)), (L, V(12, 15, 0)), (LENGTH, V(0, 0, 0)));
                break;
            // Three cuts on the same three launch times. The arm's Z turn goes 60 to −50, 70 to
            // −70, then −40 to 40, so the last cut runs the other way, while the torso's yaw
            // swings from side to side with them.
            case CastStyle.Slash:
                clip.EulerRotation(ArmR, Interpolation.Smooth, (0, V(-150, 0, 40)), (L - 0.08f, V(-160, 0, 60)), (L, V(-60, 0, -50)),
                        (EXTRA1 - 0.08f, V(-120, 0, 70)), (EXTRA1, V(-90, 0, -70)), (EXTRA2 - 0.08f, V(-150, 0, -40)), (EXTRA2, V(-40, 0, 40)), (LENGTH, V(8, 0, 10)))
                    .EulerRotation(ArmL, Interpolation.Smooth, (0, V(-50, 0, -30)), (LENGTH, V(8, 0, -10)))
                    .EulerRotation(Body, Interpolation.Smooth, (0, V(0, 30, 0)), (L, V(10, -35, 0)), (EXTRA1, V(10, 30, 0)), (EXTRA2, V(10, -20, 0)), (LENGTH, V(0, 0, 0)));
                break;
            // A single blow held until 1.55 s. The left leg goes forward by 30 and the right one
            // back by 20 to make a lunge.
            case CastStyle.Punch:
                clip.EulerRotation(ArmR, Interpolation.Smooth, (0, V(-40, 0, 0)), (L - 0.1f, V(-20, 0, -10)), (L, V(-95, 0, 0)), (RESET2, V(-90, 0, 0)), (LENGTH, V(8, 0, 10)))
                    .EulerRotation(ArmL, Interpolation.Smooth, (0, V(-70, 0, 40)), (L, V(10, 0, -30)), (LENGTH, V(8, 0, -10)))
                    .EulerRotation(Body, Interpolation.Smooth, (0, V(0, -25, 0)), (L - 0.1f, V(-5, -35, 0)), (L, V(18, 20, 0)), (LENGTH, V(0, 0, 0)))
                    .EulerRotation(LegL, Interpolation.Smooth, (0, V(0, 0, 0)), (L, V(-30, 0, 0)), (LENGTH, V(0, 0, 0)))
                    .EulerRotation(LegR, Interpolation.Smooth, (0, V(0, 0, 0)), (L, V(20, 0, 0)), (LENGTH, V(0, 0, 0)));
                break;
            // The only cast style that moves the root: it dips by 0.15 at 0.25 s and rises to 0.1
            // above rest at the launch, while the head looks up.
            case CastStyle.Summon:
                clip.EulerRotation(ArmL, Interpolation.Smooth, (0, V(-30, 0, -40)), (L - 0.1f, V(-175, 0, -30)), (L, V(-150, 0, -50)), (RESET2, V(-150, 0, -50)), (LENGTH, V(8, 0, -10)))
                    .EulerRotation(ArmR, Interpolation.Smooth, (0, V(-30, 0, 40)), (L - 0.1f, V(-175, 0, 30)), (L, V(-150, 0, 50)), (RESET2, V(-150, 0, 50)), (LENGTH, V(8, 0, 10)))
                    .Position(Root, Interpolation.Smooth, (0, BodyRest), (L - 0.1f, BodyRest - V(0, 0.15f, 0)), (L, BodyRest + V(0, 0.1f, 0)), (LENGTH, BodyRest))
                    .EulerRotation(Head, Interpolation.Smooth, (0, V(0, 0, 0)), (L, V(-20, 0, 0)), (LENGTH, V(0, 0, 0)));
                break;
        }
    }

    /// <summary>
    /// The head shakes left and right while the arms are spread. The event passes 2, the last reset
    /// level, so control comes back whatever the avatar's upgrade level. The method name is a plain
    /// string here and must follow any rename of Character.ResetActionSkill.
    /// </summary>
    static AnimationClip Fail() => new AnimationClip("Fail", 1f)
        .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (0.3f, V(-40, 0, -70)), (0.8f, V(-40, 0, -70)), (1f, V(8, 0, -10)))
        .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (0.3f, V(-40, 0, 70)), (0.8f, V(-40, 0, 70)), (1f, V(8, 0, 10)))
        .EulerRotation(Head, Interpolation.Smooth, (0, V(0, 0, 0)), (0.35f, V(10, -25, 0)), (0.55f, V(10, 25, 0)), (0.75f, V(10, -15, 0)), (1f, V(0, 0, 0)))
        .Event(0.95f, "ResetActionSkill", 2);

    /// <summary>
    /// Tips the root back by 80 degrees and ends lying down. There is no reset event and no key
    /// back to rest, as the state is not left by itself.
    /// </summary>
    static AnimationClip Lose() => new AnimationClip("Lose", 1.2f)
        .EulerRotation(Root, Interpolation.Smooth, (0, V(0, 0, 0)), (0.5f, V(-30, 0, 10)), (1.2f, V(-80, 0, 15)))
        .Position(Root, Interpolation.Smooth, (0, BodyRest), (1.2f, BodyRest - V(0, 0.1f, 0.3f)))
        .EulerRotation(ArmL, (0, V(8, 0, -10)), (1.2f, V(-150, 0, -60)))
        .EulerRotation(ArmR, (0, V(8, 0, 10)), (1.2f, V(-150, 0, 60)))
        .EulerRotation(LegL, (0, V(0, 0, 0)), (1.2f, V(-60, 0, 0)))
        .EulerRotation(LegR, (0, V(0, 0, 0)), (1.2f, V(-40, 0, 0)));

    /// <summary>
    /// The arms go up by 0.4 s and stay up until 1.2 s, which spans the hand shake, the shockwave
    /// and the panel. Control returns at 1.5 s, again through the last reset level.
    /// </summary>
    static AnimationClip Ultimate() => new AnimationClip("Ultimate", 1.6f)
        .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (0.4f, V(-170, 0, -20)), (1.2f, V(-170, 0, -20)), (1.6f, V(8, 0, -10)))
        .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (0.4f, V(-170, 0, 20)), (1.2f, V(-170, 0, 20)), (1.6f, V(8, 0, 10)))
        .Position(Root, Interpolation.Smooth, (0, BodyRest), (0.4f, BodyRest + V(0, 0.25f, 0)), (1.2f, BodyRest + V(0, 0.25f, 0)), (1.6f, BodyRest))
        .Event(0.3f, "PlayPowerCharge")
        .Event(0.4f, "HeavyShakeHands")
        .Event(0.6f, "UltimateShockwave")
        .Event(1.1f, "PanelUltimateActivate")
        .Event(1.5f, "ResetActionSkill", 2);

    /// <summary>The state of a special skill's animation, chosen by the "IndexSpecial" value on the "Special" trigger.</summary>
    public static string SpecialState(Skills skill) => "Special" + (int)skill;

    /// <summary>Seconds into each special animation at which it releases its skill object (the chains: show it).</summary>
    public static float SpecialRelease(Skills skill) => skill switch
    {
        Skills.Meteor => 0.5f,
        Skills.IceBall => 0.35f,
        Skills.Gift => 0.4f,
        Skills.EdoTensei => 0.45f,
        _ => 0.2f,
    };

    /// <summary>The releases that reset the animator end their animation there; the tomb and the chains play to
    /// the end, which hands the avatar back to the signs.</summary>
    static AnimationClip Special(Skills skill)
    {
        // Wind-up keys, sound and release are all offset from this time, so changing
        // SpecialRelease moves them together. The later keys are fixed, so the release must stay
        // before them, and far enough from 0 for the wind-up key to come after the first one.
        float r = SpecialRelease(skill);
        switch (skill)
        {
            // With a release at 0.5 s the hands are up at 0.35 and the falling sound starts at
            // 0.45.
            case Skills.Meteor:
                // Both hands call the rock down from the sky, then sweep down at the target.
                return new AnimationClip(SpecialState(skill), 1f)
                    .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (r - 0.15f, V(-175, 0, -25)), (r, V(-70, 0, -15)), (1f, V(8, 0, -10)))
                    .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (r - 0.15f, V(-175, 0, 25)), (r, V(-70, 0, 15)), (1f, V(8, 0, 10)))
                    .EulerRotation(Head, Interpolation.Smooth, (0, V(0, 0, 0)), (r - 0.15f, V(-30, 0, 0)), (r, V(10, 0, 0)), (1f, V(0, 0, 0)))
                    .Position(Root, Interpolation.Smooth, (0, BodyRest), (r - 0.15f, BodyRest + V(0, 0.12f, 0)), (r, BodyRest - V(0, 0.08f, 0)), (1f, BodyRest))
                    .Event(0.1f, "PlayPowerCharge")
                    .Event(r - 0.05f, "PlaySpecialSound", Sounds.BonusSkillSounds.MeteorFall)
                    .Event(r, "ThrowMeteor")
                    .Event(0.95f, "EndSpecial");
            // With a release at 0.35 s the arm is furthest back at 0.23; its −190 goes past
            // straight up, behind the shoulder.
            case Skills.IceBall:
                // A pitcher's throw: the right arm winds back over the shoulder and whips forward.
                return new AnimationClip(SpecialState(skill), 0.9f)
                    .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (r - 0.12f, V(-190, 0, 20)), (r, V(-80, 0, 0)), (0.9f, V(8, 0, 10)))
                    .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (r - 0.12f, V(-80, 0, -20)), (r, V(-20, 0, -30)), (0.9f, V(8, 0, -10)))
                    .EulerRotation(Body, Interpolation.Smooth, (0, V(0, 0, 0)), (r - 0.12f, V(-12, -25, 0)), (r, V(16, 20, 0)), (0.9f, V(0, 0, 0)))
                    .Event(0.05f, "PlayIceCharge")
                    .Event(r - 0.03f, "PlaySpecialSound", Sounds.BonusSkillSounds.IceBallThrow)
                    .Event(r, "ThrowIceBall")
                    .Event(0.85f, "EndSpecial");
            // With a release at 0.4 s the arms swing back and the body dips at 0.25, and the gift
            // leaves at the top of the hop.
            case Skills.Gift:
                // An underhand toss with both hands, a little hop.
                return new AnimationClip(SpecialState(skill), 0.9f)
                    .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (r - 0.15f, V(35, 0, -15)), (r, V(-110, 0, -10)), (0.9f, V(8, 0, -10)))
                    .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (r - 0.15f, V(35, 0, 15)), (r, V(-110, 0, 10)), (0.9f, V(8, 0, 10)))
                    .EulerRotation(Body, Interpolation.Smooth, (0, V(0, 0, 0)), (r - 0.15f, V(18, 0, 0)), (r, V(-8, 0, 0)), (0.9f, V(0, 0, 0)))
                    .Position(Root, Interpolation.Smooth, (0, BodyRest), (r - 0.15f, BodyRest - V(0, 0.1f, 0)), (r, BodyRest + V(0, 0.15f, 0)), (0.9f, BodyRest))
                    .Event(r - 0.05f, "PlaySpecialSound", Sounds.BonusSkillSounds.GiftThrow)
                    .Event(r, "ThrowGift")
                    .Event(0.85f, "EndSpecial");
            // The tomb, its effect and its sound all start at 0.45 s, the moment the palms reach
            // the ground. The crouch is held to 1.05 s before the avatar stands up.
            case Skills.EdoTensei:
                // Hands pressed together, then palms slammed to the ground: the tomb rises ahead.
                return new AnimationClip(SpecialState(skill), 1.3f)
                    .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (r - 0.2f, V(-100, 0, 25)), (r, V(-20, 0, -15)), (1.05f, V(-20, 0, -15)), (1.3f, V(8, 0, -10)))
                    .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (r - 0.2f, V(-100, 0, -25)), (r, V(-20, 0, 15)), (1.05f, V(-20, 0, 15)), (1.3f, V(8, 0, 10)))
                    .EulerRotation(Body, Interpolation.Smooth, (0, V(0, 0, 0)), (r - 0.2f, V(-5, 0, 0)), (r, V(40, 0, 0)), (1.05f, V(35, 0, 0)), (1.3f, V(0, 0, 0)))
                    .Position(Root, Interpolation.Smooth, (0, BodyRest), (r, BodyRest - V(0, 0.3f, 0)), (1.05f, BodyRest - V(0, 0.28f, 0)), (1.3f, BodyRest))
                    .Event(r, "SpawnEdoTensei")
                    .Event(r, "PlayEdoTensei")
                    .Event(r, "PlaySpecialSound", Sounds.BonusSkillSounds.TombRise)
                    .Event(1.25f, "EndSpecial");
            // Takes every skill without a case of its own. The chains are kept hidden during the
            // wind-up, shown from 0.2 to 0.95 s and gone before EndSpecial at 1.05 s.
            default:
                // Both arms thrust forward and hold while the chains lash out, then haul back.
                return new AnimationClip(SpecialState(skill), 1.1f)
                    .Active(ChainsPart, (0f, false), (r, true), (0.95f, false))
                    .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (r - 0.1f, V(-40, 0, -30)), (r, V(-95, 0, 5)), (0.8f, V(-90, 0, 5)), (0.95f, V(-60, 0, -10)), (1.1f, V(8, 0, -10)))
                    .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (r - 0.1f, V(-40, 0, 30)), (r, V(-95, 0, -5)), (0.8f, V(-90, 0, -5)), (0.95f, V(-60, 0, 10)), (1.1f, V(8, 0, 10)))
                    .EulerRotation(Body, Interpolation.Smooth, (0, V(0, 0, 0)), (r - 0.1f, V(-10, 0, 0)), (r, V(15, 0, 0)), (0.8f, V(12, 0, 0)), (0.95f, V(-8, 0, 0)), (1.1f, V(0, 0, 0)))
                    .Event(r - 0.02f, "PlaySpecialSound", Sounds.BonusSkillSounds.ChainsLash)
                    .Event(1.05f, "EndSpecial");
        }
    }

    /// <summary>The prepared chains under the avatar, shown by their animation.</summary>
    public const string ChainsPart = "Skill4";

    /// <summary>
    /// Only bends the limbs and the torso: no track moves the root, so the clip itself gives no
    /// height, and it carries no events.
    /// </summary>
    static AnimationClip Jump() => new AnimationClip("Jump", 1f)
        .EulerRotation(LegL, Interpolation.Smooth, (0, V(0, 0, 0)), (0.25f, V(-70, 0, 0)), (0.8f, V(-60, 0, 0)), (1f, V(0, 0, 0)))
        .EulerRotation(LegR, Interpolation.Smooth, (0, V(0, 0, 0)), (0.25f, V(-50, 0, 0)), (0.8f, V(-40, 0, 0)), (1f, V(0, 0, 0)))
        .EulerRotation(ArmL, Interpolation.Smooth, (0, V(8, 0, -10)), (0.25f, V(40, 0, -40)), (1f, V(8, 0, -10)))
        .EulerRotation(ArmR, Interpolation.Smooth, (0, V(8, 0, 10)), (0.25f, V(40, 0, 40)), (1f, V(8, 0, 10)))
        .EulerRotation(Body, Interpolation.Smooth, (0, V(0, 0, 0)), (0.25f, V(20, 0, 0)), (1f, V(0, 0, 0)));
}
