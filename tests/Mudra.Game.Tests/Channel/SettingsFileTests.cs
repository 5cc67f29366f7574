using Mudra.Engine;
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Channel;

public class SettingsFileTests
{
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
        Assert.Equal(first.userSerial, second.userSerial);
        Assert.Equal(ChannelSettingsFile.ToJson(first), ChannelSettingsFile.ToJson(second));
        Assert.Contains("\"kind\": \"Rewarded\"", File.ReadAllText(dir.File(ChannelSettings.FileName)));
    }

    [Theory]
    [InlineData("{ \"channel\": \"vivo\", ")]
    [InlineData("not json at all")]
    [InlineData("{ \"videoSeconds\": \"long\" }")]
    [InlineData("null")]
    public void A_damaged_file_is_kept_aside_and_replaced_by_the_defaults_with_one_log_line(string damaged)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(ChannelSettings.FileName), damaged);
        var (settings, log) = LoadIn(dir.Path);

        Assert.Equal("opposd", settings.channel);
        Assert.Single(log, e => e.Level == LogLevel.Error);
        Assert.Contains("damaged", log.Single(e => e.Level == LogLevel.Error).Message);
        Assert.Equal(damaged, File.ReadAllText(dir.File(ChannelSettings.FileName + ".bad")));
        Assert.True(ChannelSettingsFile.TryParse(File.ReadAllText(dir.File(ChannelSettings.FileName)), out var rewritten, out _));
        Assert.Equal("opposd", rewritten.channel);
    }

    [Fact]
    public void A_hand_edited_file_keeps_its_values_and_gets_what_it_left_out()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(ChannelSettings.FileName), """
            { // a tester's file
              "channel": "vivoml", "projectId": "900103", "userSerial": "42", "videoSeconds": -3,
              "positions": { "game_in": { "kind": "Interstitial", "fromLevel": 9, "fillSeconds": -1 } },
            }
            """);
        var (s, log) = LoadIn(dir.Path);
        Assert.Equal("vivoml", s.channel);
        Assert.Equal("900103", s.projectId);
        Assert.Equal("42", s.userSerial);
        Assert.Equal(5f, s.videoSeconds);
        Assert.Equal(9, s.positions["game_in"].fromLevel);
        Assert.Equal(0f, s.positions["game_in"].fillSeconds);
        Assert.Equal(ChannelSettings.DefaultPositions().Keys.Order(), s.positions.Keys.Order());
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Error);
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
        var (again, _) = LoadIn(dir.Path, new ChannelOverride(null, Editor: false));
        Assert.Equal("opposd", again.channel);
        Assert.False(again.editor);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written()
    {
        using var dir = new TempDir();
        var before = Directory.GetFileSystemEntries(dir.Path).Length;
        using (var g = new GameHost(dataDir: null))
        {
            g.Frame();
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
        File.WriteAllText(dir.File(ChannelSettings.FileName), "{ \"channel\": \"common\" }");
        using var g = new GameHost(dataDir: dir.Path);
        g.Frame();
        Assert.True(SDKUseUI.IsCommon());
        Assert.True(File.Exists(dir.File(AnalyticsLog.FileName)));
    }
}
