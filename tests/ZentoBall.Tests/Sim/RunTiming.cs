using System.Text.RegularExpressions;

namespace ZentoBall.Tests.Sim;

/// <summary>A payout run's speed and times, the only figures that differ between two plays of the same hands.</summary>
internal static partial class RunTiming
{
    /// <summary><paramref name="text"/> (a report or a json document) with its speeds and times masked.</summary>
    public static string Untimed(string text) => Times().Replace(text, "T");

    [GeneratedRegex(@"\d+ hands/s( over [0-9.]+ s)?|""(wallSeconds|handsPerSecond|seconds)"": [0-9.eE+-]+")]
    private static partial Regex Times();
}
