using System.Numerics;
using System.Text.RegularExpressions;
using Mudra.Desktop;

namespace Mudra.Desktop.Tests;

/// <summary>The first two levels through the window with real mouse clicks: home, the level-1 tutorial
/// followed tap by tap, the win screen's next, the bonus offer declined, the level-2 tutorial, a loss and the retry.</summary>
public class MenuPathTests
{
    static string Click(Vector2 reference)
    {
        var p = Letterbox.Fit(540, 1170).ReferenceToWindow(reference);
        // Held for a tenth of a second, as a finger or a mouse does: raylib reads button state once a frame.
        return $"xdotool mousemove --window \"$wid\" {(int)p.X} {(int)p.Y} mousedown 1 sleep 0.1 mouseup 1; sleep 0.3";
    }

    static string WaitFor(string logLine, int seconds)
        => $"for i in $(seq {seconds * 10}); do grep -q '{logLine}' \"$log\" && break; sleep 0.1; done; sleep 0.5";

    [XvfbFact(needsXdotool: true)]
    public void Clicks_play_the_tutorial_levels_through_win_next_lose_and_retry()
    {
        var dir = DesktopProcess.TempDir();
        var log = Path.Combine(dir, "out.log");
        var start = Click(new(624, 2688 * 0.82f));
        var mask = Click(new(624, 1344));
        string A = Click(new(324, 2318)), B = Click(new(624, 2318)), C = Click(new(924, 2318));
        var next = Click(new(624, 2688 * 0.735f));
        var retry = Click(new(624, 2688 * 0.8f));
        // From level 2 home offers bonuses first; "No" shows under the cards after a moment.
        var no = Click(new(624, 2688 * 0.45f + 500 - 110));
        var script = new List<string>
        {
            // An ad-free channel: no interstitial stands between the screens.
            $"dotnet '{DesktopProcess.Dll}' --channel common --frames 12000 --data-dir '{dir}' > '{log}' 2>&1 &",
            "pid=$!", $"log='{log}'",
            "for i in $(seq 200); do wid=$(xdotool search --name '^Mudra$' 2>/dev/null | head -1); [ -n \"$wid\" ] && break; sleep 0.05; done",
            "sleep 1.5",
            start, WaitFor("Home -> ready", 5),
            mask, A, B, C, WaitFor("ready -> Playing", 5),
            "sleep 4.5", C, "sleep 1", C, B, A,
        };
        // Then blue-green-yellow again and again until the level is won.
        for (int i = 0; i < 15; i++) script.AddRange(["grep -q 'Playing -> Win' \"$log\" || { sleep 1.2; " + A + "; " + B + "; " + C + "; }"]);
        script.AddRange([WaitFor("Playing -> Win", 10), next, WaitFor("Win -> Home", 5),
            "sleep 2.5", no, WaitFor("GetLevel()2", 5), mask, WaitFor("Playing -> Lose", 180), retry, WaitFor("Lose -> Home", 5),
            "kill $pid; wait $pid; true"]);
        // Level 2's foes stroll in from far off (a reader of the guide must not lose): the loss takes its time,
        // the more so on a busy machine.
        var r = DesktopProcess.Run("xvfb-run", ["-a", "-s", "-screen 0 1080x2340x24", "bash", "-c", string.Join("\n", script)], timeoutMs: 360_000);
        var output = File.Exists(log) ? File.ReadAllText(log) : "";
        var states = Regex.Matches(output, @"\[GAME\] state (\w+ -> \w+)").Select(m => m.Groups[1].Value).ToArray();
        Assert.True(states.Length > 0, r.Out + r.Err + output);
        Assert.Equal(new[]
        {
            "None -> Home", "Home -> ready", "ready -> Playing", "Playing -> Win", "Win -> Home",
            "Home -> ready", "ready -> Playing", "Playing -> Lose", "Lose -> Home",
        }, states);
        Assert.Contains("this.dataManager.GetLevel()2", output);
    }
}
