/*
 * Checks the process-wide registry of machines: which screen a machine file may take, that slots
 * are created once on one shared wallet, that closing pays out what is owed, and how far the auto
 * ball limits move. The registry's state hangs on the current GameContext. xUnit builds a new
 * instance of the class for each test case, so the constructor puts a new context with an empty
 * memory store in place before the case touches SlotSingleton.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Game.State;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Tests.Services;

public sealed class SlotSingletonTests
{
    private readonly MemorySettingsStore store = new();

    /// <summary>
    /// The null wallet and the starting limits expected below hold only when nothing of an earlier
    /// case is left, so this must come before any call to SlotSingleton.
    /// </summary>
    public SlotSingletonTests() => new GameContext { Settings = store }.MakeCurrent();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    public void AMachineFileTakesTheScreenOfItsCardShapeAndTitlesIt(int exported, int screen)
    {
        var definition = new MachineDefinition("Designer's " + exported, ZentoBall.Engine.Sim.SimulatorMachines.Definition(exported).Config);
        Assert.Equal(screen, SlotSingleton.ScreenFor(definition));
        // Registered before the first GetSlot, because the registry hands out the slot it has
        // already created for a screen.
        SlotSingleton.UseMachineFile(definition, screen);

        var slot = SlotSingleton.GetSlot(screen);
        Assert.Same(definition, Assert.IsType<DataMachine>(slot).Definition);
        Assert.Same(slot, SlotSingleton.GetSlot(screen));
        Assert.Equal("Designer's " + exported, ZentoBall.Game.Scenes.MachineLayout.For(screen).title);
        // Any screen but the one taken will do; it must keep its built-in machine and title.
        var other = screen == 1 ? 2 : 1;
        Assert.IsNotType<DataMachine>(SlotSingleton.GetSlot(other));
        Assert.NotEqual("Designer's " + exported, ZentoBall.Game.Scenes.MachineLayout.For(other).title);
    }

    [Fact]
    public void NoScreenShowsCardsOfOtherCounts()
    {
        var config = ZentoBall.Engine.Sim.SimulatorMachines.Definition(1).Config;
        // The card size is that of machine 1 and only the count differs, so the 0 (no screen)
        // comes from the count and not from the shape.
        var two = new MachineDefinition("two", new SlotConfig
        {
            cardSize = config.cardSize,
            cardCount = 2,
        });
        Assert.Equal(0, SlotSingleton.ScreenFor(two));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void IdsOutsideOneToSixGiveNullAndCreateNothing(int id)
    {
        Assert.Null(SlotSingleton.GetSlot(id));
        // Reads the field itself: null shows that a refused id did not even bring the wallet into
        // being.
        Assert.Null(SlotSingleton.slotCredit);
    }

    [Fact]
    public void EachMachineIsCreatedOnceOnTheOneWalletLoadedFromTheStore()
    {
        // Both values must be in the store before the first GetSlot, which loads them.
        store.SetInt("PCREDIT", 777);
        store.SetInt("PJACKPOT1", 45000000);

        var first = SlotSingleton.GetSlot(3);
        // Copies the numbers, so that a second deal into the same cards would show in the
        // comparison.
        var cards = first!.data.card.Select(c => c.numbers.ToArray()).ToArray();
        var again = SlotSingleton.GetSlot(3);

        Assert.Same(first, again);
        Assert.IsType<SlotGame3>(first);
        Assert.Equal(cards, again!.data.card.Select(c => c.numbers));
        Assert.Same(SlotSingleton.GetSlotCredit(), first.slotCredit);
        Assert.Equal(777, SlotSingleton.GetSlotCredit().credit);
        Assert.Equal(45000000u, first.data.jackpot1);

        // Slot 3 exists already: the range creates the other five and must give the first one back
        // at index 2.
        var machines = Enumerable.Range(1, 6).Select(SlotSingleton.GetSlot).ToArray();
        Assert.Equal([typeof(SlotGame1), typeof(SlotGame2), typeof(SlotGame3), typeof(SlotGame4), typeof(SlotGame5), typeof(SlotGame6)], machines.Select(m => m!.GetType()));
        Assert.All(machines, m => Assert.Same(SlotSingleton.slotCredit, m!.slotCredit));
        Assert.Same(first, machines[2]);
    }

    [Fact]
    public void ClosingTheGameSettlesEveryMachineInItsExtraPhaseOnTheSettingsFile()
    {
        var folder = Directory.CreateTempSubdirectory("zb-settle-").FullName;
        try
        {
            // Replaces the memory store before any slot exists, so that the wallet writes to disk,
            // where a second store can read it.
            GameServices.Settings = FileSettingsStore.InFolder(folder, NullLog.Instance);
            var owed = 0L;
            foreach (var id in new[] { 1, 5 })
            {
                var slot = SlotSingleton.GetSlot(id)!;
                // Plays hand after hand until the slot stands in its extra phase with a prize
                // still unpaid; any other extra phase is ended by StopExtra. A Play that does not
                // return 0 ends the loop too, so the state is asserted after it.
                while (slot.Play() == 0 && !(slot.data.state == SlotState.EXTRA && slot.data.prize > 0))
                {
                    slot.StopExtra();
                }

                Assert.Equal(SlotState.EXTRA, slot.data.state);
                owed += slot.data.prize;
            }

            var wallet = SlotSingleton.GetSlotCredit();
            var before = wallet.credit;
            // The two prizes are owed on the one wallet but are not yet part of its credit.
            Assert.Equal(owed, wallet.PendingPrize);

            // The result counts the machines settled; 0 on the second call shows that closing
            // twice does not pay twice.
            Assert.Equal(2, SlotSingleton.SettleAll());
            Assert.Equal(0, SlotSingleton.SettleAll());
            Assert.Equal(before + owed, wallet.credit);

            // A second store on the same folder sees only what has reached the file.
            var reopened = FileSettingsStore.InFolder(folder, NullLog.Instance);
            Assert.Equal((wallet.credit, 0), (reopened.GetInt("PCREDIT"), reopened.GetInt("PPENDING")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AutoBallLimitsStepWithinTheirBoundsOnTheClassicMachinesOnly()
    {
        // From 33, seven steps reach 40 and the eighth stays there.
        var ups = Enumerable.Range(0, 8).Select(_ => SlotSingleton.ChangeAutoBall(1, true)).ToArray();
        Assert.Equal([34, 35, 36, 37, 38, 39, 40, 40], ups);
        Assert.Equal(40, SlotSingleton.GetAutoBall(1));
        Assert.Equal(33, SlotSingleton.GetAutoBall(2));

        Assert.Equal(30, SlotSingleton.ChangeAutoBall(3, false));
        Assert.Equal(31, SlotSingleton.ChangeAutoBall(3, true));
        Assert.Equal(30, SlotSingleton.ChangeAutoBall(3, false));

        foreach (var id in new[] { 0, 4, 5, 6, -1 })
        {
            Assert.Equal(0, SlotSingleton.ChangeAutoBall(id, true));
            Assert.Equal(0, SlotSingleton.GetAutoBall(id));
        }

        // The index is the machine's id and entry 0 belongs to none; the refused ids above have
        // changed nothing.
        Assert.Equal([0, 40, 33, 30], SlotSingleton.autoBall);
    }
}
