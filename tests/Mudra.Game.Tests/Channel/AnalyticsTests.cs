/*
 * Follows analytics events from the game's call to the log line and to the JSON line in the data
 * folder. Tests of what the game reports go through EventContrl in a running ChannelHost, while
 * tests of the file format write to an AnalyticsLog directly, without a game. Those that need the
 * file own a TempDir, declared before any host so that it is deleted after the host has closed.
 * The allocation test at the end measures a log that has already written, and reads its lines back
 * with Params.
 */
using System.Text.Json;
using Mudra.Engine;

namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;

public class AnalyticsTests
{
    /// <summary>
    /// Clone detaches each element from its JsonDocument, which is not kept.
    /// </summary>
    static JsonElement[] FileLines(TempDir dir)
        => File.ReadAllLines(dir.File(AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    /// <summary>
    /// GetString throws on a number, so reading the parameters also proves that they are written as
    /// strings: "3", not 3.
    /// </summary>
    internal static Dictionary<string, string> Params(JsonElement line)
        => line.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);

    [Fact]
    public void Events_reach_the_log_and_the_file_with_their_parameters_and_a_time()
    {
        using var dir = new TempDir();
        using (var h = new ChannelHost(dataDir: dir.Path))
        {
            EventContrl.Event("universal_skin_click", new() { ["skins"] = "忍者 \"7\"", ["unlock_way"] = "video" });
            // The level may come as a number or as text. A start records only its level, although
            // a score is passed, as the expected lines below show.
            EventContrl.Event("start", 3, "0");
            EventContrl.Event("fail", "3", "12");
            EventContrl.Event("final", "4", "0");
            // With a level and a score only the known kinds count, so this call adds no line,
            // whereas a plain event may have any name.
            EventContrl.Event("nonsense", "4", "0");
            Assert.Equal(5, h.AnalyticsLines().Length); // "app_home_show" and the four above
        }

        var lines = FileLines(dir);
        Assert.Equal(["event", "event", "level_started", "level_failed", "level_finished"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal("app_home_show", lines[0].GetProperty("event").GetString());
        Assert.Empty(Params(lines[0]));
        Assert.Equal("universal_skin_click", lines[1].GetProperty("event").GetString());
        // The quotes inside the value must survive the way through JSON and back.
        Assert.Equal(new Dictionary<string, string> { ["skins"] = "忍者 \"7\"", ["unlock_way"] = "video" }, Params(lines[1]));
        Assert.Equal(new Dictionary<string, string> { ["level"] = "3" }, Params(lines[2]));
        Assert.Equal(new Dictionary<string, string> { ["level"] = "3", ["score"] = "12" }, Params(lines[3]));
        Assert.Equal(new Dictionary<string, string> { ["level"] = "4", ["score"] = "0" }, Params(lines[4]));
        foreach (var line in lines)
            Assert.True(DateTime.TryParse(line.GetProperty("time").GetString(), out _));
        Assert.Contains("忍者", File.ReadAllText(dir.File(AnalyticsLog.FileName))); // readable, not escaped
    }

    [Theory]
    [InlineData(true, "final", "1")]
    [InlineData(false, "fail", "0")]
    public void A_level_end_reports_the_level_the_bonus_skills_and_asks_for_the_native_ad(bool win, string levelKind, string complete)
    {
        using var h = new ChannelHost("oppo");
        h.Game.Data.SetLevel(6);
        var arrows = GuideTheArrowCtrl.Instance!;
        h.Game.Game.state = States.Playing;
        arrows.skill1 = "Meteor";
        arrows.skill2 = "Dog";
        // Setting the state makes the report by itself: no frame runs before the lines are read.
        // It picks up the two skills set just above.
        h.Game.Game.state = win ? States.Win : States.Lose;

        var lines = h.AnalyticsLines();
        Assert.Contains(lines, l => l.Contains($"\"kind\":\"level_{(win ? "finished" : "failed")}\"") && l.Contains("\"level\":\"6\"") && l.Contains("\"score\":\"0\""));
        Assert.Contains(lines, l => l.Contains("\"event\":\"self_inGame\"")
            && l.Contains("\"params\":{\"level\":\"6\",\"complete\":\"" + complete + "\",\"skill1\":\"Meteor\",\"skill2\":\"Dog\"}"));
        // FindIndex gives -1 for a missing line, which would pass as "earlier"; the two Contains
        // checks above rule that out.
        Assert.True(Array.FindIndex(lines, l => l.Contains("level_" + (levelKind == "final" ? "finished" : "failed")))
                    < Array.FindIndex(lines, l => l.Contains("self_inGame")));
        // The skills are back at "0" once reported, so the next level's report does not repeat
        // them.
        Assert.Equal("0", arrows.skill1);
        Assert.Equal("0", arrows.skill2);
        Assert.True(SdkController.isYsAdOpen);
        Assert.Contains("native load_msg", h.Calls);
        Assert.True(SDKUseUI.Instance!.MoreBtn_op!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_unwritable_analytics_file_is_reported_once_and_events_still_reach_the_log()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File(AnalyticsLog.FileName)); // a folder where the file should be
        using var h = new ChannelHost(dataDir: dir.Path, strict: false);
        EventContrl.Event("a");
        EventContrl.Event("b");
        // More than one event ran into the blocked file, yet the failure is logged a single time.
        Assert.Equal(1, h.Logged("cannot append"));
        Assert.Contains(h.AnalyticsLines(), l => l.Contains("\"event\":\"b\""));
    }

    [Fact]
    public void The_analytics_file_is_utf8_without_a_byte_order_mark_and_a_line_cut_off_by_a_crash_is_ended_first()
    {
        using var dir = new TempDir();
        var file = dir.File(AnalyticsLog.FileName);
        var log = new AnalyticsLog(dir.Path);
        log.Write("event", "红包", [new("k", "值")]);
        var bytes = File.ReadAllBytes(file);
        // 0xEF is the first byte of the UTF-8 byte order mark, EF BB BF.
        Assert.NotEqual(0xEF, bytes[0]);

        File.AppendAllText(file, "{\"time\":\"2026-", Engine.Logger.FileEncoding);   // the game was killed mid-line
        // A new log stands for the next start of the game. If it did not end the torn line first,
        // its own event would be glued to it and there would be two lines, neither of the last
        // parseable.
        new AnalyticsLog(dir.Path).Write("event", "after", null);
        var lines = File.ReadAllLines(file);
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"2026-", lines[1]);                                // kept as it was, for a person
        foreach (var i in new[] { 0, 2 }) Assert.Equal("event", System.Text.Json.JsonDocument.Parse(lines[i]).RootElement.GetProperty("kind").GetString());
    }

    [Fact]
    public void A_byte_order_mark_an_older_build_wrote_is_dropped()
    {
        using var dir = new TempDir();
        var file = dir.File(AnalyticsLog.FileName);
        // The encoding made with true puts the mark in front of the text.
        File.WriteAllText(file, "{\"kind\":\"event\"}\n", new System.Text.UTF8Encoding(true));
        new AnalyticsLog(dir.Path).Write("event", "x", null);
        var text = File.ReadAllBytes(file);
        // Checked on the raw bytes, because ReadAllLines drops a mark by itself and would hide one
        // left behind.
        Assert.Equal((byte)'{', text[0]);
        Assert.All(File.ReadAllLines(file), l => System.Text.Json.JsonDocument.Parse(l).Dispose());
    }
}

/// <summary>Events come at every level's end, in play: a line is written through one reused writer and appended
/// without a stream and its buffer (6 KB an event before); what is left is the log line's text.</summary>
[Collection(Mudra.Engine.Tests.AllocationCounts.Name)]
public class AnalyticsAllocationTests
{
    [Fact]
    public void An_event_appended_to_the_file_makes_little_more_than_its_log_line()
    {
        using var dir = new TempDir();
        var log = new AnalyticsLog(dir.Path);
        var values = new Dictionary<string, string> { ["level"] = "3", ["complete"] = "1" };
        // Writes a few events first, so that one-time costs such as the reused writer fall outside
        // the measurement.
        for (int i = 0; i < 5; i++) log.Write("event", "self_inGame", values);
        long bytes = Mudra.Engine.Tests.ThreadAllocations.Of(() => log.Write("event", "self_inGame", values), 10); // never 0: all 10 run
        Assert.True(bytes < 1536, $"{bytes} B for one event");
        // Five warm-up writes and ten measured ones make 15 lines, which proves that the measured
        // calls really wrote.
        Assert.Equal(5 + 10, File.ReadAllLines(dir.File(AnalyticsLog.FileName)).Length);
        Assert.All(File.ReadAllLines(dir.File(AnalyticsLog.FileName)), l => Assert.Equal(values, AnalyticsTests.Params(JsonDocument.Parse(l).RootElement)));
    }
}
