using System.Globalization;

namespace Mudra.Bench.Figures;

/// <summary>
/// The heavy scene's full-frame p99 with refraction against the same without it, measured so that a loaded,
/// changing machine does not decide the answer: many short runs, the two kinds alternated (on, off, then off, on…),
/// a ratio per round from its two neighbouring runs, and the median and spread of those ratios, with the load
/// average at each run. A third kind in each round takes the picture's copy twice (MUDRA_REFRACTION_COPIES=2):
/// a slowdown the method must see as a ratio above refraction's own, or it could not see the effect it judges.
/// Then the same comparison within single runs: refraction on in every other frame (--alternate-refraction), the
/// on frames' p99 against the off frames' of the same run, so the load is the same for both to the frame.
/// </summary>
static class RefractionFigure
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public sealed record Options(int Rounds, int Frames, bool Check);

    enum Kind { On, Off, Twice }

    sealed record Run(Kind Kind, double P99, double Median, int Bent, double BentMedian, double BentP99, double BytesPerFrame, string Load);

    /// <summary>Measures, prints every run and the summary; answers the median ratio of on to off (NaN if no round gave one)
    /// and the painters' bytes a frame of each run.</summary>
    public static (double ratio, List<double> paintBytes) Measure(string app, Options o)
    {
        string[] heavy = ["--level", "5", "--bot-codes", "GFE,DAC,CBD", "--autoplay", "1", "--seed", "1", "--fps", "--uncapped",
            "--no-focus-pause", "--frames", o.Frames.ToString(Inv), "--data-dir", "{data}"];
        Console.WriteLine($"  {o.Rounds} rounds of {(o.Check ? "three" : "two")} runs of {o.Frames} frames, the order turned each round; "
            + "a run: full-frame p99 / median, then the frames that bent the picture (count, median, p99), and what the painters allocated");
        var onOff = new List<double>(); var twiceOff = new List<double>(); var twiceOn = new List<double>();
        var medians = new List<double>(); var bytes = new List<double>();
        Kind[] kinds = o.Check ? [Kind.On, Kind.Off, Kind.Twice] : [Kind.On, Kind.Off];
        for (int round = 0; round < o.Rounds; round++)
        {
            // Each kind takes each place in turn, so a load that climbs or falls through a round favours none of them.
            var order = Enumerable.Range(0, kinds.Length).Select(i => kinds[(i + round) % kinds.Length]).ToArray();
            if (round % 2 == 1) Array.Reverse(order);
            var runs = new Dictionary<Kind, Run>();
            foreach (var k in order)
            {
                var r = One(app, heavy, k);
                runs[k] = r;
                if (k != Kind.Off && !double.IsNaN(r.BytesPerFrame)) bytes.Add(r.BytesPerFrame);
                Console.WriteLine($"    round {round + 1} {Name(k),-6} load {r.Load,-17} p99 {F(r.P99)} / median {F(r.Median)} ms; bent {r.Bent,4} frames: median {F(r.BentMedian)}, p99 {F(r.BentP99)} ms; painters {r.BytesPerFrame:0} B a frame");
            }
            double a = runs[Kind.On].P99 / runs[Kind.Off].P99;
            onOff.Add(a);
            medians.Add(runs[Kind.On].Median / runs[Kind.Off].Median);
            string line = $"    round {round + 1}: on / off {a:0.00}×";
            if (o.Check)
            {
                double b = runs[Kind.Twice].P99 / runs[Kind.Off].P99, c = runs[Kind.Twice].P99 / runs[Kind.On].P99;
                twiceOff.Add(b); twiceOn.Add(c);
                line += $", copied twice / off {b:0.00}×, copied twice / on {c:0.00}×";
            }
            Console.WriteLine(line);
        }
        Console.WriteLine($"  p99 on / off:      {Spread(onOff)}");
        Console.WriteLine($"  median on / off:   {Spread(medians)}");
        if (o.Check)
        {
            Console.WriteLine($"  check, copied twice / off: {Spread(twiceOff)}");
            Console.WriteLine($"  check, copied twice / on:  {Spread(twiceOn)} ({twiceOn.Count(x => x > 1)} of {twiceOn.Count(x => !double.IsNaN(x))} rounds above 1)");
        }
        Alternating(app, heavy, o);
        return (Median(onOff), bytes);
    }

    /// <summary>Runs with refraction in every other frame: the on frames against the off frames of the same run.</summary>
    static void Alternating(string app, string[] heavy, Options o)
    {
        int runs = Math.Max(2, o.Rounds / 2);
        Console.WriteLine($"  within one run, refraction in every other frame: {runs} runs{(o.Check ? ", each followed or preceded by one with the copy made twice" : "")};"
            + " on frames / off frames: p99 (median), and the frames that drew a heat wave: median, p99");
        var p99 = new List<double>(); var waves = new List<double>(); var p99Twice = new List<double>(); var wavesTwice = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            bool[] twiceFirst = o.Check ? (i % 2 == 0 ? [false, true] : [true, false]) : [false];
            foreach (bool twice in twiceFirst)
            {
                string load = FigureTable.Load();
                var env = twice ? new Dictionary<string, string> { ["MUDRA_REFRACTION_COPIES"] = "2" } : null;
                var r = ChildRun.Of(app, env, [.. heavy, "--alternate-refraction"]);
                const string Stats = @"full frame median ([0-9.]+) ms, p95 [0-9.]+ ms, p99 ([0-9.]+) ms";
                double onP99 = r.Number(@"refraction on in \d+ frames, " + Stats, 2), offP99 = r.Number(@"; off in \d+ frames, " + Stats, 2);
                double onMed = r.Number(@"refraction on in \d+ frames, " + Stats, 1), offMed = r.Number(@"; off in \d+ frames, " + Stats, 1);
                double wOn = r.Number(@"frames bent the picture, " + Stats, 1), wOff = r.Number(@"frames drew a heat wave without refraction, " + Stats, 1);
                double wOnP99 = r.Number(@"frames bent the picture, " + Stats, 2), wOffP99 = r.Number(@"frames drew a heat wave without refraction, " + Stats, 2);
                if (double.IsNaN(onP99)) Console.WriteLine($"    the run printed no figure (exit {r.ExitCode}):\n{r.Tail}");
                (twice ? p99Twice : p99).Add(onP99 / offP99);
                (twice ? wavesTwice : waves).Add(wOn / wOff);
                Console.WriteLine($"    run {i + 1}{(twice ? " twice" : "      ")} load {load,-17} p99 {F(onP99)} / {F(offP99)} ms = {onP99 / offP99:0.00}× (median {F(onMed)} / {F(offMed)});"
                    + $" heat-wave frames median {F(wOn)} / {F(wOff)} = {wOn / wOff:0.00}×, p99 {F(wOnP99)} / {F(wOffP99)}");
            }
        }
        Console.WriteLine($"  within runs, p99 on / off:                 {Spread(p99, "runs")}");
        Console.WriteLine($"  within runs, heat-wave frames' median on / off: {Spread(waves, "runs")}");
        if (o.Check)
        {
            Console.WriteLine($"  check, copied twice, p99 on / off:         {Spread(p99Twice, "runs")}");
            Console.WriteLine($"  check, copied twice, heat-wave frames' median on / off: {Spread(wavesTwice, "runs")}");
        }
    }

    static Run One(string app, string[] heavy, Kind k)
    {
        string load = FigureTable.Load();
        var env = k == Kind.Twice ? new Dictionary<string, string> { ["MUDRA_REFRACTION_COPIES"] = "2" } : null;
        var r = ChildRun.Of(app, env, k == Kind.Off ? [.. heavy, "--no-refraction"] : heavy);
        const string Stats = @"full frame median ([0-9.]+) ms, p95 [0-9.]+ ms, p99 ([0-9.]+) ms";
        double p99 = r.Number(Stats, 2), median = r.Number(Stats, 1);
        if (double.IsNaN(p99)) Console.WriteLine($"    the run printed no figure (exit {r.ExitCode}):\n{r.Tail}");
        // Without refraction the heat-wave frames are reported as drawn without it.
        string waves = k == Kind.Off ? @"(\d+) frames drew a heat wave without refraction, " : @"(\d+) frames bent the picture, ";
        double bent = r.Number(waves);
        return new Run(k, p99, median, double.IsNaN(bent) ? 0 : (int)bent, r.Number(waves + Stats, 2), r.Number(waves + Stats, 3),
            r.Number(@"painters allocated (\d+) B per frame"), load);
    }

    static string Name(Kind k) => k switch { Kind.On => "on", Kind.Off => "off", _ => "twice" };

    static string F(double v) => double.IsNaN(v) ? "  n/a" : v.ToString("0.0", Inv).PadLeft(5);

    static double Median(List<double> xs)
    {
        var s = xs.Where(x => !double.IsNaN(x)).Order().ToArray();
        return s.Length == 0 ? double.NaN : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>Median, the middle half's range and the whole range of the ratios.</summary>
    static string Spread(List<double> xs, string of = "rounds")
    {
        var s = xs.Where(x => !double.IsNaN(x)).Order().ToArray();
        if (s.Length == 0) return "n/a";
        string R(double v) => v.ToString("0.00", Inv);
        return $"median {R(Median(xs))}×, middle half {R(s[s.Length / 4])}–{R(s[(3 * s.Length - 1) / 4])}, range {R(s[0])}–{R(s[^1])} ({s.Length} {of})";
    }
}
