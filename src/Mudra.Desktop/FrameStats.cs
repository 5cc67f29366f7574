/*
 * Drops a run's first frames, then reads the quantiles by position from a sorted copy of the rest.
 */
namespace Mudra.Desktop;

/// <summary>Order statistics of a run's frame times (median, p95, p99, worst), for the --fps summary.</summary>
readonly record struct FrameStats(double Median, double P95, double P99, double Worst, int WorstIndex)
{
    public static FrameStats Of(IReadOnlyList<double> ms, int skip)
    {
        int n = ms.Count - skip;
        // Nothing left after the skip: all zeros, WorstIndex included.
        if (n <= 0) return default;
        var sorted = new double[n];
        int worstAt = skip;
        for (int i = 0; i < n; i++)
        {
            sorted[i] = ms[skip + i];
            // Ties keep the earliest frame; the index counts skipped frames too.
            if (sorted[i] > ms[worstAt]) worstAt = skip + i;
        }
        Array.Sort(sorted);
        return new FrameStats(At(sorted, 0.5), At(sorted, 0.95), At(sorted, 0.99), sorted[^1], worstAt);
    }

    /// <summary>
    /// Rounds down without interpolating: for four values the median takes index (int)1.5 = 1.
    /// </summary>
    static double At(double[] sorted, double q) => sorted[(int)(q * (sorted.Length - 1))];

    public override string ToString() => $"median {Median:0.0} ms, p95 {P95:0.0} ms, p99 {P99:0.0} ms, worst {Worst:0.0} ms";
}
