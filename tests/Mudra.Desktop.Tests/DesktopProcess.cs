using System.Diagnostics;

namespace Mudra.Desktop.Tests;

/// <summary>Runs the built executable as a separate process (a window must never open inside the test host).</summary>
static class DesktopProcess
{
    public static string RepoRoot
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d != null && !File.Exists(Path.Combine(d.FullName, "Mudra.sln"))) d = d.Parent;
            return d?.FullName ?? throw new InvalidOperationException("Mudra.sln not found above the test folder");
        }
    }

    /// <summary>The executable, copied next to these tests by the project reference.</summary>
    public static string Dll
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Mudra.Desktop.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("the executable is not next to the tests", path);
            return path;
        }
    }

    public static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public sealed record Result(int ExitCode, string Out, string Err);

    public static Result Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 600_000)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) { if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v; }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(entireProcessTree: true); throw new TimeoutException($"{file} did not finish in {timeoutMs} ms"); }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Result RunGame(params string[] args) => Run("dotnet", [Dll, .. args]);

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "mudra-e2e-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }
}

/// <summary>A test that needs a virtual screen: skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute(bool needsXdotool = false)
    {
        if (DesktopProcess.Which("xvfb-run") == null)
            Skip = "skipped: no virtual screen here (xvfb-run is not installed; apt-get install xvfb xauth)";
        else if (needsXdotool && DesktopProcess.Which("xdotool") == null)
            Skip = "skipped: xdotool is not installed, so no click can be scripted (apt-get install xdotool)";
    }
}

/// <summary>A theory that needs a virtual screen: skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (DesktopProcess.Which("xvfb-run") == null)
            Skip = "skipped: no virtual screen here (xvfb-run is not installed; apt-get install xvfb xauth)";
    }
}

/// <summary>
/// Shell functions that drive a game window with xdotool and wait on what the game has taken, never on the
/// clock: the game's log file (debug level) says each press and release it read, each button click and
/// each sign entered, so a slow frame on a busy machine only makes the script wait longer.
/// The script sets <c>dir</c> (the data folder) and <c>wid</c> (the window, see <see cref="FindWindow"/>).
/// </summary>
static class WindowDriver
{
    public const string Functions = """
        glog() { ls "$dir"/logs/mudra-*.log 2>/dev/null | head -1; }
        count() { local f; f=$(glog); [ -n "$f" ] || { echo 0; return; }; local c; c=$(grep -c -- "$1" "$f" 2>/dev/null); echo "${c:-0}"; }
        waitlog() { for i in $(seq $(( $2 * 20 ))); do [ "$(count "$1")" -gt 0 ] && return 0; sleep 0.05; done; echo "TIMEOUT waiting for $1"; return 1; }
        waitmore() { for i in $(seq $(( $3 * 20 ))); do [ "$(count "$1")" -gt "$2" ] && return 0; sleep 0.05; done; return 1; }
        # A press held until the game has read it, then a release it has read too (raylib reads the button once a frame).
        press() {
          local d u; d=$(count '\[INPUT\] press'); u=$(count '\[INPUT\] release')
          xdotool mousemove --window "$wid" "$1" "$2" mousedown 1
          waitmore '\[INPUT\] press' "$d" 60
          xdotool mouseup 1
          waitmore '\[INPUT\] release' "$u" 60
        }
        # tap PATTERN X Y SECONDS [UNTIL]: presses until the log holds one more line with PATTERN (each try waits
        # SECONDS for it); gives up quietly once the log holds UNTIL (the screen has moved on).
        tap() {
          local n t; n=$(count "$1")
          for t in $(seq 40); do
            [ -n "$5" ] && [ "$(count "$5")" -gt 0 ] && return 0
            press "$2" "$3"; waitmore "$1" "$n" "$4" && return 0
          done
          echo "TAP FAILED: $1"; return 1
        }
        """;

    /// <summary>Waits for the game's window to exist (sets <c>wid</c>).</summary>
    public const string FindWindow =
        "for i in $(seq 1200); do wid=$(xdotool search --name '^Mudra$' 2>/dev/null | head -1); [ -n \"$wid\" ] && break; sleep 0.1; done";

    /// <summary>A point of the reference screen as window pixels of the default 540 × 1170 window, "X Y".</summary>
    public static string At(System.Numerics.Vector2 reference)
    {
        var p = Letterbox.Fit(540, 1170).ReferenceToWindow(reference);
        return $"{(int)p.X} {(int)p.Y}";
    }
}
