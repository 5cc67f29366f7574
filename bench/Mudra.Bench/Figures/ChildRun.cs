using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mudra.Bench.Figures;

/// <summary>One run of a built program (the game or the bare window) in a fresh data folder, its output kept.</summary>
sealed record ChildRun(int ExitCode, string Out, string Err)
{
    public static ChildRun Of(string dll, params string[] args) => Of(dll, null, args);

    /// <summary>The same with <paramref name="env"/> added to the program's environment.</summary>
    public static ChildRun Of(string dll, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("mudra-figures-").FullName;
        try
        {
            // A .dll runs on the shared runtime; anything else is a program of its own (a self-contained publish).
            bool managed = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
            var psi = new ProcessStartInfo(managed ? "dotnet" : dll) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (managed) psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a.Replace("{data}", data));
            foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return new ChildRun(p.ExitCode, output, err.Result);
        }
        finally { try { Directory.Delete(data, recursive: true); } catch (IOException) { } }
    }

    /// <summary>The first number the pattern's group 1 catches in the output, or NaN.</summary>
    public double Number(string pattern, int group = 1)
    {
        var m = Regex.Match(Out, pattern);
        return m.Success ? double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>The bot's level lines: {"level":…,"result":…,"simSeconds":…,"wallMs":…}.</summary>
    public IEnumerable<(int level, string result, double sim, int frames, double wall)> Levels()
    {
        foreach (Match m in Regex.Matches(Out, "\\{\"level\":(\\d+),(?:\"map\":\"[^\"]*\",)?\"result\":\"(\\w+)\",\"simSeconds\":([0-9.]+),\"frames\":(\\d+),\"wallMs\":(\\d+)"))
            yield return (int.Parse(m.Groups[1].Value), m.Groups[2].Value, double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups[4].Value), double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture));
    }

    public string Tail => string.Join('\n', (Out + Err).Split('\n').TakeLast(8));
}
