using System.Numerics;
using Mudra.Desktop;

namespace Mudra.Desktop.Tests;

/// <summary>The executable from the outside: exit codes and messages, headless runs, and — under a
/// virtual screen — screenshots and a scripted click.</summary>
public class ExecutableTests
{
    [Fact]
    public void A_bad_flag_prints_one_error_line_and_the_usage_and_exits_2()
    {
        var r = DesktopProcess.RunGame("--frames", "zero");
        Assert.Equal(2, r.ExitCode);
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("error: --frames", lines[0]);
        Assert.Single(lines, l => l.StartsWith("error:"));
        Assert.Contains("usage: Mudra.Desktop", r.Err);
    }

    [Fact]
    public void Headless_autoplay_prints_one_line_per_level_and_stores_the_progress()
    {
        var data = DesktopProcess.TempDir();
        var r = DesktopProcess.RunGame("--headless", "--autoplay", "2", "--seed", "1", "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        var lines = r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith('{')).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Matches("^\\{\"level\":1,\"map\":\"Map0\",\"result\":\"(win|lose|stuck)\",\"simSeconds\":[0-9.]+,\"frames\":[0-9]+,\"wallMs\":[0-9]+\\}$", lines[0]);
        Assert.Contains("\"level\":2", lines[1]);
        Assert.Contains("\"LEVEL1\"", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Theory]
    [InlineData("opposd", true)]
    [InlineData("sucai", false)]
    public void Headless_autoplay_claims_the_new_user_envelope_only_where_envelopes_run(string channel, bool envelope)
    {
        var data = DesktopProcess.TempDir();
        var r = DesktopProcess.RunGame("--headless", "--autoplay", "3", "--seed", "1", "--channel", channel, "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.Equal(3, r.Out.Split('\n').Count(l => l.StartsWith("{\"level\"")));
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var stored = prefs.RootElement.EnumerateObject().Where(p => p.Name.StartsWith("Hongbao", StringComparison.OrdinalIgnoreCase)).ToArray();
        if (!envelope) { Assert.Empty(stored); return; }
        var record = System.Text.Json.JsonDocument.Parse(prefs.RootElement.GetProperty("HongbaoStarter.HongbaoData").GetString()!).RootElement;
        Assert.True(record.GetProperty("gotNewUserHongbao").GetBoolean());
        Assert.True(record.GetProperty("hongbaoAmount").GetSingle() >= 8.88f);
    }

    [Fact]
    public void Headless_runs_its_frames_and_reports_them()
    {
        var data = DesktopProcess.TempDir();
        // A channel without red envelopes: the new-user envelope holds the game's time until it is claimed.
        var r = DesktopProcess.RunGame("--headless", "--channel", "common", "--frames", "120", "--seed", "5", "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.Contains("\"frames\":120", r.Out);
        Assert.Contains("\"simSeconds\":2", r.Out);
        Assert.True(Directory.Exists(Path.Combine(data, "logs")));
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_one_line_not_a_crash()
    {
        var r = DesktopProcess.Run("dotnet", [DesktopProcess.Dll, "--frames", "1", "--data-dir", DesktopProcess.TempDir()],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith("error: no display", r.Err.Trim());
        Assert.DoesNotContain("   at ", r.Err);
    }

    static DesktopProcess.Result UnderXvfb(params string[] script) => UnderXvfbScreen("1080x2340x24", script);

    static DesktopProcess.Result UnderXvfbScreen(string screen, params string[] script)
        => DesktopProcess.Run("xvfb-run", ["-a", "-s", $"-screen 0 {screen}", "bash", "-c", string.Join("\n", script)]);

    [Fact]
    public void An_unreachable_display_is_refused_before_the_window_call_with_one_line()
    {
        var r = DesktopProcess.Run("dotnet", [DesktopProcess.Dll, "--frames", "1", "--data-dir", DesktopProcess.TempDir()],
            new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("error: cannot connect to the display :987", r.Err);
        Assert.Single(r.Err.Split('\n'), l => l.StartsWith("error:"));
    }

    [XvfbTheory]
    [InlineData("1080x2340x24", "MESA_GL_VERSION_OVERRIDE=2.1")]   // an OpenGL older than 3.3
    [InlineData("800x600x8", "")]                                 // a screen without OpenGL at all
    public void A_display_without_an_opengl_3_3_context_ends_in_one_error_line_and_exit_1(string screen, string env)
    {
        var r = UnderXvfbScreen(screen, $"{env} dotnet '{DesktopProcess.Dll}' --frames 1 --data-dir '{DesktopProcess.TempDir()}'");
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Err}");                   // not 139, a crash inside raylib
        Assert.Contains("error: could not open the window or create its OpenGL 3.3 context", r.Err);
    }

    [XvfbFact]
    public void Screenshot_has_the_window_size_and_shows_a_picture()
    {
        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, "new", "folder", "shot.png"); // the folders do not exist yet
        var r = UnderXvfb($"dotnet '{DesktopProcess.Dll}' --frames 45 --screenshot '{shot}' --data-dir '{dir}'");
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.True(File.Exists(shot), "no screenshot");
        var png = Png.Read(shot);
        Assert.Equal((540, 1170), (png.Width, png.Height));
        Assert.True(png.DistinctColors() > 500, $"only {png.DistinctColors()} colours: blank?");
        // The letterbox bars are black, the picture is not.
        Assert.Equal((0, 0, 0), png.Rgb(270, 0));
        Assert.NotEqual((0, 0, 0), png.Rgb(270, 600));
    }

    [XvfbFact]
    public void The_loading_screen_is_drawn_before_the_game_behind_it_is_prepared_and_the_step_frames_still_count_from_one()
    {
        var dir = DesktopProcess.TempDir();
        var r = UnderXvfb($"MUDRA_STARTUP_TRACE=1 dotnet '{DesktopProcess.Dll}' --frames 1 --data-dir '{dir}'");
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        var order = r.Out.Split('\n').Select(l => l.StartsWith("startup: ") ? l["startup: ".Length..l.IndexOf(" at ", StringComparison.Ordinal)] : null)
            .Where(m => m != null).ToList();
        Assert.True(order.IndexOf("loading scene") is >= 0 and var scene && order.IndexOf("first frame") is var first && first > scene
            && order.IndexOf("game prepared") > first, string.Join(", ", order));
        // --frames counts stepped frames only, as before the unstepped loading frames came first: frame 1 is the
        // loading scene's first step, which starts its component (the "app_loading_show" event).
        Assert.Contains("app_loading_show", r.Out + r.Err);
    }

    /// <summary>The frame figures leave out start-up, which ends with the game's first frame (its home screen) however
    /// many loading frames came before it: that frame, slow as it is, is start-up's figure, not play's.</summary>
    [XvfbFact]
    public void The_frame_figures_count_play_from_the_frame_after_the_games_first()
    {
        var dir = DesktopProcess.TempDir();
        var r = UnderXvfb($"MUDRA_SLOW_FRAME_MS=0 dotnet '{DesktopProcess.Dll}' --frames 300 --fps --data-dir '{dir}'");
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        var lines = r.Out.Split('\n');
        int home = Array.FindIndex(lines, l => l.Contains("[GAME] state None -> Home"));
        Assert.True(home >= 0, r.Out);
        // Every frame is logged after it ran: the first one logged after the game entered its home screen is that frame.
        var first = lines.Skip(home).Select(l => System.Text.RegularExpressions.Regex.Match(l, @"\[SLOW\] frame (\d+):")).First(m => m.Success);
        int frame = int.Parse(first.Groups[1].Value);
        Assert.True(frame > 1, "the game's first frame came first: no loading frame was stepped");
        Assert.Contains($"[FRAMES] start-up ended with frame {frame}, the game's first", r.Out);
        Assert.Contains($"{300 - frame} frames after the {frame} of start-up", r.Out);
    }

    [XvfbFact(needsXdotool: true)]
    public void A_scripted_click_on_the_start_button_starts_a_level()
    {
        var dir = DesktopProcess.TempDir();
        // The home screen's start button: centred, 82 % of the way down the reference screen.
        var start = WindowDriver.At(new Vector2(1248 / 2f, 2688 * 0.82f));
        var r = UnderXvfb(
            WindowDriver.Functions, $"dir='{dir}'",
            // A channel without red envelopes: the new-user envelope would cover the button on the default one.
            // Far more frames than needed: the script ends the run once the click has done its work.
            $"dotnet '{DesktopProcess.Dll}' --channel common --frames 1000000 --data-dir '{dir}' > /dev/null 2>&1 &",
            "pid=$!",
            WindowDriver.FindWindow,
            "waitlog 'state None -> Home' 120",
            $"tap 'state Home -> ready' {start} 3",
            "kill $pid; wait $pid; cat \"$(glog)\"");
        // A fresh profile is at level 1, whose start opens the tutorial.
        Assert.Contains("[GAME] state Home -> ready", r.Out);
        Assert.DoesNotContain("TAP FAILED", r.Out);
    }

    [XvfbFact(needsXdotool: true)]
    public void Escape_then_the_exit_panels_quit_ends_the_program_at_once()
    {
        var dir = DesktopProcess.TempDir();
        var log = Path.Combine(dir, "out.log");
        // The exit panel's "退出": left in its window, near the window's bottom.
        var quit = WindowDriver.At(new Vector2(144 + 0.28f * 960, 1224 + 410 - 130));
        var r = UnderXvfb(
            WindowDriver.Functions, $"dir='{dir}'",
            // Far more frames than the test waits: only the quit can end this run in time. An ad-free channel:
            // no interstitial comes up over the panel.
            $"dotnet '{DesktopProcess.Dll}' --channel common --frames 1000000 --data-dir '{dir}' > '{log}' 2>&1 &",
            "pid=$!",
            WindowDriver.FindWindow,
            "waitlog 'state None -> Home' 120",
            "xdotool key --window \"$wid\" Escape",
            // Pressed until the panel's button takes it (the panel opens with the frame that reads the key).
            $"tap '\\[UI\\] click ExitYesBtn' {quit} 2",
            "for i in $(seq 600); do kill -0 $pid 2>/dev/null || break; sleep 0.1; done",
            "if kill -0 $pid 2>/dev/null; then echo STILL-RUNNING; kill $pid; fi",
            "wait $pid; echo exit=$?");
        var output = File.ReadAllText(log);
        Assert.DoesNotContain("STILL-RUNNING", r.Out);
        Assert.Contains("exit=0", r.Out);
        Assert.Contains("[SDK] the player quits the game", output);
    }

    [XvfbFact]
    public void A_bot_run_that_ends_before_its_frames_still_leaves_its_screenshot()
    {
        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, "end.png");
        var r = UnderXvfb($"dotnet '{DesktopProcess.Dll}' --channel common --level 3 --autoplay 1 --frames 1000000 --screenshot '{shot}' --data-dir '{dir}'");
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.True(File.Exists(shot), "no screenshot: " + r.Out + r.Err);
        Assert.Contains("the run ended before frame 1000000", r.Out + r.Err);
    }

    [XvfbFact]
    public void Without_a_sound_card_the_window_starts_with_one_warning_and_no_alsa_lines()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any())
            return; // a machine with a sound card has nothing to show here
        var dir = DesktopProcess.TempDir();
        var r = UnderXvfb($"dotnet '{DesktopProcess.Dll}' --frames 5 --data-dir '{dir}'");
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        Assert.DoesNotContain("ALSA", r.Err);
        Assert.Single(r.Err.Split('\n'), l => l.Contains("[AUDIO]"));
    }
}
