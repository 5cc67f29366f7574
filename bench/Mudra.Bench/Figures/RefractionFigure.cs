using System.Globalization;

namespace Mudra.Bench.Figures;

/// <summary>
/// The heavy scene's full-frame p99 with refraction against the same without it, measured so that a loaded,
/// changing machine does not decide the answer: many short runs, the two kinds alternated (on, off, then off, on…),
/// a ratio per round from its two neighbouring runs, and the median and spread of those ratios, with the load
/// average at each run. A third kind in each round takes the picture's copy twice (MUDRA_REFRACTION_COPIES=2):
/// a slowdown the method must see as a ratio above refraction's own, or it could not see the effect it judges.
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
            + "a run: full-frame p99 / median, then the frames that bent the picture (count, median, p99)");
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
                Console.WriteLine($"    round {round + 1} {Name(k),-6} load {r.Load,-17} p99 {F(r.P99)} / median {F(r.Median)} ms; bent {r.Bent,4} frames: median {F(r.BentMedian)}, p99 {F(r.BentP99)} ms");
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
        return (Median(onOff), bytes);
    }

    static Run One(string app, string[] heavy, Kind k)
    {
        string load = FigureTable.Load();
        var env = k == Kind.Twice ? new Dictionary<string, string> { ["MUDRA_REFRACTION_COPIES"] = "2" } : null;
        var r = ChildRun.Of(app, env, k == Kind.Off ? [.. heavy, "--no-refraction"] : heavy);
        const string Stats = @"full frame median ([0-9.]+) ms, p95 [0-9.]+ ms, p99 ([0-9.]+) ms";
        double p99 = r.Number(Stats, 2), median = r.Number(Stats, 1);
        if (double.IsNaN(p99)) Console.WriteLine($"    the run printed no figure (exit {r.ExitCode}):\n{r.Tail}");
        double bent = r.Number(@"(\d+) frames bent the picture");
        return new Run(k, p99, median, double.IsNaN(bent) ? 0 : (int)bent,
            r.Number(@"frames bent the picture, " + Stats, 1), r.Number(@"frames bent the picture, " + Stats, 2),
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
    static string Spread(List<double> xs)
    {
        var s = xs.Where(x => !double.IsNaN(x)).Order().ToArray();
        if (s.Length == 0) return "n/a";
        string R(double v) => v.ToString("0.00", Inv);
        return $"median {R(Median(xs))}×, middle half {R(s[s.Length / 4])}–{R(s[(3 * s.Length - 1) / 4])}, range {R(s[0])}–{R(s[^1])} ({s.Length} rounds)";
    }
}
