using System.Globalization;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;

namespace ZentoBall.Engine.State;

/// <summary>
/// The one credit wallet of all machines and the menu, with the free-credit wait and the letters bonus.
/// It works on the services it was given and falls back to the process-wide ones for any it was not,
/// so a simulator run can own its store, clock, log and generator.
/// </summary>
public sealed class SlotCredit
{
    public const string KeyCredit = "PCREDIT";
    public const string KeyLastDaily = "PLASTDAILY";
    public const string KeyMetaTime = "METATIME";
    public const string KeyLetterTime = "LETTER_TIME";

    /// <summary>
    /// Prizes still pending in an extra-ball phase when the credit was saved. "PCREDIT" already counts them,
    /// so a game that ends before the phase does loses nothing; the key only tells the next start to say so.
    /// </summary>
    public const string KeyPending = "PPENDING";

    /// <summary>Seconds between two free-credit gifts.</summary>
    public const long FreeCreditWaitSeconds = 43200;

    /// <summary>A letters bonus runs while fewer seconds than this have passed since it started.</summary>
    public const uint MetaPrizeSeconds = 86401;

    /// <summary>The player's credits; may drop below 0 during an extra-ball phase, by at most the pending prize.</summary>
    public int credit { get; set; }

    /// <summary>Per letter, the Unix time it was collected; 0 = not collected.</summary>
    public uint[] letterTime { get; set; }

    /// <summary>Simulator mode: nothing is written to the settings store.</summary>
    public bool isSimulator { get; set; }

    /// <summary>Set by <see cref="GiveLetter"/> when that letter completed the five and started the bonus.</summary>
    public bool prizePaid { get; set; }

    /// <summary>Unix time the running letters bonus started; 0 = no bonus.</summary>
    public uint letterBonusTime { get; set; }

    /// <summary>Unix time from which the next free credits may be taken; 0 = never set.</summary>
    public long lastFreeCreditCan { get; set; }

    public int parParCount { get; set; }

    /// <summary>What this start found pending from the last hand of the previous game (already in the credit); 0 when nothing.</summary>
    public int settledOnStart { get; set; }

    private readonly ISettingsStore? settings;
    private readonly IClock? clock;
    private readonly IDebugLog? log;
    private readonly Random? random;

    // Per engine in its extra-ball phase, the prizes it has not paid yet.
    private readonly Dictionary<object, long> pendingBy = new(ReferenceEqualityComparer.Instance);

    public SlotCredit(ISettingsStore? settings = null, IClock? clock = null, IDebugLog? log = null, Random? random = null)
    {
        letterTime = new uint[5];
        this.settings = settings;
        this.clock = clock;
        this.log = log;
        this.random = random;
    }

    public ISettingsStore Settings => settings ?? GameServices.Settings;

    public IClock Clock => clock ?? GameServices.Clock;

    public IDebugLog Log => log ?? GameServices.Log;

    /// <summary>The generator of this wallet's game: its own when one was given, else the process-wide one.</summary>
    public Random Random => random ?? GameServices.Random;

    /// <summary>The generator given at construction, if any; engines on this wallet draw from it too.</summary>
    internal Random? OwnRandom => random;

    private long Now => Clock.UnixSeconds;

    /// <summary>Prizes pending in extra-ball phases, all engines together.</summary>
    public long PendingPrize
    {
        get
        {
            long total = 0;
            foreach (var amount in pendingBy.Values)
            {
                total += amount;
            }

            return total;
        }
    }

    /// <summary>The credit once every pending prize is paid: what "PCREDIT" holds.</summary>
    public int SettledCredit => Saturate(credit + PendingPrize);

    public int Init()
    {
        var store = Settings;
        credit = store.GetInt(KeyCredit, (int)SlotConf.initialCredit);
        letterBonusTime = unchecked((uint)store.GetInt(KeyMetaTime, 0));
        lastFreeCreditCan = unchecked((uint)store.GetInt(KeyLastDaily, 0));
        for (var i = 0; i < letterTime.Length; i++)
        {
            letterTime[i] = unchecked((uint)store.GetInt(LetterKey(i), 0));
        }

        settledOnStart = Math.Max(0, store.GetInt(KeyPending, 0));
        var repaired = false;
        if (credit < 0)
        {
            Log.Log("wallet: the stored credit " + credit.ToString(CultureInfo.InvariantCulture) + " is below 0; starting from 0");
            credit = 0;
            repaired = true;
        }

        if (settledOnStart != 0)
        {
            Log.Log("wallet: the last hand was settled: +" + settledOnStart.ToString(CultureInfo.InvariantCulture));
            repaired = true;
        }

        using (store.BeginBatch())
        {
            CapTimes();
            if (repaired)
            {
                Save();
            }
        }

        return 0;
    }

    public void Save()
    {
        if (isSimulator)
        {
            return;
        }

        var store = Settings;
        using (store.BeginBatch())
        {
            store.SetInt(KeyCredit, SettledCredit);
            store.SetInt(KeyPending, Saturate(PendingPrize));
            store.SetInt(KeyLastDaily, unchecked((int)lastFreeCreditCan));
        }
    }

    /// <summary>
    /// Records what <paramref name="engine"/> has pending in its extra-ball phase (0 once paid). It is saved
    /// with the next <see cref="Save"/>, in the same write as the credit.
    /// </summary>
    public void SetPending(object engine, long prize)
    {
        if (prize > 0)
        {
            pendingBy[engine] = prize;
        }
        else
        {
            pendingBy.Remove(engine);
        }
    }

