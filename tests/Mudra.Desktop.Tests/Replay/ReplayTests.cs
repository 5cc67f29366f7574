using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Mudra.Desktop.Tests;

/// <summary>
/// Reproducibility pinned by a hash, as physics libraries pin theirs: levels 1 to 3 played headless by the
/// bot with seed 1 on the ad-free channel "sucai" (no real-time red-envelope data), and a hash of what came
/// out (each level's map, result, simulated seconds and frames, then the final store) compared with the
/// stored one. An unintended change of behaviour shows as this one failing test; when a change is meant,
/// refresh the pin as the README says (MUDRA_PIN_REPLAY=1).
/// </summary>
public class ReplayTests
{
    const string PinFile = "tests/Mudra.Desktop.Tests/Replay/pinned-replay.txt";

    [Fact]
    public void Levels_one_to_three_replay_to_the_pinned_outcome()
    {
        var data = DesktopProcess.TempDir();
        var r = DesktopProcess.RunGame("--headless", "--autoplay", "3", "--seed", "1", "--channel", "sucai", "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Out + r.Err);
        var outcome = Outcome(r.Out, File.ReadAllText(Path.Combine(data, "prefs.json")));
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", outcome))));

        var pin = Path.Combine(DesktopProcess.RepoRoot, PinFile);
        if (Environment.GetEnvironmentVariable("MUDRA_PIN_REPLAY") == "1")
        {
            File.WriteAllLines(pin, [$"sha256 {hash}", "# what the hash is taken over, to read a change by (the hash alone decides)", .. outcome]);
            return;
        }
        var stored = File.ReadAllLines(pin);
        if (stored[0] == $"sha256 {hash}") return;
        var was = stored.Skip(2).ToArray();
        Assert.Fail($"the replay of levels 1-3 (seed 1, channel sucai) changed: now sha256 {hash}, pinned {stored[0]}.\n"
            + $"lines now:\n  {string.Join("\n  ", outcome.Except(was))}\nlines pinned:\n  {string.Join("\n  ", was.Except(outcome))}\n"
            + "If the change is intended, run: MUDRA_PIN_REPLAY=1 dotnet test tests/Mudra.Desktop.Tests --filter ReplayTests");
    }

    /// <summary>The level lines without the wall-clock time, then the stored keys in order with their values.</summary>
    static string[] Outcome(string stdout, string prefs)
    {
        var levels = stdout.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("{\"level\""))
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l, ",\"wallMs\":[0-9]+", ""));
        using var doc = JsonDocument.Parse(prefs);
        var store = doc.RootElement.EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => $"store {p.Name} = {p.Value.GetRawText()}");
        var lines = levels.Concat(store).ToArray();
        Assert.Equal(3, lines.Count(l => l.StartsWith("{\"level\"")));
        return lines;
    }
}
