using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Tests.Services;

namespace ZentoBall.Tests.Engine;

/// <summary>The credit wallet: its keys, the free-credit wait, the letters and the letters bonus.</summary>
[Collection(AnalyticsCollection.Name)]
public sealed class WalletTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly ManualClock clock = new(3_000_000_000);
    private readonly MemoryLog log = new();
    private readonly MemoryAnalyticsClient analytics = new();

    public WalletTests()
    {
        FirebaseAPI.Reset(analytics);
        FirebaseAPI.Initialize();
    }

    public void Dispose() => FirebaseAPI.Reset();

    private SlotCredit Wallet(Random? random = null)
    {
        var wallet = new SlotCredit(store, clock, log, random ?? new Random(1));
        Assert.Equal(0, wallet.Init());
        return wallet;
    }

    [Fact]
    public void FirstLaunchAndTheFreeCreditWait()
    {
        var wallet = Wallet();
        Assert.Equal(2000, wallet.credit);
        Assert.Equal(0L, wallet.FreeCreditWait());
        Assert.Equal(clock.UnixSeconds, wallet.lastFreeCreditCan);
        Assert.Empty(store.Values);

        wallet.AddFreeCredit();
        Assert.Equal(3000, wallet.credit);
        Assert.Equal(43200L, wallet.FreeCreditWait());
        clock.Advance(43000);
        Assert.Equal(200L, wallet.FreeCreditWait());
        clock.Advance(300);
        Assert.Equal(0L, wallet.FreeCreditWait());

        // The time is kept in 32 bits and read back unsigned.
        Assert.Equal(3000, store.GetInt("PCREDIT"));
        Assert.Equal(unchecked((int)3_000_043_200), store.GetInt("PLASTDAILY"));
        Assert.Equal(3_000_043_200L, Wallet().lastFreeCreditCan);
    }

    [Fact]
    public void RewardsAddAndSave()
    {
        var wallet = Wallet();
        wallet.AddRewardCredit();
        Assert.Equal(4000, store.GetInt("PCREDIT"));
        wallet.AddRewardCredit(150);
        Assert.Equal(4150, store.GetInt("PCREDIT"));
        store.SetInt("PCREDIT", -30);
        Assert.Equal(-30, Wallet().credit);
    }

    [Theory]
    [InlineData(0, 0u, true)] // started this second
    [InlineData(1, 1u, true)]
    [InlineData(86400, 86400u, true)]
    [InlineData(86401, 0u, false)]
    [InlineData(-1, 0u, false)] // clock set back before the start
    public void LettersBonusRunsForADay(long elapsed, uint timer, bool running)
    {
        var start = (uint)clock.UnixSeconds;
        store.SetInt("METATIME", unchecked((int)start));
        var wallet = Wallet();
        clock.Advance(elapsed);
        Assert.Equal(timer, wallet.getMetaPrizeTimer());
        Assert.Equal(running ? start : 0u, wallet.letterBonusTime);
        Assert.Equal(running ? unchecked((int)start) : 0, store.GetInt("METATIME"));
    }

    [Fact]
    public void LetterOddsFollowTheLettersHeld()
    {
        var rng = new ScriptedRandom(_ => 1);
        var wallet = Wallet(rng);
        rng.Then(0);
        Assert.Equal(1, wallet.GiveLetter(2));
        Assert.Equal(0, wallet.GiveLetter(0));
        rng.Then(0, 0, 0);
        wallet.GiveLetter(2); // already held: refreshed, still one letter
        Assert.Equal(1, wallet.letterTime.Count(t => t != 0));
        wallet.GiveLetter(4);
        wallet.GiveLetter(0);
        wallet.GiveLetter(1);
        Assert.Equal([260, 380, 380, 380, 630, 850], rng.Bounds);
        Assert.Equal(["260 0 1", "380 1 2", "380 0 3", "380 0 4", "630 0 5", "850 1 6"], log.Lines);
        Assert.Equal(unchecked((int)clock.UnixSeconds), store.GetInt("LETTER_TIME2"));
        Assert.False(wallet.prizePaid);
        Assert.Equal(0u, wallet.letterTime[1]);
    }

    [Fact]
    public void FifthLetterStartsTheBonusAndReportsTheMinutesTaken()
    {
        var rng = new ScriptedRandom();
        var wallet = Wallet(rng);
        for (var letter = 0; letter < 4; letter++)
        {
            Assert.Equal(1, wallet.GiveLetter(letter));
            Assert.False(wallet.prizePaid);
            clock.Advance(1000);
        }

        Assert.Equal(1, wallet.GiveLetter(4));
        Assert.True(wallet.prizePaid);
        Assert.Equal(1050, rng.Bounds[^1]);
        var now = (uint)clock.UnixSeconds;
        Assert.All(wallet.letterTime, t => Assert.Equal(0u, t));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(0, store.GetInt("LETTER_TIME" + i, -1)));
        Assert.Equal(now, wallet.letterBonusTime);
        Assert.Equal(unchecked((int)now), store.GetInt("METATIME"));
        Assert.Contains("**time to sec 66", log.Lines);
        Assert.Equal([new AnalyticsEvent("metawin", "timer", "66")], analytics.Events);

        // The bonus runs from the next second.
        Assert.Equal(0u, wallet.getMetaPrizeTimer());
        clock.Advance(1);
        Assert.Equal(1u, wallet.getMetaPrizeTimer());
        Assert.Equal(now, Wallet().letterBonusTime);
    }
}
