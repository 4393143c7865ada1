namespace ZentoBall.Desktop;

/// <summary>Frame durations of a benchmark run and their percentiles.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> millis = [];

    public int count => millis.Count;

    public void Add(double milliseconds) => millis.Add(milliseconds);

    /// <summary>The nearest-rank percentile (0 to 100) in milliseconds; 0 without samples.</summary>
    public double Percentile(double p)
    {
        if (millis.Count == 0)
        {
            return 0;
        }

        var sorted = millis.Order().ToArray();
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double max => millis.Count == 0 ? 0 : millis.Max();

    public double mean => millis.Count == 0 ? 0 : millis.Average();
}
