/*
 * Runs the credit wallet on a store in memory and a clock moved by hand. A test puts raw integers
 * in the store or plays some calls, then checks both the wallet and the keys it wrote. The store
 * and clock belong to the test instance, so a second call of the Wallet helper within a test acts
 * as a restart of the game on the same saved data. Commits are counted where several keys must
 * change in one write.
 */
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Tests.Engine;

/// <summary>The credit wallet: its keys, the free-credit wait, the letters and the letters bonus.</summary>
public sealed class WalletTests
{
    private readonly MemorySettingsStore store = new();
    /// <summary>
    /// This start is above int.MaxValue (2,147,483,647) but fits in a uint, so a saved time is a
    /// negative int: 3,000,000,000 is stored as -1,294,967,296. A signed read would break the time
    /// tests.
    /// </summary>
    private readonly ManualClock clock = new(3_000_000_000);
    private readonly MemoryLog log = new();
    private readonly MemoryAnalyticsClient analytics = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so this runs before each one and points the
    /// static analytics client at this instance's own event list.
    /// </summary>
    public WalletTests()
    {
        new GameContext().MakeCurrent();
        FirebaseAPI.Client = analytics;
        FirebaseAPI.Initialize();
    }

    /// <summary>
    /// Init reads the store and must return 0. Pass a generator when the test needs to decide or
    /// record the letter draws.
    /// </summary>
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
        // A first start takes its 2000 credits and free wait from defaults and writes nothing.
        Assert.Empty(store.Values);

        wallet.AddFreeCredit();
        Assert.Equal(3000, wallet.credit);
        // The wait is 12 hours: 43,000 seconds later 200 are left, and 300 more pass the end by
        // 100, which reads as 0 and not as a negative wait.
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

    /// <summary>
    /// The reward without an argument is 2000, so 2000 becomes 4000, and 150 more makes 4150. The
    /// lower limit is tested by taking 10 from a credit 5 above int.MinValue.
    /// </summary>
    [Fact]
    public void RewardsAddAndSave()
    {
        var wallet = Wallet();
        wallet.AddRewardCredit();
        Assert.Equal(4000, store.GetInt("PCREDIT"));
        wallet.AddRewardCredit(150);
        Assert.Equal(4150, store.GetInt("PCREDIT"));

        // Adds hold at the 32-bit limit instead of wrapping to a negative credit.
        wallet.credit = int.MaxValue - 100;
        wallet.AddRewardCredit();
        Assert.Equal(int.MaxValue, wallet.credit);
        wallet.AddFreeCredit();
        Assert.Equal(int.MaxValue, store.GetInt("PCREDIT"));
        wallet.credit = int.MinValue + 5;
        wallet.AddCredit(-10);
        Assert.Equal(int.MinValue, wallet.credit);
    }

    [Theory]
    [InlineData(null, null, 2000, 0)] // first launch
    [InlineData(700, null, 700, 0)] // a file from before pending prizes were kept
    [InlineData(-30, null, 0, 0)] // a damaged or hand-edited credit
    [InlineData(13, 8, 13, 8)] // the last game ended with a line pending: it is in the credit already
    [InlineData(-3, 8, 0, 8)]
    public void AStartNeverShowsANegativeCreditAndReportsWhatTheLastHandSettled(int? stored, int? pending, int credit, int settled)
    {
        if (stored is { } c)
        {
            store.SetInt("PCREDIT", c);
        }

        if (pending is { } p)
        {
            store.SetInt("PPENDING", p);
        }

        // Read after the keys are seeded, so the difference below counts what the start itself
        // commits.
        var commits = store.Commits;
        var wallet = Wallet();
        Assert.Equal((credit, settled), (wallet.credit, wallet.settledOnStart));
        // A start writes when it corrects the credit or has a pending prize to clear. With 13 and
        // 8 the credit stays 13, yet one commit is needed to set the pending key to 0; with 700
        // and no pending key nothing is written.
        var repaired = credit != (stored ?? 2000) || settled != 0;
        Assert.Equal(repaired ? 1 : 0, store.Commits - commits);
        if (repaired)
        {
            Assert.Equal((credit, 0), (store.GetInt("PCREDIT"), store.GetInt("PPENDING")));
            Assert.Contains(log.Lines, l => l.StartsWith("wallet: ", StringComparison.Ordinal));
        }

        // The notice is told once: the next start finds nothing pending.
        Assert.Equal(0, Wallet().settledOnStart);
    }

    [Fact]
    public void PendingPrizesAreSavedInTheCreditWithTheirOwnKeyInOneWrite()
    {
        var wallet = Wallet();
        // Pending prizes are kept per owner object, so one machine can clear its own without
        // touching the other's.
        object machine1 = new(), machine5 = new();
        wallet.credit = -3; // an extra ball bought on credit
        wallet.SetPending(machine1, 8);
        wallet.SetPending(machine5, 5);
        var commits = store.Commits;
        wallet.Save();
        Assert.Equal(1, store.Commits - commits);
        // The saved credit includes the pending prizes: -3 + 8 + 5 = 10, with 13 pending. After
        // machine 1 is paid, the credit in memory is 5 with 5 pending, and the saved sum is still
        // 10.
        Assert.Equal((10, 13), (store.GetInt("PCREDIT"), store.GetInt("PPENDING")));
        Assert.Equal(10, wallet.SettledCredit);

        // Machine 1 pays its line: the stored credit stays what the player will have.
        wallet.AddCredit(8);
        wallet.SetPending(machine1, 0);
        wallet.Save();
        Assert.Equal((10, 5), (store.GetInt("PCREDIT"), store.GetInt("PPENDING")));
        Assert.Equal(5, wallet.PendingPrize);
    }

