using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// Where each part of a machine's screen goes, in layout units of the 1920 x 1080 screen (centre origin,
/// y up). The classic arrangement (ball board top left, cards below it, big display and prize table to
/// the right, displays and buttons along the bottom) is shared; the turbo, big-card and 5x5 machines
/// move what their cards need.
/// </summary>
internal sealed class MachineLayout
{
    public required int gameId;
    public required string sceneName;
    public required string title;
    public required CardMetrics metrics;

    /// <summary>The machine's colour, as on its menu button (a button colour name).</summary>
    public string color => ArtPalette.MachineColors[gameId - 1];
    public required Vector2[] cards;
    public float cardScale = 1f;
    public bool spinners;
    public Vector2 board;
    public float boardScale = 1f;
    public Vector2 bigDisplay;
    public float bigDisplayScale = 1f;
    public Box miniRegion;
    public bool prizeList;
    public Box prizeListBox;
    public Box credit;
    public Box bet;
    public Box prize;
    public Box jackpot;
    public Box balls;
    public Box near;

    /// <summary>The IN REACH display carries its caption inside its frame, on the left (it sits in the ball board).</summary>
    public bool nearInline;
    public Vector2 speedRail;
    public Vector2 auto;
    public Vector2 fit;
    public Vector2 heart;
    public Vector2 freeExtra;
    public Vector2 extraBlue;

    /// <summary>The width of the extra-ball phase's plate (the 5x5's keeps clear of the FIT button).</summary>
    public float extraBlueWidth = 300f;
    public Vector2 share;
    public Vector2 logo;
    public float logoScale = 1f;

    /// <summary>Button centres along the bottom, left to right: menu, help, bet, open cards, card numbers, turbo/extra, play.</summary>
    public static readonly float[] ButtonX = [-792f, -528f, -264f, 0f, 264f, 528f, 792f];

    public const float ButtonY = -484f;
    public const float ButtonWidth = 254f;
    public const float ButtonHeight = 100f;

    public static readonly string[] SceneNames = ["Game1Scene", "Game2Scene", "Game3Scene", "GameCanScene", "GameTurboScene", "GameBigScene"];

    public static MachineLayout For(int gameId)
    {
        var layout = BuiltIn(gameId);
        if (State.SlotSingleton.MachineFileTitle(gameId) is { } title)
        {
            layout.title = title;
        }

        return layout;
    }

    private static MachineLayout BuiltIn(int gameId) => gameId switch
    {
        1 => Classic(1, "Zento Ball 1", prizeList: true),
        2 => Classic(2, "Zento Ball 2", prizeList: true),
        3 => Classic(3, "Zento Ball 3", prizeList: false),
        4 => FiveByFive(),
        5 => Turbo(),
        6 => Big(),
        _ => throw new ArgumentOutOfRangeException(nameof(gameId), gameId, "machines are numbered 1 to 6"),
    };

    private static MachineLayout Classic(int id, string title, bool prizeList)
    {
        var l = RightColumn(new MachineLayout
        {
            gameId = id,
            sceneName = SceneNames[id - 1],
            title = title,
            metrics = CardMetrics.Card5x3,
            cardScale = 0.94f,
            cards = [new(-707.5f, -70.5f), new(-272.5f, -70.5f), new(-707.5f, -309.5f), new(-272.5f, -309.5f)],
            board = new(-425f, 4f),
            boardScale = 0.96f,
        });
        l.prizeList = prizeList;
        if (prizeList)
        {
            l.miniRegion = new Box(722f, 210f, 456f, 340f);
            l.prizeListBox = new Box(722f, -95f, 456f, 250f);
        }

        return l;
    }

    private static MachineLayout Turbo() => RightColumn(new MachineLayout
    {
        gameId = 5,
        sceneName = SceneNames[4],
        title = "Zento Turbo",
        metrics = CardMetrics.Card5x3,
        cardScale = 0.66f,
        spinners = true,
        cards =
        [
            new(-797f, -9.5f), new(-489f, -9.5f), new(-181f, -9.5f),
            new(-797f, -178.5f), new(-489f, -178.5f), new(-181f, -178.5f),
            new(-797f, -347.5f), new(-489f, -347.5f), new(-181f, -347.5f),
        ],
        board = new(-457f, 29f),
        boardScale = 0.9f,
        logoScale = 0.88f,
    });

    private static MachineLayout Big() => RightColumn(new MachineLayout
    {
        gameId = 6,
        sceneName = SceneNames[5],
        title = "Zento BIG",
        metrics = CardMetrics.Card10x6,
        cards = [new(-490f, -178f)],
        board = new(-425f, -4f),
        boardScale = 0.96f,
    });

    /// <summary>Big display, jackpot, prize table, controls and displays to the right of the board and cards.</summary>
    private static MachineLayout RightColumn(MachineLayout l)
    {
        l.bigDisplay = new(175f, 354f);
        l.bigDisplayScale = 1.08f;
        l.jackpot = new Box(722f, 452f, 456f, 124f);
        l.miniRegion = new Box(722f, 90f, 456f, 580f);
        l.balls = new Box(l.board.X + (275f * l.boardScale), l.board.Y + ((l.gameId is 5 or 6 ? 488f : 480f) * l.boardScale), 200f, 84f);
        l.heart = new(20f, 478f);
        l.freeExtra = new(322f, 458f);
        l.speedRail = new(432f, 430f);
        l.extraBlue = new(175f, 53f);
        l.share = new(175f, -52f);
        l.logo = new(175f, -66f);
        // In the board's short fourth row, right of its five balls.
        var s = l.boardScale;
        l.near = new Box(l.board.X + (170f * s), l.board.Y + ((391f + BallPlaces.RowsLift(l.gameId)) * s), 420f * s, 80f * s);
        l.nearInline = true;
        l.auto = new(372f, -158f);
        l.fit = new(372f, -236f);
        l.credit = new Box(190f, -338f, 390f, 112f);
        l.bet = new Box(520f, -338f, 240f, 104f);
        l.prize = new Box(800f, -338f, 290f, 104f);
        return l;
    }

    private static MachineLayout FiveByFive() => new()
    {
        gameId = 4,
        sceneName = SceneNames[3],
        title = "Zento 5x5",
        metrics = CardMetrics.Card5x5,
        cards = [new(-206f, 38f), new(164f, 38f), new(-206f, -278f), new(164f, -278f)],
        board = new(-580f, 186f),
        bigDisplay = new(505f, 262f),
        bigDisplayScale = 0.76f,
        miniRegion = new Box(-21f, 360f, 730f, 320f),
        jackpot = new Box(660f, 456f, 580f, 116f),
        balls = new Box(835f, 336f, 210f, 84f),
        near = new Box(835f, 222f, 230f, 96f),
        heart = new(395f, 380f),
        freeExtra = new(612f, 380f),
        extraBlue = new(500f, 22f),
        extraBlueWidth = 260f,
        logo = new(640f, -78f),
        logoScale = 0.66f,
        auto = new(740f, 118f),
        fit = new(740f, 36f),
        speedRail = new(890f, 80f),
        share = new(505f, -62f),
        credit = new Box(660f, -338f, 420f, 112f),
        bet = new Box(495f, -196f, 230f, 100f),
        prize = new Box(800f, -196f, 270f, 100f),
    };
}
