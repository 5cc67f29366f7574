/*
 * Checks the coin and ki bursts that pickups throw: when their pieces leap, what the HUD counts
 * and what is left behind. Level starts a running fight with a holder object, a burst is parented
 * to that holder, and activating the burst throws it. The pieces then live under the level's
 * Trash, so the holder can be destroyed while they are still on their way. GainTimes turns the
 * rise of the HUD counter into a list of arrival times, which most of the coin tests compare with
 * the expected count.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Audio;
using Mudra.Game.Content;
using Mudra.Game.Tests.Allies;
using Mudra.Engine.Hosting;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Level;

using Mudra.Game.Content.Level;
using Mudra.Game.Level.Pickups;
using Mudra.Game.Ui;

public class PickupTests
{
    /// <summary>A level running with one foe that never moves, and a crate-like holder on its step.</summary>
    static (LevelHost l, SceneObject holder) Level()
    {
        // The living foe keeps step 0 from being cleared, so the map stays put during the seconds
        // a test runs. The caller owns the returned host and has to dispose it.
        var l = new LevelHost(0f, Step(Soldier(0, 10)), Step(Soldier()));
        l.Play();
        var holder = l.StepAt(0).Transform.GetChild(0).SceneObject.AddChild("Holder");
        holder.Transform.LocalPosition = new Vector3(2, 0.5f, 4);
        return (l, holder);
    }

    /// <summary>
    /// Puts a burst of n coins under the holder and returns its generator before anything is
    /// thrown, so a test can still change it; activating its object starts the burst.
    /// </summary>
    static CoinGenerator Coins(SceneObject holder, int n)
    {
        var burst = PickupContent.CoinBurst(holder.Scene!.Runtime.Assets, n);
        burst.Transform.SetParent(holder.Transform, false);
        return burst.GetComponent<CoinGenerator>()!;
    }

    /// <summary>Runs until nothing more can arrive and returns the times (seconds after now) the HUD counted a coin.</summary>
    static List<float> GainTimes(LevelHost l, float seconds = 4f)
    {
        var hud = l.Game.menuGame;
        var times = new List<float>();
        float start = Time.GameTime;
        int last = hud._nbCoins;
        while (Time.GameTime - start < seconds)
        {
            l.Frame();
            // Adds one entry for each coin, so two landing in the same frame give two equal times
            // and the list's length is the number gained. Starting from the current count leaves
            // out coins of an earlier burst.
            for (; last < hud._nbCoins; last++) times.Add(Time.GameTime - start);
        }
        return times;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void Each_coin_of_a_burst_leaps_2_to_2_5_seconds_later_and_counts_one_on_the_hud_as_it_lands_and_nothing_is_banked(int n)
    {
        var (l, holder) = Level();
        using var _ = l;
        l.Game.menuGame.displayCoins();
        var g = Coins(holder, n);
        g.SceneObject.SetActive(true);
        Assert.Equal(n, l.Named("Coin"));
        var times = GainTimes(l);
        Assert.Equal(n, times.Count);
        // The leap leaves 2 to 2.5 s after the burst and takes half a second: counted 2.5 to 3 s after it.
        Assert.All(times, t => Assert.InRange(t, 2.5f, 3f + 3 * Time.DeltaTime));
        Assert.Equal(n.ToString(), l.G.Host.TextOf("TGold"));
        // The coins raise the HUD's count only; the stored balance stays at 0.
        Assert.Equal(0, l.G.Data.GetCoins());
        Assert.Equal(0, l.Named("Coin"));
        // A generator with coins to throw moves to Trash; with n = 0 it stays under its holder.
        Assert.Equal(n > 0, g.Transform.Parent == l.Trash);
    }

    [Fact]
    public void A_holder_that_goes_at_once_loses_none_of_its_coins_and_each_counts_once()
    {
        var (l, holder) = Level();
        using var _ = l;
        Coins(holder, 6).SceneObject.SetActive(true);
        // Destroyed in the same frame as the burst, before any coin could leap, so the coins must
        // not depend on the holder to finish.
        Component.Destroy(holder);
        Assert.Equal(6, GainTimes(l).Count);
        Assert.Equal(0, CoinGenerator.InFlight(l.Trash));
    }

    [Fact]
    public void A_generator_enabled_twice_throws_two_bursts()
    {
        var (l, holder) = Level();
        using var _ = l;
        var g = Coins(holder, 3);
        g.SceneObject.SetActive(true);
        Assert.Equal(3, GainTimes(l).Count);
        // The first burst has fully landed by now, so the second list holds just the new coins: 3
        // and 3 make 6 on the HUD.
        g.SceneObject.SetActive(false);
        g.SceneObject.SetActive(true);
        Assert.Equal(3, GainTimes(l).Count);
        Assert.Equal(6, l.Game.menuGame._nbCoins);
    }

    [Fact]
    public void Ki_orbs_leave_between_1_6_and_3_seconds_after_the_burst_with_the_bubble_cue_and_add_no_coin()
    {
        var (l, holder) = Level();
        using var _ = l;
        var burst = PickupContent.KiBurst(holder.Scene!.Runtime.Assets, 8);
        burst.Transform.SetParent(holder.Transform, false);
        var device = (NullAudioDevice)l.G.Runtime.GetSystem<AudioSystem>()!.Device;
        // The cue may have played before, so the test later compares the difference with this
        // count.
        int before = device.History.Count(v => v.Name == "BubbleBlast");
        burst.SetActive(true);
        Component.Destroy(holder);
        // The list is fixed here because orbs vanish from Trash as they arrive, and their leaving
        // times are still needed afterwards.
        var orbs = l.Trash.Children.Where(c => c.Name == "BallEnergy").Select(c => c.SceneObject).ToList();
        Assert.Equal(8, orbs.Count);
        // An orb is thrown, lies still a while, then leaps (it is made kinematic as the leap starts).
        var left = new Dictionary<SceneObject, float>();
        float start = Time.GameTime;
        while (Time.GameTime - start < 4f)
        {
            l.Frame();
            // Keeps the first time each orb is seen leaping. The test for a destroyed orb comes
            // before GetComponent, so an orb already gone counts as having left and is not
            // queried.
            foreach (var o in orbs)
                if (!left.ContainsKey(o) && (!o || o.GetComponent<Mudra.Engine.Physics.Rigidbody>()!.IsKinematic)) left[o] = Time.GameTime - start;
        }
        Assert.Equal(8, left.Count);
        Assert.All(left.Values, t => Assert.InRange(t, 1.6f, 3f + 2 * Time.DeltaTime));
        Assert.Equal(8, device.History.Count(v => v.Name == "BubbleBlast") - before);
        Assert.Equal(0, l.Game.menuGame._nbCoins);
        Assert.Equal(0, l.Named("BallEnergy"));
    }

    [Fact]
    public void A_burst_without_a_coin_template_logs_and_throws_nothing()
    {
        var (l, holder) = Level();
        using var _ = l;
        var g = Coins(holder, 4);
        g.coin = null;
        g.SceneObject.SetActive(true);
        Assert.Equal(0, l.Named("Coin"));
        Assert.Equal(1, l.G.Logged("has no coin template"));
        // Three seconds cover the time in which coins of a working burst would land.
        Assert.Empty(GainTimes(l, 3f));
    }
}
