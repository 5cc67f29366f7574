using System.Diagnostics;

namespace Mudra.Desktop.Tests;

/// <summary>The data folder from the outside: one game at a time, and a folder or store that cannot be
/// used is said in one line with exit code 1, never papered over.</summary>
public class DataFolderTests
{
    static string[] Headless(string data, params string[] more) => ["--headless", "--frames", "1", "--data-dir", data, .. more];

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_a_killed_one_leaves_it_free()
    {
        var data = DesktopProcess.TempDir();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopProcess.Dll, "--headless", "--autoplay", "1000", "--seed", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        try
        {
            // The boot line is logged once the folder is held.
            string? line;
            do line = first.StandardOutput.ReadLine(); while (line != null && !line.Contains("[BOOT]"));
            Assert.NotNull(line);

            var second = DesktopProcess.RunGame(Headless(data));
            Assert.Equal(1, second.ExitCode);
            Assert.StartsWith($"error: the data folder {data} is in use by another running Mudra", second.Err.Trim());
            Assert.DoesNotContain("   at ", second.Err);
        }
        finally
        {
            first.Kill(entireProcessTree: true);   // as a crash: nothing is released by the game itself
            first.WaitForExit();
        }
        var third = DesktopProcess.RunGame(Headless(data));
        Assert.True(third.ExitCode == 0, third.Err);
    }

    [Fact]
    public void A_store_that_cannot_be_read_stops_the_run_and_is_left_as_it_is()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = DesktopProcess.TempDir();
        var prefs = Path.Combine(data, "prefs.json");
        File.CreateSymbolicLink(prefs, "/proc/self/mem");           // every read of it fails, even as root
        var r = DesktopProcess.RunGame(Headless(data));
        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith($"error: cannot read the saved progress {prefs}", r.Err.Trim());
        Assert.Equal("/proc/self/mem", new FileInfo(prefs).LinkTarget);  // neither set aside nor replaced
        Assert.DoesNotContain(Directory.GetFileSystemEntries(data), f => Path.GetFileName(f).StartsWith("prefs.json.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_called_unusable()
    {
        var file = Path.Combine(DesktopProcess.TempDir(), "not-a-folder");
        File.WriteAllText(file, "");
        var r = DesktopProcess.RunGame(Headless(file));
        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith($"error: the data folder {file} is unusable", r.Err.Trim());
        Assert.DoesNotContain("   at ", r.Err);
    }

    [Fact]
    public void A_run_with_developer_options_says_so_in_the_first_line_of_its_log()
    {
        var data = DesktopProcess.TempDir();
        var r = DesktopProcess.RunGame(Headless(data, "--channel", "sucai", "--editor"));
        Assert.True(r.ExitCode == 0, r.Err);
        var log = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs")));
        var first = File.ReadLines(log).First();
        Assert.Contains("[BOOT] developer options --channel sucai --editor in force", first);
        Assert.Contains("channel sucai, editor mode", first);
        Assert.NotEqual(0xEF, File.ReadAllBytes(log)[0]);                       // UTF-8 without a byte-order mark
        Assert.DoesNotContain("\"channel\"", File.ReadAllText(Path.Combine(data, "channel.json")));
    }
}
