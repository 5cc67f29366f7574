using System.Globalization;

namespace Mudra.Bench.Figures;

/// <summary>
/// Prints the game's performance figures, each beside the anchor it is judged against, measured in one
/// run of this program (the machine may be shared: each row is a ratio of two things measured back to
/// back, repeated, and reported as min / median with the load average it ran under).
/// Rows: headless (autoplay 12 levels, seed 1, simulated against wall time), allies (the same with four
/// bonuses), refraction (the heavy scene's full-frame p99 against the same with refraction off), worst
/// (a 12-level windowed run's worst full frame against its median), startup (process start to the first
/// drawn frame against a bare Raylib-cs window), alloc (bytes a frame: the game, the bot, the painters),
/// physics (a 300-fragment step against Jitter2's own work in it, and its bytes).
/// The window rows need a display: run under xvfb-run -a -s "-screen 0 1080x2340x24".
/// Options: --app DLL (default: the Release build of src/Mudra.Desktop; a published build's .dll, or its executable for a self-contained one), --bare DLL, --repeat N (3),
/// --rows a,b (all); for the refraction row (see <see cref="RefractionFigure"/>) --rounds N (8), --frames N (2000 a run), --check yes|no (yes).
/// </summary>
static class FigureTable
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        string root = RepoRoot();
        string app = Path.Combine(root, "src/Mudra.Desktop/bin/Release/net10.0/Mudra.Desktop.dll");
        string bare = Path.Combine(root, "bench/Mudra.BareWindow/bin/Release/net10.0/Mudra.BareWindow.dll");
        int repeat = 3;
        var refraction = new RefractionFigure.Options(Rounds: 8, Frames: 2000, Check: true);
        var rows = new HashSet<string> { "headless", "allies", "refraction", "worst", "startup", "alloc", "physics" };
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--app": app = Path.GetFullPath(args[i + 1]); break;
                case "--bare": bare = Path.GetFullPath(args[i + 1]); break;
                case "--repeat": repeat = Math.Max(1, int.Parse(args[i + 1], Inv)); break;
                case "--rows": rows = args[i + 1].Split(',').ToHashSet(); break;
                case "--rounds": refraction = refraction with { Rounds = Math.Max(1, int.Parse(args[i + 1], Inv)) }; break;
                case "--frames": refraction = refraction with { Frames = Math.Max(200, int.Parse(args[i + 1], Inv)) }; break;
                case "--check": refraction = refraction with { Check = args[i + 1] != "no" }; break;
                default: Console.Error.WriteLine($"error: unknown option {args[i]}"); return 2;
            }
        }
        foreach (var dll in new[] { app, bare })
            if (!File.Exists(dll)) { Console.Error.WriteLine($"error: {dll} is missing: build it with dotnet build -c Release"); return 1; }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Console.WriteLine($"figures of {app}, {repeat} runs a row, {Environment.ProcessorCount} cores, load {Load()}");

        var allocGame = new List<double>(); var allocBot = new List<double>(); var allocPaint = new List<double>();

        if (rows.Contains("headless") || rows.Contains("alloc"))
            Row("headless autoplay 12 levels, seed 1: simulated / wall time", "≥ 200×", repeat, () =>
            {
                var r = ChildRun.Of(app, "--headless", "--autoplay", "12", "--seed", "1", "--data-dir", "{data}");
                allocGame.Add(r.Number(@"allocated (\d+) B per frame in the game"));
                allocBot.Add(r.Number(@"(\d+) B per frame in the bot"));
                return SimOverWall(r);
            });
        if (rows.Contains("allies"))
            Row("the same with --bonuses Dog,Bear,MonkeyGang,Meteor", "≥ 100×", repeat, () =>
                SimOverWall(ChildRun.Of(app, "--headless", "--autoplay", "12", "--seed", "1", "--bonuses", "Dog,Bear,MonkeyGang,Meteor", "--data-dir", "{data}")));
        if (rows.Contains("refraction") && display)
        {
            Console.WriteLine($"window, level 5, --bot-codes GFE,DAC,CBD: full-frame p99 / the same with refraction off (goal ≤ 1.15×), load {Load()}");
            var (ratio, bytes) = RefractionFigure.Measure(app, refraction);
            allocPaint.AddRange(bytes);
            Console.WriteLine($"  => median {ratio.ToString("0.00", Inv)}×");
        }
        if (rows.Contains("worst") && display)
            Row("window, 12 levels, seed 1: worst full frame / the run's median full frame", "≤ 3×", repeat, () =>
            {
                var r = ChildRun.Of(app, "--autoplay", "12", "--seed", "1", "--fps", "--uncapped", "--no-focus-pause", "--data-dir", "{data}");
                double worst = r.Number(@"full frame median [0-9.]+ ms, p95 [0-9.]+ ms, p99 [0-9.]+ ms, worst ([0-9.]+) ms");
                double median = r.Number(@"full frame median ([0-9.]+) ms");
                allocPaint.Add(r.Number(@"painters allocated (\d+) B per frame"));
                double startUp = r.Number(@"start-up ended with frame (\d+)");
                Console.WriteLine($"    worst {worst:0.0} ms against a median of {median:0.0} ms {Worst(r)}"
                    + (double.IsNaN(startUp) ? "" : $"; start-up (left out) ended with frame {startUp:0}"));
                return worst / median;
            });
        if (rows.Contains("startup") && display)
            Row("process start → first drawn frame / a bare Raylib-cs window of 540 × 1170", "≤ 1.3×", repeat, () =>
            {
                var game = ChildRun.Of(app, "--frames", "1", "--data-dir", "{data}");
                var window = ChildRun.Of(bare, "540", "1170");
                double a = Startup(game), b = Startup(window);
                Console.WriteLine($"    {a:0.000} s against {b:0.000} s");
                return a / b;
            });
        if (rows.Contains("alloc"))
        {
            Console.WriteLine("allocations a frame in levels (B): the game without the bot, the bot, the painters (goal ≤ 256 / ≤ 256 / 0)");
            Console.WriteLine($"  game {MinMed(allocGame, "0")}, bot {MinMed(allocBot, "0")}, painters {(allocPaint.Count > 0 ? MinMed(allocPaint, "0") : "(needs a window row)")}");
        }
        if (rows.Contains("physics"))
        {
            PhysicsFigure.Measure(); // compiles the step outside the measurement
            Row("physics step, 300 fragments: whole step / Jitter2's own step in it (second pass)", "≤ 1.2×, 0 B", repeat, () =>
            {
                var (first, steady) = PhysicsFigure.Measure();
                Console.WriteLine($"    {steady.WholeMs:0.000} ms against {steady.JitterMs:0.000} ms; {steady.OurBytes:0} B a step outside Jitter2, "
                    + $"{steady.JitterBytes:0} B inside it (first pass: {first.WholeMs:0.000} against {first.JitterMs:0.000} ms, {first.OurBytes:0} B and {first.JitterBytes:0} B)");
                return steady.WholeMs / steady.JitterMs;
            });
        }
        if (!display && rows.Overlaps(["refraction", "worst", "startup"])) Console.WriteLine("(window rows skipped: no DISPLAY)");
        Console.WriteLine($"load at the end {Load()}");
        return 0;
    }

    static void Row(string what, string goal, int repeat, Func<double> measure)
    {
        Console.WriteLine($"{what} (goal {goal}), load {Load()}");
        var ratios = new List<double>();
        for (int i = 0; i < repeat; i++)
        {
            double r = measure();
            ratios.Add(r);
            Console.WriteLine($"  run {i + 1}: {r.ToString("0.00", Inv)}×");
        }
        Console.WriteLine($"  => min / median {MinMed(ratios, "0.00")}×");
    }

    static string MinMed(List<double> xs, string format)
    {
        var s = xs.Where(x => !double.IsNaN(x)).Order().ToArray();
        if (s.Length == 0) return "n/a";
        return $"{s[0].ToString(format, Inv)} / {s[s.Length / 2].ToString(format, Inv)}";
    }

    static double SimOverWall(ChildRun r)
    {
        var levels = r.Levels().ToArray();
        if (levels.Length == 0) { Console.WriteLine("    no level lines:\n" + r.Tail); return double.NaN; }
        double sim = levels.Sum(l => l.sim), wall = levels.Sum(l => l.wall);
        Console.WriteLine($"    {levels.Length} levels ({string.Join(",", levels.Select(l => l.result[0]))}), {sim:0.0} s simulated in {wall / 1000:0.00} s");
        return sim * 1000 / wall;
    }

    static double FullP99(ChildRun r) => Checked(r, r.Number(@"full frame median [0-9.]+ ms, p95 [0-9.]+ ms, p99 ([0-9.]+) ms"));
    static double Startup(ChildRun r) => Checked(r, r.Number(@"\[STARTUP\] first frame drawn ([0-9.]+) s"));
    static string Worst(ChildRun r) => System.Text.RegularExpressions.Regex.Match(r.Out, @"\(frame \d+: [^)]*\)").Value;

    static double Checked(ChildRun r, double v)
    {
        if (double.IsNaN(v)) Console.WriteLine($"    the run printed no figure (exit {r.ExitCode}):\n{r.Tail}");
        return v;
    }

    internal static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mudra.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
