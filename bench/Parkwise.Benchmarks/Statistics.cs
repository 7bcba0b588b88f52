namespace Parkwise.Benchmarks;

/// <summary>Summaries of a benchmark's rounds.</summary>
static class Statistics
{
    /// <summary>The middle value, or the mean of the middle two of an even count.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int half = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[half] : (sorted[half - 1] + sorted[half]) / 2;
    }
}
