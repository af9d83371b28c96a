using System.Diagnostics;
using System.Globalization;
using System.Runtime;

/// <summary>
/// Ratios measured in rounds that take turns (A, B, A, B, ...), so that both sides of each ratio see the same
/// spells of load from the rest of the machine; a figure is the median of the rounds' ratios, shown with the
/// spread between the rounds' first and third quartile.
/// </summary>
public static class Figures
{
    /// <summary>Median and quartiles of a sample; the sample is sorted in place.</summary>
    public readonly record struct Spread(double Median, double Low, double High, int Count)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Median:F2} [{Low:F2}-{High:F2}, {Count} rounds]");
    }

    public static Spread Of(List<double> values)
    {
        if (values.Count == 0) return new Spread(double.NaN, double.NaN, double.NaN, 0);
        values.Sort();
        return new Spread(Quantile(values, 0.5), Quantile(values, 0.25), Quantile(values, 0.75), values.Count);
    }

    private static double Quantile(List<double> sorted, double q)
    {
        var pos = q * (sorted.Count - 1);
        var lo = (int)Math.Floor(pos);
        var hi = Math.Min(sorted.Count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    /// <summary>
    /// Runs <paramref name="round"/> until the JIT has finished no method for a second (at most 30 s) and returns how
    /// long that took. Warm-up frames alone end while methods are still moving up the compilation tiers, and rounds
    /// timed then would mix old and new code; the measured work is the same either way.
    /// </summary>
    public static double Settle(Action round)
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        while (quiet.Elapsed.TotalSeconds < 1.0 && total.Elapsed.TotalSeconds < 30.0)
        {
            round();
            var now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
        }
        return total.Elapsed.TotalSeconds;
    }

    /// <summary>Prints one figure against its goal (at most <paramref name="goal"/>) and says whether it is met.</summary>
    public static bool Report(string name, Spread value, double goal, string unit = "x")
    {
        var ok = value.Median <= goal;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-58} {value.Median,7:F2}{unit} [{value.Low:F2}-{value.High:F2}, {value.Count} rounds]  goal <= {goal:F2}{unit}  {(ok ? "ok" : "MISSED")}"));
        return ok;
    }

    /// <summary>Prints a figure that is one measurement (a size, a count) against its goal.</summary>
    public static bool Report(string name, double value, double goal, string unit)
    {
        var ok = value <= goal;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-58} {value,7:F2}{unit}  goal <= {goal:F2}{unit}  {(ok ? "ok" : "MISSED")}"));
        return ok;
    }
}
