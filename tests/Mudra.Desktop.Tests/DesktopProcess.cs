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

    public static Result Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 120_000)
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
