/*
 * Checks how the channel settings file is written, read, repaired and limited. Most tests write a
 * file into a temporary folder, load it through LoadIn and compare both the settings and the log,
 * since each repair must also be reported. Others start a whole GameHost on the folder to see what
 * the running SDK takes over. Loading also writes: a missing file is created and a damaged one
 * replaced, so a second load in the same folder sees the result of the first.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;

public class SettingsFileTests
{
    /// <summary>
    /// Loads outside the game, in a bare host with a log of its own, so entries from one load never
    /// mix with those of another. The log is read out before the host is disposed.
    /// </summary>
    static (ChannelSettings settings, LogEntry[] log) LoadIn(string? dir, ChannelOverride? commandLine = null)
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        var settings = ChannelSettingsFile.Load(dir, commandLine);
        return (settings, host.Runtime.Logger.Recent());
    }

    [Fact]
    public void The_first_run_writes_the_defaults_and_the_next_run_reads_the_same_player()
    {
        using var dir = new TempDir();
        var (first, _) = LoadIn(dir.Path);
        Assert.True(File.Exists(dir.File(ChannelSettings.FileName)));
        Assert.Equal("opposd", first.channel);
        Assert.Equal(3, first.testProjectIds.Length);
        Assert.All(first.testProjectIds, id => Assert.Matches("^[0-9]{6}$", id));
        Assert.Equal(10, first.userSerial.Length);
        Assert.Equal(AdKind.Rewarded, first.positions["dj_mfzs"].kind);

        var (second, _) = LoadIn(dir.Path);
        // The serial is drawn on the first run, so equality proves that it was read back from the
        // file and not drawn again.
        Assert.Equal(first.userSerial, second.userSerial);
        Assert.Equal(ChannelSettingsFile.ToJson(first), ChannelSettingsFile.ToJson(second));
        // Kinds are written as names, so the file stays readable and does not depend on the order
        // of the enum.
        Assert.Contains("\"kind\": \"Rewarded\"", File.ReadAllText(dir.File(ChannelSettings.FileName)));
    }

    [Theory]
    [InlineData("{ \"channel\": \"vivo\", ")]
    [InlineData("not json at all")]
    [InlineData("{ \"videoSeconds\": \"long\" }")]
    [InlineData("null")]
    public void A_damaged_file_is_kept_aside_and_replaced_by_the_defaults_with_one_log_line(string damaged)
    {
        // The cases cover cut-off JSON, no JSON, a value of the wrong type, and "null", which is
        // valid JSON but yields no settings.
        using var dir = new TempDir();
        File.WriteAllText(dir.File(ChannelSettings.FileName), damaged);
        var (settings, log) = LoadIn(dir.Path);

        Assert.Equal("opposd", settings.channel);
        Assert.Single(log, e => e.Level == LogLevel.Error);
        Assert.Contains("damaged", log.Single(e => e.Level == LogLevel.Error).Message);
        // The copy keeps the exact text, so an operator can recover the values by hand.
        Assert.Equal(damaged, File.ReadAllText(dir.File(ChannelSettings.FileName + ".bad")));
        // The replacement must itself parse, or every start would report damage again.
        Assert.True(ChannelSettingsFile.TryParse(File.ReadAllText(dir.File(ChannelSettings.FileName)), out var rewritten, out _));
        Assert.Equal("opposd", rewritten.channel);
    }

    [Fact]
    public void A_hand_edited_file_keeps_its_values_and_gets_what_it_left_out()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(ChannelSettings.FileName), """
            { // an operator's file
              "appId": "555", "userSerial": "42", "videoSeconds": -3,
              "positions": { "game_in": { "kind": "Interstitial", "fromLevel": 9, "fillSeconds": -1 } },
            }
            """);
        // The comment and the trailing comma in this file are accepted, so hand edits are not
        // treated as damage.
        var (s, log) = LoadIn(dir.Path);
        Assert.Equal("555", s.appId);
        Assert.Equal("42", s.userSerial);
        // Values out of range are put right one by one: -3 seconds becomes the default 5 and a
        // fill time of -1 becomes 0, while the valid level 9 beside it is kept.
        Assert.Equal(5f, s.videoSeconds);
        Assert.Equal(9, s.positions["game_in"].fromLevel);
        Assert.Equal(0f, s.positions["game_in"].fillSeconds);
        // The file names one position only; the missing ones are added, so code can look up any
        // default position by key.
        Assert.Equal(ChannelSettings.DefaultPositions().Keys.Order(), s.positions.Keys.Order());
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Error);
        // All corrections are gathered in a single warning, not an error, because the file stays
        // in use.
        Assert.Single(log, e => e.Level == LogLevel.Warning && e.Message.Contains("replaced by their defaults"));
    }

    [Fact]
    public void The_command_line_overrides_the_channel_for_the_run_without_changing_the_file()
    {
        using var dir = new TempDir();
        LoadIn(dir.Path);
        var (s, _) = LoadIn(dir.Path, new ChannelOverride("sucai", Editor: true));
        Assert.Equal("sucai", s.channel);
        Assert.True(s.editor);
        // A null channel overrides nothing, so opposd here shows that sucai from the run before
        // was not saved.
        var (again, _) = LoadIn(dir.Path, new ChannelOverride(null, Editor: false));
        Assert.Equal("opposd", again.channel);
        Assert.False(again.editor);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written()
    {
        using var dir = new TempDir();
        // The entries are counted before and after, so anything written into this folder would
        // show.
        var before = Directory.GetFileSystemEntries(dir.Path).Length;
        using (var g = new GameHost(dataDir: null))
        {
            g.Frame();
            // An event is raised on purpose, as this is what would make the analytics log write to
            // disk.
            EventContrl.Event("x");
            Assert.Equal("opposd", ChannelSdk.Current.ChannelName());
            Assert.Null(ChannelSdk.Current.Analytics.FilePath);
        }
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path).Length);
    }

    [Fact]
    public void A_game_with_a_data_folder_starts_its_sdk_from_the_file()
    {
        using var dir = new TempDir();
        // Holds one value only; 7 differs from the default 5, so it can only have come from the
        // file.
        File.WriteAllText(dir.File(ChannelSettings.FileName), "{ \"videoSeconds\": 7 }");
        using var g = new GameHost(dataDir: dir.Path);
        g.Frame();
        Assert.Equal(7f, ChannelSdk.Current.Settings.videoSeconds);
        Assert.True(File.Exists(dir.File(AnalyticsLog.FileName)));
    }

    [Fact]
    public void The_channel_the_editor_flag_and_the_project_ids_belong_to_the_build_not_to_the_file()
    {
        using var dir = new TempDir();
        // A player's edit that used to give ad-free play, every skin and the debug panel's cheats.
        File.WriteAllText(dir.File(ChannelSettings.FileName), """
            { "channel": "sucai", "editor": true, "projectId": "900101", "testProjectIds": ["210417"], "appId": "7" }
            """);
        using var g = new GameHost(dataDir: dir.Path);
        g.Frame();
        var sdk = ChannelSdk.Current;
        // Compared with the BuildChannel constants, so the file's sucai, editor and project id
        // must all have been ignored.
        Assert.Equal((BuildChannel.Channel, BuildChannel.Editor, BuildChannel.ProjectId), (sdk.ChannelName(), sdk.IsEditor, sdk.ProjectId()));
        Assert.Equal(("opposd", false), (BuildChannel.Channel, BuildChannel.Editor));   // what this build is made for
        Assert.False(SDKUseUI.IsChannel() || SDKUseUI.IsCommon() || SDKUseUI.IsTest());
        Assert.Equal("7", sdk.ApplicationId());                                          // the operator's values still count
        // One log line names the four ignored settings together, in this order.
        Assert.Equal(1, g.Logged("channel, editor, projectId, testProjectIds belong to the build"));

        // What the game writes holds only what an operator tunes.
        var written = ChannelSettingsFile.ToJson(new ChannelSettings());
        // The build's own names are also left out when writing, so the file does not invite edits
        // that would have no effect.
        foreach (var name in ChannelSettings.BuildOwnedNames) Assert.DoesNotContain($"\"{name}\"", written);
        foreach (var name in new[] { "videoSeconds", "pageHost", "appId", "buyerId", "userSerial", "gameParams", "positions" })
            Assert.Contains($"\"{name}\"", written);
    }

    [Theory]
    [InlineData("pageHost", "javascript:alert(1)")]
    [InlineData("pageHost", "file:///etc/passwd")]
    [InlineData("pageHost", "//pages.example")]
    [InlineData("pageHost", "https://pages.example\n12:00:00.000 ERR forged")]
    [InlineData("appId", "30521044\r\n12:00:00.000 INF [SDK] forged")]
    [InlineData("buyerId", "a\u001b[2Jb")]
    [InlineData("userSerial", "42\n")]
    public void Addresses_must_be_absolute_web_addresses_and_no_value_may_hold_control_characters(string field, string value)
    {
        using var dir = new TempDir();
        // The value is serialized, which escapes its control characters and keeps the file valid
        // JSON. It is thus refused for its content, not set aside as damage. The gameParams entry
        // x holds a line break as well, to be dropped while hbsh stays.
        File.WriteAllText(dir.File(ChannelSettings.FileName), $"{{ \"{field}\": {System.Text.Json.JsonSerializer.Serialize(value)}, \"gameParams\": {{ \"hbsh\": \"1\", \"x\": \"a\\nb\" }} }}");
        var (s, log) = LoadIn(dir.Path);
        var defaults = new ChannelSettings();
        var kept = field switch { "pageHost" => s.pageHost, "appId" => s.appId, "buyerId" => s.buyerId, _ => s.userSerial };
        Assert.NotEqual(value, kept);
        // A refused userSerial has no fixed default, so only its form can be checked: ten digits.
        if (field == "userSerial") Assert.Matches("^[0-9]{10}$", kept);                    // drawn afresh
        else Assert.Equal(field switch { "pageHost" => defaults.pageHost, "appId" => defaults.appId, _ => defaults.buyerId }, kept);
        Assert.Equal(["hbsh"], s.gameParams.Keys);
        // Both refusals, the field and the gameParams entry, must share one line that names the
        // field.
        var line = Assert.Single(log, e => e.Message.Contains("refused"));
        Assert.Contains(field, line.Message);
        // The refused text must not be repeated in the log, where its line break would start what
        // looks like a separate entry.
        Assert.DoesNotContain(log, e => e.Message.Contains("forged") || e.Message.Contains('\u001b'));
    }

    [Fact]
    public void A_second_damaged_file_never_replaces_the_copy_of_the_first()
    {
        using var dir = new TempDir();
        var file = dir.File(ChannelSettings.FileName);
        File.WriteAllText(file, "first {");
        LoadIn(dir.Path);
        File.WriteAllText(file, "second {");
        // The second load finds .bad taken and moves on to .bad.2; overwriting would lose the
        // first file, perhaps the only one with the operator's values.
        LoadIn(dir.Path);
        Assert.Equal("first {", File.ReadAllText(file + ".bad"));
        Assert.Equal("second {", File.ReadAllText(file + ".bad.2"));
    }
}
