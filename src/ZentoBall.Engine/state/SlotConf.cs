namespace ZentoBall.Engine.State;

/// <summary>The economy's constants.</summary>
public static class SlotConf
{
    /// <summary>Highest bet per card.</summary>
    public const int BetMax = 10;

    /// <summary>Card limit of the four-card machines.</summary>
    public const int CardMax = 4;

    /// <summary>Credit of a new player.</summary>
    public const uint initialCredit = 2000;

    /// <summary>The menu offers free and video credits only below this credit.</summary>
    public const uint minCreditToFreeAdd = 1000;

    public const uint freeCreditToAdd = 1000;

    public const uint rewardCreditToAdd = 2000;

    /// <summary>Credit amounts of the five purchase buttons of the more-credits screen.</summary>
    public static readonly int[] buyCred = [20000, 50000, 100000, 150000, 200000];

    /// <summary>Below this credit the game screen offers credits for a rewarded advert.</summary>
    public const uint minCreditToAsk = 1000;
}
