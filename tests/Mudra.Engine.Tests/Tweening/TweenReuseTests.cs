/*
 * Checks the pooling of tweens: a tween on which Recycle was called goes back to the pool when it
 * ends, and the next tween of its kind is the same object in a new use. Recycle gives a
 * TweenHandle bound to one use, so tests hold handles for control and compare the tween objects
 * only to prove reuse. Make builds a tween from a kind's name, Run and Frame move the host's
 * clock, and Fields compares a reused tween with a new one by reflection. The order matters
 * throughout: make, recycle, run past the end, then make again.
 */
using System.Numerics;
using System.Reflection;
using Mudra.Engine.Tweening;
using static Mudra.Engine.Tests.Tweening.TweenFixture;

namespace Mudra.Engine.Tests.Tweening;

/// <summary>
/// Shares a collection with the other allocation-counting tests, so xUnit does not run them in
/// parallel with each other.
/// </summary>
[Collection(AllocationCounts.Name)]
public class TweenReuseTests
{
    /// <summary>Kinds of tween a game makes over and over, each made on <c>o</c> and recycled.</summary>
    public static TheoryData<string> Kinds => new() { "jump", "move", "scale", "moveX", "rotate", "look at", "colour", "fill", "value", "delayed call" };

    /// <summary>
    /// A name without its own arm falls through to the delayed call, so a new entry in Kinds needs
    /// an arm here or it silently tests the wrong kind.
    /// </summary>
    static Tween Make(string kind, SceneObject o, Action done)
    {
        // Added at most once per object, so repeated calls on the same object tween the same
        // component.
        var tint = o.GetComponent<Tint>() ?? o.AddComponent<Tint>();
        Tween t = kind switch
        {
            "jump" => o.Transform.TweenJump(new Vector3(1, 0, 1), 2f, 1, 0.25f),
            "move" => o.Transform.TweenMove(new Vector3(3, 0, 0), 0.25f),
            "scale" => o.Transform.TweenScale(2f, 0.25f),
            "moveX" => o.Transform.TweenMoveX(3f, 0.25f),
            "rotate" => o.Transform.TweenRotate(new Vector3(0, 90, 0), 0.25f, RotateMode.LocalAxisAdd),
            "look at" => o.Transform.TweenLookAt(new Vector3(5, 0, 5), 0.25f),
            "colour" => tint.TweenColor(Color.Red, 0.25f),
            "fill" => tint.TweenFill(1f, 0.25f),
            "value" => Tween.To(() => tint.FillAmount, v => tint.FillAmount = v, 1f, 0.25f),
            _ => Tween.DelayedCall(0.25f, () => { }),
        };
        return t.OnComplete(done);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_recycled_tween_is_reused_once_over_and_its_old_handle_cannot_touch_the_new_one(string kind)
    {
        using var h = Host();
        var o = Obj();
        int firstDone = 0, secondDone = 0;
        var first = Make(kind, o, () => firstDone++);
        var old = first.Recycle();
        // Recycling does not stop the tween: it still plays to its end, and only then can the
        // object be used again.
        Assert.True(old.IsActive);
        Run(h, 0.5f);
        Assert.Equal(1, firstDone);
        Assert.False(old.IsActive);

        var second = Make(kind, o, () => secondDone++);
        Assert.Same(first, second); // the same object, a new use
        var now = second.Recycle();
        // One frame gets the second use playing while most of its 0.25 s is left, so a stray call
        // from the old handle would show.
        h.Frame();
        // Every control call through the handle of the first use is lost, whatever it asks.
        old.Pause();
        // If this reached the new use, secondDone would already be 1 at the check below.
        old.Complete();
        old.Kill();
        Assert.False(old.IsActive);
        Assert.True(now.IsPlaying);
        Assert.Equal(0, secondDone);
        Run(h, 0.5f);
        Assert.Equal(1, secondDone);
        Assert.Equal(1, firstDone);

        // The live handle does reach its own use.
        int thirdDone = 0, thirdKilled = 0;
        // The second use has ended by now. Killing this one mid-way must run OnKill once and leave
        // OnComplete alone, hence (0, 1).
        var third = Make(kind, o, () => thirdDone++).OnKill(() => thirdKilled++).Recycle();
        h.Frame();
        third.Kill();
        Assert.False(third.IsActive);
        Assert.Equal((0, 1), (thirdDone, thirdKilled));
    }

    /// <summary>
    /// Without Recycle the caller may hold the tween for good, so the pool must not hand it out
    /// under them.
    /// </summary>
    [Fact]
    public void A_tween_not_given_back_is_never_reused_and_stays_inert_once_killed()
    {
        using var h = Host();
        var o = Obj();
        var kept = o.Transform.TweenMoveX(5f, 0.25f);
        Run(h, 0.5f);
        Assert.False(kept.IsActive);
        for (int i = 0; i < 3; i++)
        {
            var next = o.Transform.TweenMoveX(i, 0.25f);
            Assert.NotSame(kept, next);
            next.Recycle();
            Run(h, 0.5f);
        }
        // The last loop pass left X at 2. A dead tween that came back to life here would drive it
        // to 5 instead.
        kept.Restart();
        Run(h, 0.5f);
        Assert.Equal(2f, o.Transform.Position.X);
    }

    [Fact]
    public void A_recycled_tween_that_dies_with_its_target_or_sits_in_a_sequence_goes_back_only_when_it_is_free()
    {
        using var h = Host();
        var system = TweenSystem.Current;
        var doomed = Obj("doomed");
        // Lasts 1 s but only 0.5 s is run, so it can end in this test only through the destruction
        // of its target.
        var dying = doomed.Transform.TweenMove(Vector3.One, 1f);
        dying.Recycle();
        var nested = Obj("n").Transform.TweenMove(Vector3.One, 0.25f);
        nested.Recycle();
        var s = Tween.Sequence().Append(nested);
        Component.Destroy(doomed);
        Run(h, 0.5f);
        Assert.False(s.IsActive);
        Assert.Equal(1, system.Pooled); // the one of the destroyed object; the nested one belongs to its sequence
        // Takes the one pooled tween, which brings the count down to 0. Being the same object as
        // dying, it also shows which of the two was pooled.
        Assert.Same(dying, Obj().Transform.TweenMove(Vector3.One, 1f));
        Assert.Equal(0, system.Pooled);
    }

    [Fact]
    public void A_reused_tween_starts_with_every_field_as_a_new_one_has()
    {
        using var h = Host();
        var o = Obj();
        var link = Obj("link").AddComponent<Hook>();
        // Set to something distinctive, so a reused tween has to take up the current default ease
        // again and not keep the OutBack given below.
        Tween.DefaultEase = Ease.InCubic;
        // Every setting changed, run to the end of its loops and killed mid-way through its callbacks.
        var used = o.Transform.TweenScale(3f, 0.5f).SetDelay(0.1f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.OutBack, 2f, 1f)
            .SetRelative().SetSpeedBased().SetSnapping().SetUpdate(unscaled: true).SetId("id").SetLink(link, LinkBehaviour.KillOnDisable)
            .SetAutoKill(false).SetData("data").From(Vector3.One * 4)
            .OnStart(() => { }).OnUpdate(_ => { }).OnStepComplete(() => { }).OnKill(() => { });
        // With auto-kill off, reaching the end would leave the tween alive and out of the pool.
        // The callback kills it, which also covers a kill from inside the tween's own completion.
        used.OnComplete(() => used.Kill());
        var handle = used.Recycle();
        Run(h, 3f);
        Assert.False(handle.IsActive);
        // Must be made before the fresh one: the first tween made takes the pooled object, and the
        // second then has to be new.
        var reused = o.Transform.TweenScale(2f, 0.25f);
        var fresh = o.Transform.TweenScale(2f, 0.25f);
        Assert.Same(used, reused);
        Assert.NotSame(reused, fresh);
        foreach (var (field, a, b) in Fields(fresh, reused))
            Assert.True(Equals(a, b), $"{field}: a new tween has {a}, a reused one {b}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_tween_of_each_kind_starts_as_a_new_one_of_its_kind(string kind)
    {
        using var h = Host();
        var o = Obj();
        var used = Make(kind, o, () => { }).SetDelay(0.05f).SetLoops(2, LoopType.Incremental).SetEase(Ease.InBack, 3f)
            .SetRelative().SetId(kind).SetData(o).OnStart(() => { }).OnKill(_ => { });
        var handle = used.Recycle();
        // A delay of 0.05 and two loops of 0.25 end at 0.55 s, well within this second.
        Run(h, 1f);
        Assert.False(handle.IsActive);
        var reused = Make(kind, o, () => { });
        var fresh = Make(kind, o, () => { });
        Assert.Same(used, reused);
        // Delegates also pass if they share a method, because the value kind captures its tint in
        // a new closure on each call, so its getters and setters are never equal as objects.
        foreach (var (field, a, b) in Fields(fresh, reused))
            if (field != "onComplete") // given anew to each
                Assert.True(Equals(a, b) || (a is Delegate da && b is Delegate db && da.Method == db.Method), $"{field}: a new tween has {a}, a reused one {b}");
    }

    // Every instance field of the tween's class and its bases, except the count of uses and the frame it was made in.
    static IEnumerable<(string, object?, object?)> Fields(Tween a, Tween b)
    {
        // Climbs the bases by hand because GetFields leaves out private fields of base classes;
        // DeclaredOnly keeps inherited ones from coming up twice.
        for (var type = a.GetType(); type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (f.Name is not ("generation" or "createdFrame")) yield return (f.Name, f.GetValue(a), f.GetValue(b));
    }

    [Fact]
    public void Recycled_tweens_made_and_finished_over_and_over_allocate_nothing_once_warm()
    {
        using var h = Host();
        var pickups = new SceneObject[20];
        for (int i = 0; i < pickups.Length; i++) pickups[i] = Obj($"p{i}");
        var tint = Obj("hud").AddComponent<Tint>();
        TweenHandle bounce = default;
        int landed = 0;
        Action<Tween> land = static t => ((int[])t.Data!)[0]++;
        // An array is already a reference, so SetData can carry the counter without boxing an int.
        var count = new int[1];
        void Burst()
        {
            // What a burst of coins does: each leaps with callbacks made once, the counter bounces anew each time.
            foreach (var p in pickups)
                p.Transform.TweenJump(Vector3.One, 1f, 1, 0.1f).SetDelay(0.05f).SetEase(Ease.Linear).SetLink(p).SetData(count)
                    .OnStart(static t => ((Transform)t.Target!).LocalScale = Vector3.One).OnComplete(land).Recycle();
            // Kills a default handle on the first burst and one whose use has ended on later ones;
            // neither may throw.
            bounce.Kill();
            bounce = tint.TweenFill(1f, 0.05f).SetLoops(2, LoopType.Yoyo).Recycle();
            Tween.DelayedCall(0.05f, static () => { }).Recycle();
            // 16 frames of 1/64 s make 0.25 s. The jumps need 0.15 s and the bounce 0.1 s, so the
            // tweens are back in the pool before the next burst.
            h.Frames(16);
        }
        // The first burst fills the pool and the second runs on reused tweens, so one-time costs
        // fall outside the measurement.
        Burst();
        Burst();
        landed = count[0];
        Assert.Equal(0, ThreadAllocations.Of(() => { for (int i = 0; i < 10; i++) Burst(); }));
        // Ten bursts of 20 pickups must add at least 200 landings; otherwise zero allocations
        // could just mean that nothing ran.
        Assert.True(count[0] >= landed + 10 * pickups.Length);
    }
}
