/*
 * Checks the tweens that move, turn, scale, jump, shake and punch a transform. Each host test sets
 * a starting pose, creates the tween, advances whole frames of 1/64 s and compares the pose with a
 * value worked out by hand, often half way as well as at the end. Rotations are compared by the
 * angle between them, not by components, since a quaternion and its negative are the same
 * rotation. The point generators behind shakes and punches are also called directly, without a
 * host.
 */
using System.Numerics;
using Mudra.Engine.Tweening;
using static Mudra.Engine.Tests.Tweening.TweenFixture;

namespace Mudra.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// World yaw in degrees. It wraps at a full turn, so a check near 0 has to accept values just
    /// below 360 too.
    /// </summary>
    static float Yaw(Transform t) => MathX.ToEuler(t.Rotation).Y;

    [Fact]
    public void Rotating_the_shortest_way_from_350_to_10_degrees_passes_through_0()
    {
        using var h = Host();
        var o = Obj();
        o.Transform.EulerAngles = new Vector3(0, 350, 0);
        o.Transform.TweenRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        // 64 frames make up the whole second. The short way is 20 degrees, so the 32nd frame (i ==
        // 31) is 10 degrees on from 350, which is 0.
        for (int i = 0; i < 64; i++)
        {
            h.Frame();
            var yaw = Yaw(o.Transform);
            Assert.True(yaw >= 349.99f || yaw <= 10.01f, $"went the long way: {yaw}");
            if (i == 31) Assert.True(yaw < 0.01f || yaw > 359.99f, $"half way should be 0, was {yaw}");
        }
        SameRotation(MathX.Euler(0, 10, 0), o.Transform.Rotation);
    }

    [Fact]
    public void Beyond_360_turns_through_every_angle_given()
    {
        using var h = Host();
        var o = Obj();
        // 720 degrees in 1 s is 90 after 0.125 s and 270 after 0.375 s. The end pose equals the
        // start, so only the samples on the way prove that it turned at all.
        o.Transform.TweenLocalRotate(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Run(h, 0.125f);
        Near(90f, Yaw(o.Transform), 0.01f);
        Run(h, 0.25f);
        Near(270f, Yaw(o.Transform), 0.01f);
        Run(h, 0.625f);
        SameRotation(Quaternion.Identity, o.Transform.LocalRotation);
    }

    [Fact]
    public void Axis_add_modes_turn_about_the_objects_own_axes_or_the_worlds()
    {
        using var h = Host();
        var tilt = MathX.Euler(90, 0, 0); // forward points down
        var local = Obj("local");
        var world = Obj("world");
        local.Transform.Rotation = tilt;
        world.Transform.Rotation = tilt;
        // A product of quaternions applies its right factor first. Turning about the object's own
        // axes therefore puts the added rotation to the right of the tilt, and turning about the
        // world's axes puts it to the left. The tilt makes the two results differ.
        local.Transform.TweenLocalRotate(new Vector3(0, 180, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        world.Transform.TweenRotate(new Vector3(0, 90, 0), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);
        Run(h, 0.5f);
        SameRotation(tilt * MathX.Euler(0, 90, 0), local.Transform.Rotation);
        Run(h, 0.5f);
        SameRotation(tilt * MathX.Euler(0, 180, 0), local.Transform.Rotation);
        SameRotation(MathX.Euler(0, 90, 0) * tilt, world.Transform.Rotation);
    }

    [Fact]
    public void A_relative_local_rotation_adds_to_the_current_angles()
    {
        using var h = Host();
        var o = Obj();
        o.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        // 30 + 45 = 75. Without SetRelative the 45 would be the angle to end at.
        o.Transform.TweenLocalRotate(new Vector3(0, 45, 0), 0.5f).SetRelative();
        Run(h, 0.5f);
        Near(75f, MathX.ToEuler(o.Transform.LocalRotation).Y, 0.01f);
    }

    [Fact]
    public void Look_at_turns_the_forward_axis_to_the_point()
    {
        using var h = Host();
        var o = Obj();
        o.Transform.Position = new Vector3(1, 0, 1);
        // The point lies straight along +X from the object, whose forward starts at +Z. That is a
        // 90 degree turn, so 45 at half time.
        o.Transform.TweenLookAt(new Vector3(11, 0, 1), 0.5f).SetEase(Ease.Linear);
        Run(h, 0.25f);
        Near(45f, MathX.Angle(Vector3.UnitZ, o.Transform.Forward), 0.01f);
        Run(h, 0.25f);
        Near(Vector3.UnitX, o.Transform.Forward);
    }

    [Fact]
    public void A_jump_comes_down_to_the_line_after_each_arc_and_lands_exactly_on_the_end()
    {
        using var h = Host();
        var o = Obj();
        var end = new Vector3(6, 1.5f, -3);
        bool landed = false;
        o.Transform.TweenJump(end, 2f, 3, 3f).SetEase(Ease.Linear).OnComplete(() => landed = true);
        float highest = 0f;
        // Three jumps in 3 s make one arc per 64 frames. The object starts at the origin and the
        // ease is linear, so end * k is the straight line under the arcs. At frame 96, k is 0.5,
        // the line is at (3, 0.75, -1.5) and the object is 2 above it.
        for (int frame = 1; frame <= 3 * 64; frame++)
        {
            h.Frame();
            float k = frame / (3f * 64f);
            var line = end * k;
            Assert.True(o.Transform.Position.Y >= line.Y - 1e-4f, "dipped below the line");
            highest = MathF.Max(highest, o.Transform.Position.Y - line.Y);
            if (frame % 64 == 0 && frame < 3 * 64) Near(line, o.Transform.Position);   // between jumps: on the line
            if (frame % 64 == 32) Near(line + new Vector3(0, 2, 0), o.Transform.Position); // mid-arc: at full height
        }
        Near(2f, highest);
        Assert.True(landed);
        Assert.Equal(end, o.Transform.Position);
    }

    [Fact]
    public void Scale_tweens_are_uniform_or_per_axis()
    {
        using var h = Host();
        var a = Obj("a");
        var b = Obj("b");
        a.Transform.TweenScale(0.5f, 0.25f);
        b.Transform.TweenScaleY(1.8f, 0.25f);
        Run(h, 0.25f);
        Assert.Equal(new Vector3(0.5f), a.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 1.8f, 1), b.Transform.LocalScale);
    }

    /// <summary>
    /// These names choose the arm in Wobble, and their last word chooses how the distance is
    /// measured. "punch scale" is the fallback arm, so a misspelt name would silently run that one.
    /// </summary>
    public static TheoryData<string> Wobbles() => new() { "shake position", "shake rotation", "shake scale", "punch position", "punch rotation", "punch scale" };

    // Each kind with the farthest it may stray: the strength, or for Euler offsets the sum of their angles.
    static (OffsetPathTweener, float) Wobble(Transform t, string kind) => kind switch
    {
        "shake position" => (t.TweenShakePosition(1f, 0.5f), 0.5f),
        "shake rotation" => (t.TweenShakeRotation(1f, 20f, 10, 5f), 20f * MathF.Sqrt(3f)),
        "shake scale" => (t.TweenShakeScale(1f, 0.3f, 20, 180f, fadeOut: false), 0.3f),
        "punch position" => (t.TweenPunchPosition(new Vector3(0, 0.5f, 0), 1f), 0.5f),
        "punch rotation" => (t.TweenPunchRotation(new Vector3(20, 0, 0), 1f, 4, 1f), 20f),
        _ => (t.TweenPunchScale(new Vector3(0.2f), 1f, 6, 0.5f), 0.2f * MathF.Sqrt(3f)),
    };

    [Theory]
    [MemberData(nameof(Wobbles))]
    public void Shakes_and_punches_stay_within_their_strength_and_return_exactly_to_the_start(string kind)
    {
        using var h = Host();
        var o = Obj();
        var t = o.Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        t.LocalScale = new Vector3(1, 2, 1);
        // The start is read back from the transform, because the rotation is set as Euler angles
        // but compared as a quaternion.
        var (p, r, s) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (tween, reach) = Wobble(t, kind);
        float farthest = 0f;
        for (int i = 0; i < 64; i++)
        {
            h.Frame();
            // Rotations are measured in degrees and the other two as vector distances, matching
            // the units of the reach that Wobble returns.
            float off = kind.EndsWith("rotation") ? AngleBetween(r, t.LocalRotation)
                : kind.EndsWith("position") ? Vector3.Distance(p, t.LocalPosition) : Vector3.Distance(s, t.LocalScale);
            farthest = MathF.Max(farthest, off);
        }
        // The lower bound fails a wobble that hardly moves; it is loose because frames may miss
        // the farthest point. For "shake position" the range is 0.15 to 0.501.
        Assert.InRange(farthest, reach * 0.3f, reach + 1e-3f);
        Assert.False(tween.IsActive);
        Assert.Equal(p, t.LocalPosition);
        SameRotation(r, t.LocalRotation, 1e-3f);
        Assert.Equal(s, t.LocalScale);
    }

    [Fact]
    public void Punch_swings_out_then_past_the_start_by_its_elasticity()
    {
        // The first point is the full punch, the second lies on the other side of the start, and
        // the last is exactly zero, so the path ends where it began.
        var points = OffsetPathTweener.PunchPoints(new Vector3(0, 1, 0), 1f, 4, 0.5f);
        Assert.Equal(4, points.Length);
        Assert.Equal(new Vector3(0, 1, 0), points[0]);
        Near(new Vector3(0, -1f / 3f, 0), points[1], 1e-6f);
        Assert.Equal(Vector3.Zero, points[^1]);
    }

    [Fact]
    public void Shakes_draw_from_the_runtime_random_source_so_a_seed_repeats_them()
    {
        // Each call makes a new RandomSource, so equal seeds start from the same state and the
        // arrays must match element by element.
        Vector3[] Points(ulong seed) => OffsetPathTweener.ShakePoints(new RandomSource(seed), 1f, Vector3.One, 10, 90f, true);
        Assert.Equal(Points(7), Points(7));
        Assert.NotEqual(Points(7), Points(8));
    }

    [Fact]
    public void An_endless_restarting_punch_keeps_coming_back_to_rest()
    {
        using var h = Host();
        var o = Obj();
        o.Transform.TweenPunchRotation(new Vector3(20, 0, 0), 2f, 4, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        // Each run lasts exactly one pass, so every check falls on the seam between two passes,
        // where the rotation must be at rest. An offset left over from one pass would show up in
        // the next.
        for (int pass = 0; pass < 3; pass++)
        {
            Run(h, 2f);
            SameRotation(Quaternion.Identity, o.Transform.LocalRotation, 1e-3f);
        }
        Assert.True(Tween.IsTweening(o.Transform));
    }
}
