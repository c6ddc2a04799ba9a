using System.Diagnostics;

namespace Tolvenix.Bench.Scaling;

/// <summary>
/// Times two pieces of work in turn, A B A B ..., in one process, so that a machine whose speed
/// drifts slows both alike; reports the medians and the median of the round-by-round ratios.
/// </summary>
internal static class Interleaved
{
    public readonly record struct Result(double MedianA, double MedianB, double Ratio, double RatioMin, double RatioMax);

    /// <summary>Per-call seconds of <paramref name="a"/> and <paramref name="b"/>, each run <paramref name="calls"/> times a round.</summary>
    public static Result Run(Action a, Action b, int rounds, int calls)
    {
        for (int i = 0; i < calls; i++) { a(); b(); } // warm both before the first round
        var ta = new double[rounds];
        var tb = new double[rounds];
        var ratio = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            // Alternate which side goes first so neither always follows the other's cache traffic.
            if ((r & 1) == 0) { ta[r] = Time(a, calls); tb[r] = Time(b, calls); }
            else { tb[r] = Time(b, calls); ta[r] = Time(a, calls); }
            ratio[r] = ta[r] / tb[r];
        }
        var sorted = (double[])ratio.Clone();
        Array.Sort(sorted);
        return new Result(Median(ta), Median(tb), Median(ratio), sorted[rounds / 10], sorted[rounds - 1 - rounds / 10]);
    }

    public static double Median(double[] values)
    {
        var v = (double[])values.Clone();
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static double Time(Action work, int calls)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++) work();
        return Stopwatch.GetElapsedTime(start).TotalSeconds / calls;
    }
}
