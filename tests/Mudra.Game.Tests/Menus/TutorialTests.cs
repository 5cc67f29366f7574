/*
 * Follows the guided first two levels from the press of play until control passes to the player.
 * The tests tap the page mask and the signs, then read the game state, the guide state and a
 * compact picture of the signs: which take a tap and which the finger points at. Level one teaches
 * two combinations with a delay between them, so a pending step and a click listener can outlive
 * the screen; the last test leaves midway at both points and plays again to catch either.
 */
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Core;
using Mudra.Game.Ui;
using Mudra.Game.Casting;

public class TutorialTests
{
    /// <summary>
    /// A null page means no guide: play starts at once, no mask is shown and the start sound is
    /// heard. With a page the game waits in the ready state instead.
    /// </summary>
    [Theory]
    [InlineData(1, States.ready, guideStates.Guide2, "guide1")]
    [InlineData(2, States.ready, guideStates.Guide5, "guide3")]
    [InlineData(3, States.Playing, guideStates.None, null)]
    [InlineData(12, States.Playing, guideStates.None, null)]
    public void Play_enters_the_tutorial_on_the_first_two_levels_and_the_level_itself_later(int level, States state, guideStates guide, string? page)
    {
        using var m = new MenuHost(level);
        // The cast relies on the test host running with the null audio device, which counts the
        // plays of a sound by name.
        var device = (Mudra.Engine.Audio.NullAudioDevice)m.G.Runtime.GetSystem<Mudra.Engine.Audio.AudioSystem>().Device;
        m.Start();
        Assert.Equal(state, m.Game.state);
        Assert.Equal(guide, m.Game._guidestate);
        Assert.Equal("第" + level + "关", m.Host.TextOf("MenuGame/LevelText"));
        Assert.Equal(page != null, m.Host.IsShown("MenuGame/Mask"));
        if (page != null) Assert.True(m.Host.IsShown("Mask/" + page));
        Assert.Equal(page == null ? 1 : 0, device.CountPlays("Pop"));
        Assert.Equal(page == null ? 0 : 1, m.G.Logged("this.dataManager.GetLevel()" + level));
    }

    [Fact]
    public void Level_one_leads_through_both_combinations_with_the_finger_on_the_next_sign()
    {
        using var m = new MenuHost(1);
        m.Start();
        Assert.False(m.Hittable("SignA"));             // the first page covers the signs and waits for a tap
        Assert.True(m.Host.Tap("MenuGame/Mask"));
        Assert.Equal(MenuGame.Combo1Text, m.Host.TextOf("Mask/guide2"));
        // A position holds its letter when set and a dot when not, so "A.." in both halves means
        // that A alone takes a tap and A alone has the finger.
        Assert.Equal(("A..", "A.."), Sub(m.SignState()));
        // The result of this tap is not checked; the proof is that the player's skill name stays
        // empty.
        m.TapSign('B');                                 // only the sign the finger shows takes a tap
        Assert.Equal("", KVBehaviour.PLAYER!.skillName);
        Assert.True(m.TapSign('A'));
        Assert.Equal((".B.", ".B."), Sub(m.SignState()));
        Assert.True(m.TapSign('B'));
        Assert.True(m.TapSign('C'));
        Assert.Equal(States.Playing, m.Game.state);
        Assert.False(m.Host.IsShown("MenuGame/Mask"));
        Assert.Equal(("...", "..."), Sub(m.SignState()));

        // The second combination is scheduled after the first, so time must pass beyond its delay
        // before its page can show.
        m.G.RunSeconds(MenuGame.SecondComboDelay + 0.1f);
        Assert.True(m.Host.IsShown("Mask/guide2"));
        Assert.Equal(MenuGame.Combo2Text, m.Host.TextOf("Mask/guide2"));
        // The second combination runs backwards, C B A, so the finger starts at the third
        // position.
        Assert.Equal(("..C", "..C"), Sub(m.SignState()));
        m.WaitForSigns();
        Assert.True(m.TapSign('C'));
        Assert.True(m.TapSign('B'));
        Assert.True(m.TapSign('A'));
        Assert.False(m.Host.IsShown("MenuGame/Mask"));
        Assert.Equal(("ABC", "..."), Sub(m.SignState()));
        // The finished guide must have dropped its subscription to sign clicks, or later taps in
        // play would still drive it.
        Assert.Equal(0, m.ClickListeners());
    }

    [Fact]
    public void Level_two_hands_over_at_the_first_tap_with_every_sign_free_and_the_swipe_hint()
    {
        using var m = new MenuHost(2);
        m.Start();
        // While the first page covers the signs none is usable; the tap on the mask frees the
        // three together, without a finger on any.
        Assert.Equal(("...", "..."), Sub(m.SignState()));
        Assert.True(m.Host.Tap("MenuGame/Mask"));
        Assert.Equal(States.Playing, m.Game.state);
        Assert.Equal(("ABC", "..."), Sub(m.SignState()));
        Assert.True(m.Host.IsShown("Mask/guide4"));
        Assert.True(m.Host.IsShown("fingerTuto"));
        Assert.True(m.TapSign('A'));                   // the first press of play puts the hints away
        Assert.False(m.Host.IsShown("MenuGame/Mask"));
        Assert.False(m.Host.IsShown("fingerTuto"));
    }

    [Theory]
    [InlineData(0)]   // left at the first combination, subscribed
    [InlineData(3)]   // left between the combinations, the second one scheduled
    public void Leaving_during_the_guide_ends_it_and_a_replay_listens_once(int signsTapped)
    {
        using var m = new MenuHost(1);
        m.Start();
        Assert.True(m.Host.Tap("MenuGame/Mask"));
        // With 0 the slice is empty and the guide stays at its first sign; with 3 the whole first
        // combination is cast and the second is pending.
        foreach (var c in "ABC"[..signsTapped]) Assert.True(m.TapSign(c));
        Assert.True(m.Host.Tap("HomeButton"));
        Assert.Equal(States.Home, m.Game.state);
        Assert.Equal(0, m.ClickListeners());
        // Waits a full second beyond the delay, so a step still scheduled by the abandoned guide
        // would have fired by now.
        m.G.RunSeconds(MenuGame.SecondComboDelay + 1f);
        Assert.Equal(States.Home, m.Game.state);       // no late step of the old guide
        Assert.Equal(guideStates.None, m.Game._guidestate);
        Assert.False(m.Host.IsShown("MenuGame/Mask"));

        m.Start();
        Assert.True(m.Host.Tap("MenuGame/Mask"));
        // Two listeners here would mean that the old guide's subscription survived, and one tap
        // would then advance the guide twice.
        Assert.Equal(1, m.ClickListeners());
        Assert.Equal(("A..", "A.."), Sub(m.SignState()));
        Assert.True(m.TapSign('A'));
        Assert.Equal((".B.", ".B."), Sub(m.SignState()));
    }

    /// <summary>
    /// Keeps the first three positions, A, B and C, the signs that the guide uses; a state shorter
    /// than three characters would throw.
    /// </summary>
    static (string, string) Sub((string usable, string finger) s) => (s.usable[..3], s.finger[..3]);
}
