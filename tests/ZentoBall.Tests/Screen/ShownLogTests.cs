using System.Text.RegularExpressions;
using ZentoBall.Desktop;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Game.GameScreen;
using ZentoBall.Tests.GameScreen;

namespace ZentoBall.Tests.Screen;

/// <summary>The line soak runs judge a restart by: what is on disk, beside what the screen shows.</summary>
public sealed partial class ShownLogTests
{
    [Fact]
    public void EveryLineCarriesTheCreditOnDiskWhileTheWinCountsUp()
    {
        using var m = new MachineScreen(1, seed: 77);
        var lines = new List<(string Line, int OnDisk)>();
        ShownLog.Create(new Recorder(line => lines.Add((line, m.host.settings.GetInt(SlotCredit.KeyCredit)))));
        Assert.True(GameCtrl.StartAutomaticPlay());
        m.host.RunFor(240);

        var shown = lines.Select(l => (Parsed: Line().Match(l.Line), l.OnDisk)).Where(l => l.Parsed.Success).ToList();
        Assert.True(shown.Count > 50, "automatic play logged too little: " + shown.Count);
        Assert.All(shown, l => Assert.Equal(l.OnDisk, Number(l.Parsed, "settled")));

        // The win meter keeps the last win while the credit counts it up, and after: the shown credit and win add
        // up to more than is on disk, so a restart judged by them would count a loss that is not one.
        Assert.Contains(shown, l => Number(l.Parsed, "credit") + Number(l.Parsed, "win") > Number(l.Parsed, "settled"));
        Assert.Contains(shown, l => l.Parsed.Groups["phase"].Value == "EXTRA" && Number(l.Parsed, "pending") > 0);
    }

    private static int Number(Match m, string group) => int.Parse(m.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^shown: credit (?<credit>-?\d+) win (?<win>-?\d+) phase (?<phase>\w+) settled (?<settled>-?\d+) pending (?<pending>\d+) stake (?<stake>\d+)$")]
    private static partial Regex Line();

    private sealed class Recorder(Action<string> record) : IDebugLog
    {
        public void Log(string line) => record(line);
    }
}
