using System.Collections.Concurrent;
using ZentoBall.Platform.Sound;

namespace ZentoBall.Game.Sound;

/// <summary>
/// Every clip the game plays, synthesised on first request and kept. Clip names are stable: layouts, the audio
/// backend and a replacement file in the assets folder all refer to a clip by them.
/// </summary>
internal sealed class SoundBook
{
    public const string MenuButton = "menu_button";
    public const string MenuCredit = "menu_credit";
    public const string BtnLine = "btn_line";
    public const string BtnBet = "btn_bet";
    public const string BtnBetMax = "btn_bet_max";
    public const string NoCredit = "no_credit";
    public const string Pay = "pay";
    public const string JackpotWin = "jackpot_win";
    public const string CardNum = "card_num";
    public const string OpenCard = "open_card";
    public const string Ball = "ball";
    public const string BallExtra = "ball_extra";
    public const string ExtraOpen = "extra_open";
    public const string Heart = "heart";
    public const string CreditsGranted = "credits_granted";
    public const string MenuMusic = "menu_music";
    public const string SpinTurbo = "spin_turbo";
    public const string SpinWin2 = "spin_win_2";
    public const string SpinWin3 = "spin_win_3";
    public const string Letter = "letter";
    public const string LetterPrize = "letter_prize";

    /// <summary>
    /// Prize sounds, index 0 for the largest prize. The draw sounds pattern bits up to 18, and no prize table has
    /// more than 19 entries.
    /// </summary>
    public const int PrizeSoundCount = 19;

    public static readonly SoundBook Shared = new();

    private static readonly string[] Singles =
    [
        MenuButton, MenuCredit, BtnLine, BtnBet, BtnBetMax, NoCredit, Pay, JackpotWin, CardNum, OpenCard, Ball,
        BallExtra, ExtraOpen, Heart, CreditsGranted, MenuMusic, SpinTurbo, SpinWin2, SpinWin3, Letter, LetterPrize,
    ];

    // One lazy per name: different clips are made in parallel (the desktop prefetches on worker threads), each only once.
    private readonly ConcurrentDictionary<string, Lazy<PcmSound?>> cache = new(StringComparer.Ordinal);

    /// <summary>All clip names, the prize family last.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [.. Singles, .. Enumerable.Range(0, PrizeSoundCount).Select(PrizeName)];

    /// <summary>Clips made to be played looped: their last sample runs on into their first.</summary>
    public static IReadOnlySet<string> LoopNames { get; } = new HashSet<string> { Heart, MenuMusic };

    /// <summary>"prize_00" (largest prize) to "prize_18".</summary>
    public static string PrizeName(int index) => $"prize_{index:00}";

    /// <summary>The doubled (0) or tripled (1) card win after the multiplier spin.</summary>
    public static string SpinWinName(int index) => index == 0 ? SpinWin2 : SpinWin3;

    /// <summary>The clip of that name, made on the first call and cached; null for a name the game does not know.</summary>
    public PcmSound? Make(string clipName)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        return cache.GetOrAdd(clipName, n => new Lazy<PcmSound?>(() => Create(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>
    /// The clip of that name made afresh and kept by no one, for a user that keeps what it makes in a form of its own;
    /// null for a name the game does not know.
    /// </summary>
    public static PcmSound? Synthesise(string clipName)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        return Create(clipName);
    }

    private static PcmSound? Create(string name)
    {
        if (name.Length == 8 && name.StartsWith("prize_", StringComparison.Ordinal)
            && char.IsAsciiDigit(name[6]) && char.IsAsciiDigit(name[7]))
        {
            var index = ((name[6] - '0') * 10) + (name[7] - '0');
            return index < PrizeSoundCount ? SoundRecipes.Prize(name, index) : null;
        }
        return name switch
        {
            MenuButton => SoundRecipes.Click(name, 72, 0.55f),
            BtnLine => SoundRecipes.Click(name, 67, 0.55f),
            BtnBet => SoundRecipes.BetBlip(name),
            BtnBetMax => SoundRecipes.BetMax(name),
            MenuCredit => SoundRecipes.Coin(name),
            NoCredit => SoundRecipes.NoCredit(name),
            Pay => SoundRecipes.PayTick(name),
            JackpotWin => SoundRecipes.Jackpot(name),
            CardNum => SoundRecipes.CardShuffle(name),
            OpenCard => SoundRecipes.OpenCard(name),
            Ball => SoundRecipes.BallRoll(name, extra: false),
            BallExtra => SoundRecipes.BallRoll(name, extra: true),
            ExtraOpen => SoundRecipes.ExtraOpen(name),
            Heart => SoundRecipes.Heart(name),
            CreditsGranted => SoundRecipes.CoinShower(name),
            MenuMusic => MenuTune.Render(name),
            SpinTurbo => SoundRecipes.SpinTurbo(name),
            SpinWin2 => SoundRecipes.SpinWin(name, 2),
            SpinWin3 => SoundRecipes.SpinWin(name, 3),
            Letter => SoundRecipes.Letter(name),
            LetterPrize => SoundRecipes.LetterPrize(name),
            _ => null,
        };
    }
}
