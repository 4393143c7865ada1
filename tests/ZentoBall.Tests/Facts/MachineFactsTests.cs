/*
 * Checks the stored facts of each machine against new simulator runs and newly computed jackpot
 * odds, then the text made from such figures, and last the page that shows them. The simulated
 * figures are compared within statistical limits, since two samples differ by chance, while the
 * jackpot odds must match almost exactly. The formatting theories use language 0, 1 or 2, and the
 * page test sets Portuguese and expects the texts of language 1.
 */
using ZentoBall.Cli;
using ZentoBall.Engine.Machines;
using ZentoBall.Game.Facts;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;
using ZentoBall.Tests.GameScreen;

namespace ZentoBall.Tests.Facts;

/// <summary>The help box's facts table against the simulator and the rules as they are now, and the page that shows it.</summary>
public sealed class MachineFactsTests
{
    public static TheoryData<int> Machines => new() { 1, 2, 3, 4, 5, 6 };

    private static MachineFact Fact(int machine) => MachineFacts.For(machine) ?? throw new InvalidOperationException("no facts for machine " + machine);

    // A fresh run of other seeds must agree with the table within both 95% intervals; a change of the rules or
    // prizes that moves the return by more than that needs scripts/machine-facts run again.
    [Theory]
    [MemberData(nameof(Machines))]
    public void AFreshRunAgreesWithTheTableWithinBothIntervals(int machine)
    {
        var f = Fact(machine);
        Assert.Equal(new MachineChoice(machine, null, null).CardCount, f.Cards);
        var total = SimulateCommand.PlayRuns(machine, 50_000, 9001, 1, f.Cards, 4).Total;
        // Half the sum of both interval widths: widths of 0.02 and 0.04 allow a gap of 0.03. A
        // wider interval on either side loosens the check.
        var reach = ((f.ReturnHigh95 - f.ReturnLow95) + (total.BatchHigh95 - total.BatchLow95)) / 2;
        Assert.True(Math.Abs(total.ReturnToPlayer - f.ReturnToPlayer) <= reach,
            $"machine {machine}: table {f.ReturnToPlayer:0.0000}, fresh run {total.ReturnToPlayer:0.0000}, within {reach:0.0000}");
        // The standard error of the difference between two independent shares, from each run's own
        // number of hands. Four of them are allowed, so chance alone should rarely fail this.
        var hitError = Math.Sqrt((f.HitFrequency * (1 - f.HitFrequency) / f.Hands) + (total.HitFrequency * (1 - total.HitFrequency) / total.Hands));
        Assert.True(Math.Abs(total.HitFrequency - f.HitFrequency) <= 4 * hitError,
            $"machine {machine}: hit frequency table {f.HitFrequency:0.0000}, fresh run {total.HitFrequency:0.0000}");
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void TheJackpotOddsAreWhatTheRulesGiveNow(int machine)
    {
        var f = Fact(machine);
        var exact = SimulateCommand.OddsOf(new MachineChoice(machine, null, null), f.Seed, 1, f.Cards).JackpotPerHand!.Value;
        // Compared as a ratio because the odds per hand can be tiny: 12 decimals on the bare
        // values could pass two that differ greatly in proportion.
        Assert.Equal(1, f.JackpotPerHand / exact, 12);
    }

    [Theory]
    [InlineData(0.9670449, 0, "96.7%")]
    [InlineData(0.9670449, 1, "96,7%")]
    [InlineData(0.45785, 2, "45,8%")]
    [InlineData(1.0, 0, "100.0%")]
    public void PercentsTakeTheLanguagesDecimalMark(double share, int language, string expected) =>
        Assert.Equal(expected, MachineFacts.Percent(share, language));

    /// <summary>
    /// Rounding comes before the choice of words: 999,600 becomes 1,000,000 and so reads as 1
    /// million. Spanish counts on the long scale, so 1.3636e17 is 136 thousand billones. Values
    /// under 100 get no decimals, as 12.4 shows.
    /// </summary>
    [Theory]
    [InlineData(290128.4, 0, "290,000")]
    [InlineData(290128.4, 2, "290.000")]
    [InlineData(999.6, 0, "1,000")]
    [InlineData(12.4, 1, "12")]
    [InlineData(999_600, 0, "1 MILLION")]
    [InlineData(231_030_000, 1, "231 MILHÕES DE")]
    [InlineData(2_345_000_000, 2, "2,35 MIL MILLONES DE")]
    [InlineData(1.3636e17, 0, "136 QUADRILLION")]
    [InlineData(1.3636e17, 2, "136 MIL BILLONES DE")]
    public void HandsRoundToThreeFiguresInTheLanguagesMarksAndWords(double value, int language, string expected) =>
        Assert.Equal(expected, MachineFacts.Hands(value, language));

    [Fact]
    public void TheFactsPageOpensFromTheHelpBoxAndTheHelpBoxOpensOnTheRules()
    {
        using var m = new MachineScreen(1);
        // The language is set before Reopen, so the reopened screen has it when its texts are read
        // below.
        m.host.language.current = SystemLanguage.Portuguese;
        m.Reopen();
        var rules = m.ctrl.helpHoder.Find("panel/rules")!;
        var facts = m.ctrl.helpHoder.Find("panel/facts")!;
        Assert.True(m.host.Press(Key.H));
        Assert.True(rules.activeInHierarchy);
        Assert.False(facts.activeInHierarchy);

        Assert.True(m.host.Press(Key.F));
        Assert.True(facts.activeInHierarchy);
        Assert.False(rules.activeInHierarchy);
        Assert.Equal(MachineFacts.Percent(Fact(1).ReturnToPlayer, 1), facts.Find("value0")!.GetComponent<Text>()!.text.Split(' ')[0]);
        Assert.StartsWith("1 EM ", facts.Find("value2")!.GetComponent<Text>()!.text, StringComparison.Ordinal);

        Assert.True(m.host.ClickAt(facts.Find("toRules")!.worldPosition.X, facts.Find("toRules")!.worldPosition.Y));
        Assert.True(rules.activeInHierarchy);
        // Leaves the facts page showing, closes the box with the first H and opens it with the
        // second: it must come back on the rules, not on the page last seen.
        Assert.True(m.host.Press(Key.F));
        Assert.True(m.host.Press(Key.H));
        Assert.True(m.host.Press(Key.H));
        Assert.True(rules.activeInHierarchy);
        Assert.False(facts.activeInHierarchy);
    }
}
