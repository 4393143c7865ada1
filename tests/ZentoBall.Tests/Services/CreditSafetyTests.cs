using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Tests.Services;

/// <summary>
/// A game that ends at any moment of a hand, on a real settings file: the next start has the credit the
/// player would have had once the hand was settled, never less and never below 0.
/// </summary>
public sealed class CreditSafetyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zb-credit-").FullName;
    private readonly ManualClock clock = new();

    public void Dispose() => Directory.Delete(folder, true);

    private (FileSettingsStore Store, SlotCredit Wallet, SlotMachine Slot) Start(int seed)
    {
        var store = FileSettingsStore.InFolder(folder, NullLog.Instance);
        var wallet = new SlotCredit(store, clock, NullLog.Instance, new Random(seed));
        wallet.Init();
        var slot = new SlotGame5();
        slot.Init(wallet);
        return (store, wallet, slot);
    }

    // Plays until a hand leaves prizes pending in the extra-ball phase.
    private static void PlayUntilPending(SlotMachine slot)
    {
        for (var hand = 0; hand < 2000; hand++)
        {
            Assert.Equal(0, slot.Play());
            if (slot.data.state == SlotState.EXTRA && slot.data.prize > 0)
            {
                return;
            }

            slot.StopExtra();
        }

        Assert.Fail("no hand left a prize pending");
    }

    [Fact]
    public void AKillInTheExtraPhaseComesBackSettledAndEachStepIsOneWrite()
    {
        var (store, wallet, slot) = Start(11);
        var writes = 0;
        store.BeforeRename = () => writes++;
        PlayUntilPending(slot);
        writes = 0;
        Assert.Equal(0, slot.BuyExtra());
        Assert.Equal(1, writes);
        var settled = wallet.credit + (slot.data.state == SlotState.EXTRA ? (int)slot.data.prize : 0);
        var jackpot = slot.data.jackpot1;

        // The process dies here: nothing is closed or flushed, the objects are simply dropped.
        var (_, next, nextSlot) = Start(12);
        Assert.Equal(settled, next.credit);
        Assert.Equal(jackpot, nextSlot.data.jackpot1);
        Assert.Equal(slot.data.state == SlotState.EXTRA ? (int)slot.data.prize : 0, next.settledOnStart);
        Assert.Equal(SlotState.BET, nextSlot.data.state);
        Assert.Equal(0, Start(13).Wallet.settledOnStart);
    }

    [Fact]
    public void AnExtraBallBoughtOnCreditNeverStartsTheNextGameBelowZero()
    {
        var (_, wallet, slot) = Start(21);
        PlayUntilPending(slot);

        // Only the pending prize pays for the balls: the credit goes below 0 while the phase lasts.
        wallet.credit = 0;
        wallet.Save();
        while (slot.data.state == SlotState.EXTRA && wallet.credit >= 0 && slot.BuyExtra() == 0)
        {
        }

        Assert.Equal(SlotState.EXTRA, slot.data.state);
        Assert.True(wallet.credit < 0);
        var settled = wallet.credit + (int)slot.data.prize;

        var next = Start(22).Wallet;
        Assert.Equal(settled, next.credit);
        Assert.True(next.credit >= 0);
    }

    [Fact]
    public void PrizesOnTopOfTheLargestCreditHoldThereInsteadOfWrapping()
    {
        var (_, wallet, slot) = Start(31);
        PlayUntilPending(slot);
        wallet.credit = int.MaxValue - 1;
        Assert.Equal(0, slot.StopExtra());
        Assert.Equal(int.MaxValue, wallet.credit);
        Assert.Equal(int.MaxValue, Start(32).Wallet.credit);
    }
}
