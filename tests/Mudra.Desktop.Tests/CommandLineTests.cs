/*
 * Pins down how the desktop game reads its command line: accepted flags, defaults, rejected input,
 * the usage text and the boot line. The tests call CommandLine.Parse directly and start no game.
 * Parse reports bad input through Ok and Error rather than by throwing, and Options is read only
 * where parsing is expected to succeed.
 */
using Mudra.Desktop;

namespace Mudra.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // Both ways of giving a value are covered: a separate argument for most flags, and the
        // joined form for --size.
        var r = CommandLine.Parse(["--data-dir", "/tmp/d", "--channel", "vivo_2", "--editor", "--seed", "42", "--level", "7",
            "--frames", "30", "--screenshot", "out/shot.png", "--fps", "--no-focus-pause", "--size=600x1300"]);
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("vivo_2", o.Channel);
        Assert.True(o.Editor && o.ShowFps && o.NoFocusPause && !o.Headless);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal(7, o.Level);
        // An explicit count wins over the 60 frames that --screenshot implies when it stands
        // alone.
        Assert.Equal(30, o.Frames);
        Assert.Equal("out/shot.png", o.Screenshot);
        Assert.Equal((600, 1300), (o.Width, o.Height));
    }

    [Fact]
    public void Defaults_and_implied_values()
    {
        var o = CommandLine.Parse([]).Options!;
        Assert.Equal((540, 1170), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Equal(60, CommandLine.Parse(["--screenshot", "a.png"]).Options!.Frames);
        Assert.Equal(3, CommandLine.Parse(["--headless", "--autoplay", "3"]).Options!.Autoplay);
    }

    /// <summary>
    /// Each row is one whole command line. Together they cover unknown flags, missing, malformed or
    /// out-of-range values, flags that exclude each other, a value given to a switch, and a flag
    /// standing where a value belongs.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--seed")]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "12x")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--level", "0")]
    [InlineData("--autoplay", "-3")]
    [InlineData("--bot-codes", "AB")]
    [InlineData("--bot-codes", "ABZ")]
    [InlineData("--channel", "../etc")]
    [InlineData("--channel")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "a.png", "--headless")]
    [InlineData("--size", "10x10")]
    [InlineData("--fps=yes")]
    [InlineData("--frames", "--fps")]
    public void Bad_flags_and_values_give_one_error(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        Assert.DoesNotContain('\n', r.Error);
    }

    [Fact]
    public void Data_folder_defaults_to_the_xdg_data_home()
    {
        var o = CommandLine.Parse([]).Options!;
        var dir = o.ResolveDataDir();
        // Only the ending and the rooted form are checked, because the folders above depend on the
        // machine's environment.
        Assert.EndsWith("mudra", dir);
        Assert.True(Path.IsPathRooted(dir));
    }

    [Fact]
    public void The_channel_and_the_editor_are_listed_as_developer_options()
    {
        var usage = CommandLine.Usage;
        var developer = usage.IndexOf("developer options", StringComparison.Ordinal);
        // Checked first, because a missing heading gives -1 and the two comparisons below would
        // then pass for any flag found.
        Assert.True(developer > 0, usage);
        Assert.True(usage.IndexOf("--channel NAME", StringComparison.Ordinal) > developer);
        Assert.True(usage.IndexOf("--editor", StringComparison.Ordinal) > developer);
        Assert.Contains("(this build: opposd)", usage);
    }

    /// <summary>
    /// In the last case --seed appears only at the end of the line, as it is not a developer
    /// option, while --editor is named in both places.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "[BOOT] data folder /d, channel opposd")]
    [InlineData(new[] { "--channel", "sucai" }, "[BOOT] developer options --channel sucai in force (the build's channel is opposd); data folder /d, channel sucai")]
    [InlineData(new[] { "--editor", "--seed", "3" }, "[BOOT] developer options --editor in force (the build's channel is opposd); data folder /d, channel opposd, editor mode, seed 3")]
    public void The_boot_line_names_the_channel_in_force_and_the_developer_options_used(string[] args, string line)
        => Assert.Equal(line, Boot.BootLine(CommandLine.Parse(args).Options!, "/d"));
}