    [Fact]
    public void WaitsAheadOfTheClockAreBroughtBackToTheLongestRealWait()
    {
        var now = clock.UnixSeconds;
        store.SetInt("PLASTDAILY", unchecked((int)(now + 946_000))); // "PLEASE, WAIT 262h..." otherwise
        store.SetInt("LETTER_TIME2", unchecked((int)(now + 5000)));
        store.SetInt("LETTER_TIME3", unchecked((int)(now - 60)));

        var wallet = Wallet();
        Assert.Equal(SlotCredit.FreeCreditWaitSeconds, wallet.FreeCreditWait());
        Assert.Equal(unchecked((int)(now + 43200)), store.GetInt("PLASTDAILY"));
        // Letter 2, stored 5000 seconds ahead, is pulled back to now; letter 3, a minute old,
        // keeps its time. Zero means the letter is not held.
        Assert.Equal([0u, 0u, (uint)now, (uint)(now - 60), 0u], wallet.letterTime);
        Assert.Equal(unchecked((int)now), store.GetInt("LETTER_TIME2"));

        // The clock goes back while the game runs: the next look at the wait caps it again.
        wallet.AddFreeCredit();
        // A wait ending 43,200 seconds ahead would read as 93,200 after this step back, so the cap
        // must also work outside Init.
        clock.Advance(-50_000);
        Assert.Equal(SlotCredit.FreeCreditWaitSeconds, wallet.FreeCreditWait());
    }

    /// <summary>
    /// The first case is caught without moving the clock. In the second a start 82,800 seconds old
    /// lies 3600 ahead once the clock goes back 86,400; the third is the smallest step that puts it
    /// ahead.
    /// </summary>
    [Theory]
    [InlineData(100, 0)] // stored ahead of the clock
    [InlineData(-82_800, 86_400)] // an hour left, the clock set back a day
    [InlineData(-82_800, 82_801)] // the start one second ahead
    public void ALettersBonusThatStartsAheadOfTheClockIsOver(long startFromNow, long clockBack)
    {
        store.SetInt("METATIME", unchecked((int)(clock.UnixSeconds + startFromNow)));
        var wallet = Wallet();
        if (clockBack != 0)
        {
            Assert.Equal((uint)-startFromNow, wallet.getMetaPrizeTimer());
            clock.Advance(-clockBack);
        }

        Assert.Equal(0u, wallet.getMetaPrizeTimer());
        Assert.Equal((0u, 0), (wallet.letterBonusTime, store.GetInt("METATIME")));
        Assert.Contains("wallet: the letters bonus started in the future; it is over", log.Lines);

        // Putting the clock right again brings nothing back.
        clock.Advance(clockBack);
        Assert.Equal(0u, wallet.getMetaPrizeTimer());
    }

    /// <summary>
    /// The timer gives the seconds elapsed and still runs at exactly 86,400; one second later the
    /// start is cleared in memory and in the store. A timer of 0 can mean just started or over, so
    /// the start time is checked too.
    /// </summary>
    [Theory]
    [InlineData(0, 0u, true)] // started this second
    [InlineData(1, 1u, true)]
    [InlineData(86400, 86400u, true)]
    [InlineData(86401, 0u, false)]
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
        // A draw of 0 gives the letter, and the rule's 1 misses once the queue is empty. The bound
        // depends on the letters held before the draw: 260 for none, 380 for one, 630 for two and
        // 850 for three. Letter 2 given again adds none, so the next draw is still from 380.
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
        // Without a rule each draw is 0, so each letter is won.
        var rng = new ScriptedRandom();
        var wallet = Wallet(rng);
        for (var letter = 0; letter < 4; letter++)
        {
            Assert.Equal(1, wallet.GiveLetter(letter));
            Assert.False(wallet.prizePaid);
            clock.Advance(1000);
        }

        var commits = store.Commits;
        Assert.Equal(1, wallet.GiveLetter(4));
        Assert.Equal(1, store.Commits - commits);
        Assert.True(wallet.prizePaid);
        Assert.Equal(1050, rng.Bounds[^1]);
        var now = (uint)clock.UnixSeconds;
        Assert.All(wallet.letterTime, t => Assert.Equal(0u, t));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(0, store.GetInt("LETTER_TIME" + i, -1)));
        Assert.Equal(now, wallet.letterBonusTime);
        Assert.Equal(unchecked((int)now), store.GetInt("METATIME"));
        // Four advances of 1000 seconds separate the first letter from the fifth: 4000 / 60 is 66
        // whole minutes.
        Assert.Contains("**time to sec 66", log.Lines);
        Assert.Equal([new AnalyticsEvent("metawin", "timer", "66")], analytics.Events);

        // The bonus runs from the next second.
        Assert.Equal(0u, wallet.getMetaPrizeTimer());
        clock.Advance(1);
        Assert.Equal(1u, wallet.getMetaPrizeTimer());
        Assert.Equal(now, Wallet().letterBonusTime);
    }
}
