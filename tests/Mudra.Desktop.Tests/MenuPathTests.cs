using System.Numerics;
using System.Text.RegularExpressions;

namespace Mudra.Desktop.Tests;

/// <summary>The first two levels through the window with real mouse clicks: home, the level-1 tutorial
/// followed tap by tap, the win screen's next, the bonus offer declined, the level-2 tutorial, a loss and the retry.</summary>
public class MenuPathTests
{
    [XvfbFact(needsXdotool: true)]
    public void Clicks_play_the_tutorial_levels_through_win_next_lose_and_retry()
    {
        var dir = DesktopProcess.TempDir();
        string start = WindowDriver.At(new(624, 2688 * 0.82f)), mask = WindowDriver.At(new(624, 1344));
        string A = WindowDriver.At(new(324, 2318)), B = WindowDriver.At(new(624, 2318)), C = WindowDriver.At(new(924, 2318));
        string next = WindowDriver.At(new(624, 2688 * 0.735f)), retry = WindowDriver.At(new(624, 2688 * 0.8f));
        // From level 2 home offers bonuses first; "No" shows under the cards after a moment.
        var no = WindowDriver.At(new(624, 2688 * 0.45f + 500 - 110));
        // A sign is tapped until the avatar takes it (it refuses signs while it casts, as it does a player's).
        string Sign(string letter, string at, int seconds = 1) => $"tap '\\[SIGN\\] {letter}$' {at} {seconds} 'Playing -> Win'";
        var script = new List<string>
        {
            WindowDriver.Functions, $"dir='{dir}'",
            // An ad-free channel: no interstitial stands between the screens.
            $"dotnet '{DesktopProcess.Dll}' --channel common --frames 10000000 --data-dir '{dir}' > /dev/null 2>&1 &",
            "pid=$!",
            WindowDriver.FindWindow,
            "waitlog 'state None -> Home' 120",
            $"tap 'state Home -> ready' {start} 3",
            $"tap '\\[GUIDE\\] Guide2' {mask} 3",
            Sign("A", A), Sign("B", B), Sign("C", C),
            "waitlog 'ready -> Playing' 30",
            // The second combination opens after a while: C is taken once it has.
            Sign("C", C, 2), Sign("B", B), Sign("A", A),
            // Then blue-green-yellow again and again until the level is won.
            "for i in $(seq 60); do [ \"$(count 'Playing -> Win')\" -gt 0 ] && break; " + Sign("A", A) + "; " + Sign("B", B) + "; " + Sign("C", C) + "; done",
            "waitlog 'Playing -> Win' 60",
            $"tap 'Win -> Home' {next} 3",
            $"tap 'state Home -> ready' {no} 3",
            $"tap 'ready -> Playing' {mask} 3",
            "waitlog 'Playing -> Lose' 300",
            $"tap 'Lose -> Home' {retry} 3",
            "kill $pid; wait $pid; cat \"$(glog)\"",
        };
        var r = DesktopProcess.Run("xvfb-run", ["-a", "-s", "-screen 0 1080x2340x24", "bash", "-c", string.Join("\n", script)], timeoutMs: 900_000);
        var output = r.Out;
        Assert.True(!output.Contains("TAP FAILED"), string.Join("\n", output.Split('\n').Where(l => l.Contains("TAP FAILED") || l.Contains("[GAME]") || l.Contains("[SIGN]"))));
        var states = Regex.Matches(output, @"\[GAME\] state (\w+ -> \w+)").Select(m => m.Groups[1].Value).ToArray();
        Assert.True(states.Length > 0, r.Out + r.Err);
        Assert.Equal(new[]
        {
            "None -> Home", "Home -> ready", "ready -> Playing", "Playing -> Win", "Win -> Home",
            "Home -> ready", "ready -> Playing", "Playing -> Lose", "Lose -> Home",
        }, states);
        Assert.Contains("this.dataManager.GetLevel()2", output);
        Assert.DoesNotContain("TAP FAILED", output);
    }
}
