/*
 * Checks what Logger keeps in memory and what it writes under the logs folder. Messages are
 * cleaned before they are stored, so the tests compare them through Recent. The file tests each
 * work in a temporary folder of their own, open the log there, write one line and read the file
 * back.
 */
using System.Diagnostics;

namespace Mudra.Engine.Tests.Core;

public class LoggerTests
{
    static string NewFolder() => Directory.CreateTempSubdirectory("mudra-log-").FullName;

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("name\n12:00:00.000 ERR [PREFS] forged", "name\n    12:00:00.000 ERR [PREFS] forged")]
    [InlineData("a\r\nb\rc", "a\n    b\n    c")]
    [InlineData("bell\u0007 esc\u001b[2J tab\tok", "bell\\u0007 esc\\u001b[2J tab\tok")]
    public void No_message_can_pass_for_an_entry_of_its_own_or_act_on_the_terminal(string message, string entry)
    {
        var log = new Logger { WriteToConsole = false };
        log.Write(LogLevel.Info, message);
        Assert.Equal(entry, log.Recent().Single().Message);
    }

    [Fact]
    public void The_log_file_is_utf8_without_a_byte_order_mark()
    {
        var dir = NewFolder();
        try
        {
            // The inner block disposes the logger before the file is read.
            using (var log = new Logger { WriteToConsole = false })
            {
                log.OpenFile(dir);
                log.Write(LogLevel.Info, "第一行");
            }
            var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, "logs")));
            var bytes = File.ReadAllBytes(file);
            Assert.NotEqual(0xEF, bytes[0]);
            Assert.Contains("第一行", System.Text.Encoding.UTF8.GetString(bytes));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void An_old_log_that_cannot_be_removed_never_keeps_this_runs_log_from_opening()
    {
        var dir = NewFolder();
        var logs = Directory.CreateDirectory(Path.Combine(dir, "logs")).FullName;
        var stuck = Path.Combine(logs, "mudra-20000101-000000-000.log");
        File.WriteAllText(stuck, "old");
        // By the date in their names these five are newer than the stuck file, which makes it the
        // oldest.
        for (int i = 1; i <= 5; i++) File.WriteAllText(Path.Combine(logs, $"mudra-20000102-00000{i}-000.log"), "old");
        if (!Chattr("+i", stuck)) { Directory.Delete(dir, true); return; } // a file system without the attribute
        try
        {
            using var log = new Logger { WriteToConsole = false };
            log.OpenFile(dir);
            log.Write(LogLevel.Info, "this run");
            Assert.NotNull(log.FilePath);
            // The logger is still open here, so the line must have reached the file without a
            // Dispose.
            Assert.Contains("this run", File.ReadAllText(log.FilePath!));
            Assert.Single(log.Recent(), e => e.Message.StartsWith("[LOG] could not remove old logs") && e.Message.Contains(Path.GetFileName(stuck)));
            Assert.True(File.Exists(stuck));
        }
        finally
        {
            // The attribute has to go first, or the folder could not be deleted.
            Chattr("-i", stuck);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Gives false both when chattr can't be started and when it exits with an error, so the caller
    /// can skip the test.
    /// </summary>
    static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
