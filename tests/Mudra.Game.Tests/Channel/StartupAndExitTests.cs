/*
 * Tests how the channel build starts, leaves and guides play: the loading scene's queued steps,
 * the splash scene, the back key with its exit panel or dialog, and the side arrows that point at
 * enemies. The loading tests install ChannelSdk in a GameHost and queue their steps on its runtime
 * before loading the scene; the others start from a ChannelHost, whose Calls list records ad
 * requests in order. Much of the state is reached through statics such as SDKUseUI.Instance,
 * SdkController and KVBehaviour, so the host must exist before they are read. Time moves only when
 * a test runs frames, and several asserts depend on the exact number of frames run.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Game.Content;

namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;
using Mudra.Game.Casting;
using Mudra.Game.Ui;

public class StartupAndExitTests
{
    [Fact]
    public void The_loading_scene_runs_the_start_up_work_reports_itself_and_leads_into_the_game()
    {
        using var g = new GameHost(_ => ChannelSdk.Install(Runtime.Current, new ChannelSettings()), strict: false);
        var ran = new List<string>();
        // Steps belong to the runtime, not to the Loading component, which is why they can be
        // queued before the scene that runs them exists.
        Loading.AddStep(g.Runtime, "meshes", () => ran.Add("meshes"));
        Loading.AddStep(g.Runtime, "broken", () => throw new InvalidOperationException("no such mesh"));
        Loading.AddStep(g.Runtime, "sounds", () => ran.Add("sounds"));
        g.Runtime.Scenes.LoadSceneNow(Loading.SceneName);
        var loading = g.Runtime.Scenes.ActiveScene.FindObjectsOfType<Loading>(true).Single();

        // One frame finishes one of the three steps, so progress reads 1/3. Three more frames are
        // enough for the other two and the change of scene.
        g.Frame();
        Assert.Equal(1 / 3f, loading.Progress, 3);
        g.Frames(3);

        // The step that throws is logged once and passed over: "sounds", queued behind it, still
        // runs.
        Assert.Equal(["meshes", "sounds"], ran);
        Assert.Equal(1, g.Logged("start-up step broken"));
        Assert.Equal(GameScene.Name, g.Runtime.Scenes.ActiveScene.Name);
        var lines = g.Runtime.Logger.Recent().Select(e => e.Message).Where(m => m.StartsWith("[ANALYTICS]")).ToArray();
        Assert.Contains(lines, l => l.Contains("\"app_loading_show\""));
        // FindLastIndex gives -1 when no home event was logged, and since the assert above
        // guarantees an index of 0 or more on the left, a missing home event fails here too.
        Assert.True(Array.FindIndex(lines, l => l.Contains("\"app_loading_show\"")) < Array.FindLastIndex(lines, l => l.Contains("\"app_home_show\"")));
    }

    [Fact]
    public void A_waiting_step_holds_the_game_back_until_it_is_done_and_the_bar_keeps_moving_meanwhile()
    {
        using var g = new GameHost(_ => ChannelSdk.Install(Runtime.Current, new ChannelSettings()), strict: false);
        bool ready = false;
        Loading.AddStep(g.Runtime, "meshes", () => { });
        // The condition is polled while the scene runs, so setting the captured local further down
        // is all it takes to release the wait.
        Loading.AddWait(g.Runtime, "worker", () => ready);
        g.Runtime.Scenes.LoadSceneNow(Loading.SceneName);
        var loading = g.Runtime.Scenes.ActiveScene.FindObjectsOfType<Loading>(true).Single();

        g.Frames(3);
        float early = loading.progressBar!.FillAmount;
        g.Frames(60);
        Assert.Equal(Loading.SceneName, g.Runtime.Scenes.ActiveScene.Name);
        Assert.True(loading.progressBar.FillAmount > early, $"the bar stood at {early}");
        // One of two entries is done, which gives at least 0.5. The upper bound states the rule
        // that an unfinished wait may push progress on but not to 1.
        Assert.InRange(loading.Progress, 0.5f, 0.99f);

        ready = true;
        g.Frames(3);
        Assert.Equal(GameScene.Name, g.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_splash_scene_loads_the_game_again()
    {
        using var h = new ChannelHost();
        var oldGame = h.Game.Game;
        // LoadScene takes effect as frames run, unlike LoadSceneNow above, whose scene can be
        // searched on the next line. The three frames cover both the splash scene and the game
        // scene it loads.
        h.Runtime.Scenes.LoadScene(SplashScene.SceneName);
        h.Frames(3);
        Assert.Equal(GameScene.Name, h.Runtime.Scenes.ActiveScene.Name);
        // A different object in the static slot proves the scene was built anew rather than kept.
        Assert.NotSame(oldGame, KVBehaviour.GAME);
        Assert.True(Alive.Is(SDKUseUI.Instance));
    }

    [Fact]
    public void The_back_key_opens_the_exit_panel_and_the_exit_position_and_a_second_press_closes_it()
    {
        using var h = new ChannelHost("opposd");
        h.RunSeconds(1f);
        var ui = SDKUseUI.Instance!;
        // Leaves a when-ready request pending so that the back key has something to cancel: it is
        // the first entry in the call list below, and its flag must be down after the press.
        SdkController.OpenYsAdWhenRead(true);

        ui.OnBackKey();
        Assert.True(ui.panelExit!.ActiveSelf);
        Assert.True(h.Sdk.IsShown("exit_game"));
        Assert.False(SdkController.isOpenAdWhenRead);
        Assert.True(SdkController.isYsAdOpen);
        // The whole list is compared, so order counts: the exit position opens before the other
        // two are closed, and the native request comes last. A stray extra call fails the test as
        // well.
        Assert.Equal(["native-when-ready mini_video", "open exit_game", "close mini_video", "close banner", "native load_msg"], h.Calls);

        ui.OnBackKey();                          // closes the interstitial over the panel first
        Assert.False(h.Sdk.IsShown("exit_game"));
        Assert.True(ui.panelExit.ActiveSelf);
        // With the interstitial gone, this press reaches the panel itself, so closing both layers
        // takes two presses after the one that opened them.
        ui.OnBackKey();
        Assert.False(ui.panelExit.ActiveSelf);
        Assert.False(SdkController.isYsAdOpen);

        // Each answer needs a freshly opened panel. Declining only closes it; accepting asks the
        // runtime to quit.
        ui.OnBackKey();
        ui.OnExitPanelClick(false);
        Assert.False(ui.panelExit.ActiveSelf);
        Assert.False(h.Runtime.IsQuitting);
        ui.OnBackKey();
        ui.OnExitPanelClick(true);
        Assert.False(h.Runtime.IsQuitting);   // quits at the end of the frame, not inside the click
        h.Frame();
        Assert.True(h.Runtime.IsQuitting);
    }

    [Fact]
    public void With_a_channel_exit_dialog_only_that_dialog_opens()
    {
        using var h = new ChannelHost(ChannelHost.Settings("vivo", edit: s => s.exitDialog = true));
        h.RunSeconds(1f);
        int atHome = h.Calls.Count;                // the home screen's own native request
        SDKUseUI.Instance!.OnBackKey();
        Assert.Equal(ChannelPageKind.ExitDialog, h.Sdk.Page!.Kind);
        Assert.False(SDKUseUI.Instance.panelExit!.ActiveSelf);
        // Skipping the calls made before the press leaves those it caused. There must be none,
        // because the channel's own dialog replaces both the panel and its ad requests.
        Assert.Empty(h.Calls.Skip(atHome));
        h.Sdk.AnswerExitDialog(false);
        Assert.Null(h.Sdk.Page);
        Assert.False(h.Runtime.IsQuitting);
    }

    [Fact]
    public void The_back_key_does_nothing_over_an_envelope_window_or_a_video()
    {
        using var h = new ChannelHost("opposd");
        h.RunSeconds(1.5f);
        var ui = SDKUseUI.Instance!;
        // The delegate reads this local at the time of the press, so one host can test the blocked
        // and the unblocked case in turn.
        bool envelopeShows = true;
        SDKUseUI.SetEnvelopeWindowShowing(ui.Runtime, () => envelopeShows);
        // The finally block passes null so that the test's delegate is removed even when an assert
        // fails.
        try
        {
            ui.OnBackKey();
            Assert.False(ui.panelExit!.ActiveSelf);
            // The envelope is taken away before the video starts, so the second press can be
            // blocked by the video alone.
            envelopeShows = false;
            SdkController.creatVideoAD("dj_mfzs", () => { });
            ui.OnBackKey();
            Assert.False(ui.panelExit.ActiveSelf);
            Assert.True(h.Sdk.IsVideoPlaying);
        }
        finally { SDKUseUI.SetEnvelopeWindowShowing(ui.Runtime, null); }
    }

    /// <summary>
    /// The two sides have different limits. To the right it is 3, bracketed by 2.99 and 3.01; to
    /// the left it lies between 4, which shows nothing, and 6, which does.
    /// </summary>
    [Theory]
    [InlineData(4f, false, true)]
    [InlineData(-4f, false, false)]
    [InlineData(-6f, true, false)]
    [InlineData(2.99f, false, false)] // within the right limit
    [InlineData(3.01f, false, true)]  // just past it
    public void The_arrows_point_at_enemies_far_enough_to_the_side(float x, bool left, bool right)
    {
        using var h = new ChannelHost();
        var arrows = GuideTheArrowCtrl.Instance!;
        var judge = KVBehaviour.CAM!.kvCamera!.Transform; // the camera the player looks through
        var enemy = SceneObject.Create("Enemy");
        // Building the position from the camera's own axes makes x the pure sideways offset,
        // whatever way the camera happens to look; the 10 ahead does not change it.
        enemy.Transform.Position = judge.Position + judge.Right * x + judge.Forward * 10f;
        arrows._dicDirection.Add(enemy);
        h.Game.Game.state = States.Playing;
        // Four frames of play are needed for one judgement of the arrows.
        h.Frames(4);
        Assert.Equal(left, arrows.lefArrow!.ActiveSelf);
        Assert.Equal(right, arrows.rightArrow!.ActiveSelf);
    }

    /// <summary>
    /// The foe stands at (-8, 0, 10) from the ninja, a bearing of about -38.7 degrees. At yaw 0 it
    /// is 8 to the left; at -39 the sideways offset is nearly 0, so neither arrow shows; at -90 it
    /// is 10 to the right, and at 180 it is 8 to the right.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(-39f, false, false)] // facing the foe
    [InlineData(-90f, false, true)]  // turned left past it
    [InlineData(180f, false, true)]  // turned round: the map's left is the ninja's right
    public void The_arrows_are_judged_from_where_the_ninja_faces(float yaw, bool left, bool right)
    {
        using var h = new ChannelHost();
        var arrows = GuideTheArrowCtrl.Instance!;
        var avatar = KVBehaviour.PLAYER!.Character!.Transform;
        var enemy = SceneObject.Create("Enemy");
        enemy.Transform.Position = avatar.Position + new Vector3(-8f, 0f, 10f);
        arrows._dicDirection.Clear();
        arrows._dicDirection.Add(enemy);
        h.Game.Game.state = States.Playing;
        avatar.LocalEulerAngles = new Vector3(0, yaw, 0);
        h.Frames(8);
        Assert.Equal(left, arrows.lefArrow!.ActiveSelf);
        Assert.Equal(right, arrows.rightArrow!.ActiveSelf);
    }

    [Fact]
    public void The_arrows_are_judged_every_fourth_frame_of_play_and_a_direct_switch_hides_both()
    {
        using var h = new ChannelHost();
        var arrows = GuideTheArrowCtrl.Instance!;
        var judge = KVBehaviour.CAM!.kvCamera!.Transform; // the camera the player looks through
        var enemy = SceneObject.Create("Enemy");
        enemy.Transform.Position = judge.Position + judge.Right * 8f;
        arrows._dicDirection.Clear(); // the map's own enemies are listed too; this test judges one alone
        arrows._dicDirection.Add(enemy);
        h.Frames(8);
        Assert.False(arrows.rightArrow!.ActiveSelf);   // not while at home

        h.Game.Game.state = States.Playing;
        // Three frames of play leave the arrow off and the fourth lights it, which pins the
        // interval exactly.
        h.Frames(3);
        Assert.False(arrows.rightArrow.ActiveSelf);
        h.Frame();
        Assert.True(arrows.rightArrow.ActiveSelf);

        // The foe jumps from one side to the other. The first judgement after that only puts the
        // right arrow out, and the next one lights the left, so the change takes eight frames.
        enemy.Transform.Position = judge.Position - judge.Right * 8f;
        h.Frames(4);
        Assert.False(arrows.rightArrow.ActiveSelf);
        Assert.False(arrows.lefArrow!.ActiveSelf);
        h.Frames(4);
        Assert.True(arrows.lefArrow.ActiveSelf);

        // Destroyed at once, the enemy is already dead when the next judgement comes, which drops
        // it from the list.
        h.Runtime.DestroyImmediate(enemy);
        h.Frames(4);
        Assert.Empty(arrows._dicDirection);
        Assert.True(arrows.lefArrow.ActiveSelf);       // no enemy left: the last judgement stands

        // No frame runs between the state change and the assert, so the list must be emptied by
        // the change to Lose itself and not by a later judgement.
        arrows._dicDirection.Add(SceneObject.Create("Enemy"));
        h.Game.Game.state = States.Lose;
        Assert.Empty(arrows._dicDirection);
    }

    [Fact]
    public void The_arrows_show_only_in_play_and_never_over_a_control_of_the_hud()
    {
        using var h = new ChannelHost();
        var arrows = GuideTheArrowCtrl.Instance!;
        var hud = h.Game.Game.menuGame;
        h.Game.Game.state = States.Playing;
        // Shows five of the HUD's buttons together and forces both arrows on, so that the overlap
        // check meets a crowded layout rather than whatever this level happens to show.
        foreach (var b in new[] { hud.bMeteor, hud.bIceBall, hud.bGift, hud.bEdoTensei, hud.bChains }) b!.SceneObject.SetActive(true);
        arrows.lefArrow!.SetActive(true);
        arrows.rightArrow!.SetActive(true);
        // A single frame updates the layout while staying short of the fourth, at which the arrows
        // would be judged again and might be switched off.
        h.Frame();
        var ui = Engine.UI.UISystem.Install();
        foreach (var arrow in new[] { arrows.lefArrow, arrows.rightArrow })
        {
            Assert.True(ui.TryGetVisibleRect(arrow, out var shown));
            foreach (var control in hud.SceneObject.GetComponentsInChildren<Engine.UI.Button>())
                if (ui.IsShown(control.SceneObject) && control.SceneObject != hud.Mask?.SceneObject)
                    Assert.False(shown.Overlaps(control.GetComponent<Engine.UI.RectTransform>()!.Rect), $"{arrow.Name} lies over {control.Name}");
        }
        // Each pass lights an arrow and leaves play, and the asserts follow without a frame, so
        // hiding has to happen within the state change. Going back to Playing gives the next state
        // a real exit from play.
        foreach (var state in new[] { States.Win, States.Home })
        {
            arrows.rightArrow.SetActive(true);
            h.Game.Game.state = state;
            Assert.False(arrows.rightArrow.ActiveSelf, state.ToString());
            Assert.False(arrows.lefArrow.ActiveSelf, state.ToString());
            h.Game.Game.state = States.Playing;
        }
    }
}
