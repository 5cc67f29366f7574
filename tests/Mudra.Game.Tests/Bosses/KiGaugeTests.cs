/*
 * Checks the Ki gauge and the ultimate mode it unlocks, from the first Ki gained to the return of
 * the normal sign panel. The gauge stays on the HUD only when the UltimatePowerSwitch system was
 * added before the level starts. Ki raises fillAmount at once while the drawn bar follows over
 * about a second, and a full gauge offers the power button. Using it swaps the sign panel for the
 * ultimate one until a cast, the O key or leaving the level swaps it back.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Input;
using Mudra.Game.Content;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Bosses;

using Mudra.Game.Casting;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Level.Pickups;
using Mudra.Game.Ui;

public class KiGaugeTests
{
    /// <summary>
    /// Starts a level with the switch on or off, using two plain steps when none are given. The
    /// switch goes in before Play because the gauge decides from it whether to stay, and the extra
    /// frame lets that decision take effect.
    /// </summary>
    static LevelHost Level(bool ultimate, params StepPlan[] steps)
    {
        var l = new LevelHost(0f, steps.Length > 0 ? steps : [Step(Soldier()), Step(Soldier())]);
        if (ultimate) l.G.Runtime.AddSystem(new UltimatePowerSwitch());
        l.Play();
        l.Frame();
        return l;
    }

    [Fact]
    public void With_the_switch_off_the_gauge_takes_itself_away_and_leaves_the_hud()
    {
        using var l = Level(ultimate: false);
        var hud = l.Game.menuGame;
        Assert.False(l.Game.AbUltimatePower());
        Assert.Null(hud.LiveKiBar);
        Assert.True(Alive.Is(hud));
        Assert.True(hud.SceneObject.ActiveSelf);
        Assert.True(hud.iPanel!.ActiveSelf);
    }

    [Fact]
    public void Gains_fill_the_gauge_by_two_and_a_half_and_a_full_gauge_offers_once()
    {
        using var l = Level(ultimate: true);
        var gauge = l.Game.menuGame.LiveKiBar!;
        Assert.False(gauge.Offers);
        // A gain is divided by 2.5 and then by nbKiMax, so gaining exactly nbKiMax adds 0.4
        // whatever its value.
        gauge.GainKi(gauge.nbKiMax);
        Assert.Equal(0.4f, gauge.fillAmount, 4);
        l.RunSeconds(1.05f);
        Assert.Equal(0.4f, gauge.Bar!.FillAmount, 3);
        Assert.False(gauge.Offers);
        gauge.GainKi(gauge.nbKiMax);
        gauge.GainKi(gauge.nbKiMax);
        // Three gains make 3 x 0.4 = 1.2: the amount is not cut off at 1, and the offer appears
        // once it has passed full.
        Assert.Equal(1.2f, gauge.fillAmount, 4);
        Assert.True(gauge.Offers);
        Assert.Same(gauge.sFillBar[1], gauge.ifillBar!.Sprite);
        // More Ki raises the bar but makes no second offer, and one pulse runs.
        gauge.GainKi(gauge.nbKiMax);
        // The return value is the number of tweens stopped, so this counts the pulses and also
        // ends the one that was running.
        Assert.Equal(1, Engine.Tweening.Tween.KillTweensOf(gauge.bKiPower!.Transform));

        gauge.isActivateSuper();
        Assert.False(gauge.Offers);
        // Enough to fill the gauge again (1.2), yet no offer may appear while the power is in use;
        // ResetPoint clears that state.
        gauge.GainKi(3 * gauge.nbKiMax);
        Assert.False(gauge.Offers);
        gauge.ResetPoint();
        Assert.Equal(0f, gauge.Bar.FillAmount);
        Assert.Same(gauge.sFillBar[0], gauge.ifillBar.Sprite);
        for (int i = 0; i < 3; i++) gauge.UltimateReady();
        Assert.True(gauge.Offers);
    }

    [Fact]
    public void A_gauge_that_needs_no_ki_never_shows_a_broken_fill()
    {
        using var l = Level(ultimate: true);
        var gauge = l.Game.menuGame.LiveKiBar!;
        // A maximum of 0 would make the fill a division by zero; the gauge has to stay at 0 while
        // its animation runs.
        gauge.nbKiMax = 0f;
        gauge.GainKi(5f);
        l.RunSeconds(1.1f);
        Assert.Equal(0f, gauge.fillAmount);
        Assert.False(float.IsNaN(gauge.Bar!.FillAmount));
    }

    [Fact]
    public void The_power_button_starts_ultimate_mode_and_the_cast_from_its_panel_ends_it()
    {
        using var l = Level(ultimate: true, Step(Soldier(), Soldier(3)), Step(Soldier()));
        var hud = l.Game.menuGame;
        var gauge = hud.LiveKiBar!;
        var casts = new List<string>();
        hud.UltimateCast += casts.Add;
        for (int i = 0; i < 3; i++) gauge.UltimateReady();
        l.Frames(2);
        Assert.True(l.G.Host.Tap("bKiPower"));
        l.Frames(2);
        // The mode, the flame and the hidden sign panel change with the tap, but the ultimate
        // panel opens only later, from the animation.
        Assert.True(hud.activeUltimate);
        Assert.False(hud.iPanel!.ActiveSelf);
        Assert.True(hud.ultimateFlame!.ActiveSelf);
        Assert.False(gauge.Offers);
        Assert.True(l.G.Host.RunUntil(() => hud.iPanelUltimate!.ActiveSelf, 3f), "the ultimate animation did not open the panel");
        var player = KVBehaviour.PLAYER!;
        // Signs are entered only after the cooldown has ended, so that the cast is not held back
        // by it.
        Assert.True(l.G.Host.RunUntil(() => !player.skillInCooldown, 5f));
        // Three keys with a few frames between them make one cast, which the event reports as a
        // single string.
        foreach (var key in new[] { KeyCode.Q, KeyCode.W, KeyCode.E })
        {
            l.G.Host.PressKey(key);
            l.Frames(3);
        }
        Assert.Equal(["EFG"], casts);
        Assert.True(l.G.Host.RunUntil(() => !hud.activeUltimate, 8f), "ultimate mode never ended");
        Assert.True(hud.iPanel.ActiveSelf);
        Assert.False(hud.iPanelUltimate!.ActiveSelf);
        Assert.False(hud.ultimateFlame.ActiveSelf);
        Assert.Equal(0f, gauge.fillAmount);
    }

    [Fact]
    public void Ultimate_mode_opens_its_panel_even_when_the_animation_is_cut_short()
    {
        using var l = Level(ultimate: true);
        var hud = l.Game.menuGame;
        // Called directly, so no Ki is needed to enter the mode.
        hud.UltimeActive();
        // A jump onto the next step cuts the ultimate animation before it opens the panel.
        l.Frames(3);
        KVBehaviour.PLAYER!.Character!.Jump();
        // Just past the fallback time, when the panel must be open although the interrupted
        // animation never opened it.
        l.RunSeconds(MenuGame.ULTIMATE_PANEL_FALLBACK + 0.1f);
        Assert.True(hud.activeUltimate);
        Assert.True(hud.iPanelUltimate!.ActiveSelf);
    }

    [Fact]
    public void The_o_key_leaves_ultimate_mode_and_a_level_left_in_it_starts_the_next_with_the_signs()
    {
        using var l = Level(ultimate: true);
        var hud = l.Game.menuGame;
        // Resetting while the mode is off must leave the normal HUD as it was.
        hud.ResetSuper();
        Assert.True(hud.iPanel!.ActiveSelf);
        Assert.False(hud.ultimateFlame!.ActiveSelf);

        hud.UltimeActive();
        l.Frame();
        l.G.Host.PressKey(KeyCode.O);
        l.Frame();
        Assert.False(hud.activeUltimate);
        Assert.True(hud.iPanel.ActiveSelf);

        hud.UltimeActive();
        hud.PanelUltimateActivate();
        // The panel is open when the level is left, and a single frame in the Home state has to
        // undo the whole mode.
        l.Game.state = States.Home;
        l.Frame();
        Assert.False(hud.activeUltimate);
        Assert.True(hud.iPanel.ActiveSelf);
        Assert.False(hud.iPanelUltimate!.ActiveSelf);
        Assert.False(hud.ultimateFlame.ActiveSelf);
    }

    [Fact]
    public void A_cleared_step_lets_go_of_ki_orbs_that_fill_the_gauge_only_with_the_switch_on()
    {
        foreach (var on in new[] { false, true })
        {
            using var l = Level(ultimate: on);
            l.KillAllOf(0);
            // Time for the cleared step to release its orbs and for their Ki to reach the gauge.
            l.RunSeconds(4f);
            int orbs = l.Trash.SceneObject.GetComponentsInChildren<KiGenerator>(true).Length;
            if (!on)
            {
                Assert.Equal(0, orbs);
                continue;
            }
            Assert.Equal(1, orbs);
            // The same sum as for a direct gain: the step's total Ki over the divisor, then over
            // nbKiMax.
            Assert.Equal(Content.Level.MapBuilder.KiOrbsPerStep * KiGenerator.KI_PER_ORB / KiBar.KI_DIVISOR / l.Game.menuGame.LiveKiBar!.nbKiMax,
                l.Game.menuGame.LiveKiBar.fillAmount, 3);
        }
    }
}