    /// <summary>Adds <paramref name="amount"/> (a prize, a gift; negative for a charge) and holds at the 32-bit limits instead of wrapping.</summary>
    public void AddCredit(long amount) => credit = Saturate(credit + amount);

    /// <summary>Seconds until free credits may be taken; 0 = now.</summary>
    public long FreeCreditWait()
    {
        var now = Now;
        if (lastFreeCreditCan == 0)
        {
            lastFreeCreditCan = now;
        }

        CapFreeCreditTime(now);
        var wait = lastFreeCreditCan - now;
        return wait > 0 ? wait : 0;
    }

    public void AddFreeCredit()
    {
        lastFreeCreditCan = Now + FreeCreditWaitSeconds;
        AddCredit(SlotConf.freeCreditToAdd);
        Save();
    }

    public void AddRewardCredit(int value)
    {
        AddCredit(value);
        Save();
    }

    public void AddRewardCredit() => AddRewardCredit((int)SlotConf.rewardCreditToAdd);

    public void SetSimulator(bool on) => isSimulator = on;

    /// <summary>Seconds since the running letters bonus started; 0 when none runs. Ends a bonus that has run its day.</summary>
    public uint getMetaPrizeTimer()
    {
        if (letterBonusTime != 0)
        {
            // A start ahead of the clock (the clock was set back) reads as a huge elapsed time and ends the
            // bonus: setting the clock back never gives a new day of free hands.
            var elapsed = unchecked((uint)Now - letterBonusTime);
            if (elapsed < MetaPrizeSeconds)
            {
                return elapsed;
            }

            if (Ahead(letterBonusTime, unchecked((uint)Now)))
            {
                Log.Log("wallet: the letters bonus started in the future; it is over");
            }

            letterBonusTime = 0;
            Write(KeyMetaTime, 0);
        }

        return 0;
    }

    /// <summary>One chance to collect <paramref name="letter"/> (0-4); 1 when it was given.</summary>
    public int GiveLetter(int letter)
    {
        prizePaid = false;
        var collected = 0;
        foreach (var t in letterTime)
        {
            if (t != 0)
            {
                collected++;
            }
        }

        var odds = collected switch
        {
            0 => 260,
            1 => 380,
            2 => 630,
            3 => 850,
            4 => 1050,
            _ => 1000,
        };
        parParCount++;
        var r = Random.Next(odds);
        Log.Log(string.Create(CultureInfo.InvariantCulture, $"{odds} {r} {parParCount}"));
        if (r != 0)
        {
            return 0;
        }

        // The letter, and with the fifth the start of the bonus, go to disk in one write: the five letters
        // never turn into a bonus on disk by halves.
        using var batch = Settings.BeginBatch();
        var now = unchecked((uint)Now);
        Write(LetterKey(letter), unchecked((int)now));
        letterTime[letter] = now;
        var earliest = uint.MaxValue;
        foreach (var t in letterTime)
        {
            if (t == 0)
            {
                return 1;
            }

            earliest = Math.Min(earliest, t);
        }

        prizePaid = true;
        var minutes = unchecked(now - earliest) / 60;
        Log.Log("**time to sec " + minutes.ToString(CultureInfo.InvariantCulture));
        FirebaseAPI.Games.AddMetaWin(minutes);
        for (var i = 0; i < letterTime.Length; i++)
        {
            letterTime[i] = 0;
            Write(LetterKey(i), 0);
        }

        letterBonusTime = now;
        Write(KeyMetaTime, unchecked((int)now));
        return 1;
    }

    /// <summary>Diagnostic of the letter odds: the average number of draws of [0, 700) it takes to hit 0.</summary>
    public void checkMed()
    {
        Log.Log("AGUARDE");
        const int trials = 50;
        long total = 0;
        for (var t = 0; t < trials; t++)
        {
            var draws = 1;
            while (Random.Next(700) != 0)
            {
                draws++;
            }

            total += draws;
        }

        Log.Log("MED: " + ((float)total / trials).ToString(CultureInfo.InvariantCulture));
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    // Times ahead of the clock come from a clock that was set back: they would show waits longer than the
    // game ever asks for, so they are brought back to the longest real wait.
    private void CapTimes()
    {
        var now = Now;
        if (lastFreeCreditCan != 0)
        {
            CapFreeCreditTime(now);
        }

        var now32 = unchecked((uint)now);
        for (var i = 0; i < letterTime.Length; i++)
        {
            if (letterTime[i] != 0 && Ahead(letterTime[i], now32))
            {
                Log.Log("wallet: letter " + i.ToString(CultureInfo.InvariantCulture) + " was collected in the future; moved to now");
                letterTime[i] = now32;
                Write(LetterKey(i), unchecked((int)now32));
            }
        }
    }

    private void CapFreeCreditTime(long now)
    {
        if (lastFreeCreditCan - now <= FreeCreditWaitSeconds)
        {
            return;
        }

        Log.Log("wallet: the free-credit wait was longer than 12 hours; cut to 12 hours");
        lastFreeCreditCan = now + FreeCreditWaitSeconds;
        Write(KeyLastDaily, unchecked((int)lastFreeCreditCan));
    }

    // The stored times are the lower 32 bits of Unix time, so they are compared by their difference.
    private static bool Ahead(uint time, uint now) => unchecked((int)(time - now)) > 0;

    private static string LetterKey(int index) => KeyLetterTime + index.ToString(CultureInfo.InvariantCulture);

    private void Write(string key, int value)
    {
        if (!isSimulator)
        {
            Settings.SetInt(key, value);
        }
    }
}
