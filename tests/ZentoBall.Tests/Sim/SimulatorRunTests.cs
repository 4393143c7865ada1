/*
 * Checks the simulator at two levels: the text SimulatorLine builds from a machine's counters, and
 * the stepping of SimulatorRun that plays hands and appends such lines to a panel. The line tests
 * set the counters by hand, without playing. The run tests call Begin and then Step until End, or
 * let RunToEnd do it all, and read the results from the slot, the credit and the panel they share
 * with the run.
 */
using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;

namespace ZentoBall.Tests.Sim;

public sealed class SimulatorRunTests
{
    /// <summary>
    /// Settings live in memory, the clock is manual and the random source is seeded, so a test
    /// plays the same hands each time. The credit is returned as well because the slot and the test
    /// must work on the same object.
    /// </summary>
    private static (SlotMachine Slot, SlotCredit Credit) NewMachine(int machine = 1, int seed = 5)
    {
        var credit = new SlotCredit(new MemorySettingsStore(), new ManualClock(), NullLog.Instance, new Random(seed));
        credit.Init();
        return (SimulatorMachines.Create(machine, credit), credit);
    }

    /// <summary>
    /// The rates follow from the counters: r is (1000 - 900) / 1000 = 10 %, P is (1234 - 617) /
    /// 1234 = 50 %, and 246 is 1234 / 5 with the fraction dropped.
    /// </summary>
    [Fact]
    public void TheLineShowsEveryTotalInOrderInTheInvariantCulture()
    {
        var (slot, _) = NewMachine();
        slot.data.hands = 1234;
        slot.stats.creditIn = 1000;
        slot.stats.creditOut = 900;
        slot.stats.noPrizeHand = 617;
        slot.stats.extraForAdsCount = 5;
        slot.stats.extraBought = 77;
        slot.stats.prizeCount = [1, 2, 3];
        slot.stats.jackpot1Count = 1;
        slot.stats.creditOutJackpot = 16000;
        slot.forAdsWinDiffrence = -3;

        var previous = CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, so a line built with the current culture would
        // show 10,00 and fail. The finally block puts the culture back for later tests.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(
                "0001234 E 1000 S 900 r 10.00     P 50.00 [5 246 0(-3 0)]\n E 77(1,2,3,) JACK 1 16000[33,41]",
                SimulatorLine.Build(slot, 33, 41));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// With no hands and no stake both rates read 0.00 instead of dividing by zero. Paying out more
    /// than was staked gives a negative r: (800 - 900) / 800 = -12.5 %. The hand count is padded to
    /// seven digits but not cut, so eight digits stay whole.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "0000000 E 0 S 0 r 0.00     P 0.00 [0 0 0(0 0)]")]
    [InlineData(8, 8, 800, 900, "0000008 E 800 S 900 r -12.50     P 0.00 [0 0 0(0 0)]")]
    [InlineData(12345678, 0, 3, 2, "12345678 E 3 S 2 r 33.33     P 100.00 [0 0 0(0 0)]")]
    public void RatesBeforeAnyStakeWithoutAnyPrizeAndBeyondSevenDigits(uint hands, uint noPrizeHand, long creditIn, long creditOut, string firstLine)
    {
        var (slot, _) = NewMachine();
        slot.data.hands = hands;
        slot.stats.noPrizeHand = noPrizeHand;
        slot.stats.creditIn = creditIn;
        slot.stats.creditOut = creditOut;

        Assert.Equal(firstLine, SimulatorLine.Build(slot, 999, 0).Split('\n')[0]);
    }

    [Fact]
    public void EachStepTakesOneBranchTopsUpLowCreditAndAppendsEveryTenThousandHands()
    {
        var (slot, credit) = NewMachine();
        var panel = new SimulatorPanelText();
        var run = new SimulatorRun(slot, credit, panel, targetHands: 20000);
        run.Begin();
        Assert.True(credit.isSimulator);
        Assert.Equal("WAIT 20000 HANDS. C 4 B 1 E 11", panel.Text);

        // The first step at 0 hands writes a line before any hand is played.
        credit.credit = 0;
        Assert.Equal(SimulatorStep.Continue, run.Step());
        Assert.Equal(1u, slot.data.hands);
        Assert.StartsWith("WAIT 20000 HANDS. C 4 B 1 E 11\n0000000 E 0 S 0 r 0.00", panel.Text);
        Assert.True(credit.credit >= 10000 - slot.GetPrice());

        var extraSteps = 0;
        SimulatorStep step;
        do
        {
            var hands = slot.data.hands;
            var inExtra = slot.data.state == SlotState.EXTRA;
            step = run.Step();
            // The state is read before the step, because the step may leave it. A step that starts
            // in EXTRA belongs to the hand already under way, so the hand count must not move.
            if (inExtra)
            {
                extraSteps++;
                Assert.Equal(hands, slot.data.hands);
            }

            Assert.True(credit.credit > 9999 - slot.GetPrice() || slot.data.state == SlotState.EXTRA);
            // Wait must come back exactly when the step leaves the hand count on a multiple of
            // 5000, except at the end, where End takes its place.
            Assert.Equal(slot.data.hands % 5000 == 0 && step != SimulatorStep.End, step == SimulatorStep.Wait);
        }
        while (step != SimulatorStep.End);

        Assert.True(extraSteps > 0);
        Assert.Equal(20000u, slot.data.hands);
        // The two ones cancel out: the step count equals the 20000 hands plus the steps spent on
        // extra balls.
        Assert.Equal(20000 + extraSteps + 1, run.Steps + 1);
        var lines = panel.Text.Split('\n');
        // One set-up line, then two text lines for each entry at 0, 10000 and 20000 hands: seven
        // in all.
        Assert.Equal(1 + (2 * 3), lines.Length);
        Assert.StartsWith("0010000 ", lines[3]);
        Assert.StartsWith("0020000 ", lines[5]);
        Assert.InRange(panel.extraMin, 33, 41);
        Assert.InRange(panel.extraMax, panel.extraMin, 41);
    }

    [Fact]
    public void TheStepBoundEndsARunThatHasNotReachedItsHands()
    {
        var (slot, credit) = NewMachine();
        var panel = new SimulatorPanelText();
        var run = new SimulatorRun(slot, credit, panel, targetHands: 1000, stepLimit: 50);

        // Begin is not called here, yet the set-up line counted below must still appear.
        run.RunToEnd();

        // The count ends one past the limit of 50, and so few steps can't reach 1000 hands.
        Assert.Equal(51, run.Steps);
        Assert.True(slot.data.hands < 1000);
        // The set-up line, the line at 0 hands and the closing line.
        Assert.Equal(5, panel.Text.Split('\n').Length);
    }
}
