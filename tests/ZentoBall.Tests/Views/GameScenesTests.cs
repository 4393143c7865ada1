/*
 * Opens the registered machine scenes on a headless host and checks the screens they build. Open
 * loads a scene by name, runs a few frames and returns its GameCtrl, through which the tests reach
 * cards, balls, displays and buttons. Some tests only measure the layout, against the window's
 * edges or between neighbouring numbers; another plays a hand until the balls rest. Scene names
 * must be registered before the first load, which the constructor takes care of.
 */
using System.Globalization;
using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.GameScreen;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Views;

public sealed class GameScenesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Runs before each test case, so Register has to bear being called repeatedly in one process.
    /// </summary>
    public GameScenesTests() => GameScenes.Register();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Three frames run before the controller is looked up, so the tests see the screen after its
    /// first updates and not just after loading.
    /// </summary>
    private GameCtrl Open(string scene)
    {
        host.Load(scene);
        host.Step(3);
        return host.FindComponent<GameCtrl>()!;
    }

    /// <summary>
    /// Each row gives the scene, the game id its controller must report and the number of cards it
    /// must hold.
    /// </summary>
    public static TheoryData<string, int, int> Machines => new()
    {
        { "Game1Scene", 1, 4 },
        { "Game2Scene", 2, 4 },
        { "Game3Scene", 3, 4 },
        { "GameCanScene", 4, 4 },
        { "GameTurboScene", 5, 9 },
        { "GameBigScene", 6, 1 },
    };

    public static TheoryData<string> Scenes => new(MachineLayout.SceneNames);

    /// <summary>
    /// Walks the stage's draw list and tests the four corners of each visible picture or text
    /// against the window less a margin of 6 units. The origin is the window's centre, so the limit
    /// on either side is half the reference size minus 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryPictureAndTextOfAMachineKeepsClearOfTheWindowsEdges(string scene)
    {
        var ctrl = Open(scene);
        foreach (var marker in new[] { ctrl.freeExtra, ctrl.objHeart, ctrl.extraBlue })
        {
            marker.SetActive(true);                                  // the markers of the extra-ball phase, shown together
        }

        const float margin = 6f;
        var drawn = new List<DisplayObject>();
        host.stage.CollectDrawList(drawn);
        // Offenders are gathered and reported together, so one run names them all.
        var outside = new List<string>();
        foreach (var o in drawn)
        {
            var image = o.GetComponent<Image>();
            var text = o.GetComponent<Text>();
            // An image without a sprite still counts when it is set to draw empty; a text counts
            // only when it has characters.
            var shows = (image is { enabled: true } && (image.displaySprite != null || image.drawWhenEmpty))
                || (text is { enabled: true } && text.text.Length > 0);
            // Nothing drawn, a backdrop meant to overfill the window, or a template parked out of sight (the balls
            // waiting for their drop, the prize table's marker).
            var path = Path(o);
            // The slashes on both sides of a name match what lies below that holder, not the
            // holder itself. A backdrop must reach the reference size in both directions to be
            // left out; a full-width strip is still checked.
            if (!shows || (o.size.X >= LayoutSpace.ReferenceWidth && o.size.Y >= LayoutSpace.ReferenceHeight)
                || path.Contains("/ballHolder/", StringComparison.Ordinal) || path.Contains("/markers/", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var c in o.GetWorldCorners())
            {
                if (MathF.Abs(c.X) > (LayoutSpace.ReferenceWidth / 2f) - margin || MathF.Abs(c.Y) > (LayoutSpace.ReferenceHeight / 2f) - margin)
                {
                    outside.Add($"{path} at ({c.X:F0}, {c.Y:F0})");
                    // One corner outside is enough, so an object is listed once.
                    break;
                }
            }
        }

        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    /// <summary>
    /// Joins the names from the root down, such as root/holder/item, which the exclusions above
    /// search and the failure message prints.
    /// </summary>
    private static string Path(DisplayObject o) => o.parent == null ? o.name : Path(o.parent) + "/" + o.name;

    [Theory]
    [MemberData(nameof(Machines))]
    public void EachMachineScreenBuildsWithThePartsItsControllerFindsByIndex(string scene, int gameId, int cardCount)
    {
        var ctrl = Open(scene);
        Assert.Equal(gameId, ctrl.gameId);
        Assert.Equal(cardCount, ctrl.cardHolder.childCount);
        Assert.All(ctrl.bingoCards, c => Assert.NotNull(c));
        // There is one ball for each regular drop and each extra ball of the machine's config.
        Assert.Equal((int)(ctrl.config.DropBallCount + ctrl.config.ExtraBallCount), ctrl.ball.Length);
        Assert.All(ctrl.ball, b => Assert.NotNull(b));
        Assert.Equal(6, ctrl.displayHolder.childCount);
        Assert.All(new[] { ctrl.credit_x, ctrl.bet_x, ctrl.prize, ctrl.jackpot, ctrl.ballCount, ctrl.goodTotal }, Assert.NotNull);
        Assert.Equal(7, ctrl.buttonsHolder.childCount);
        Assert.All(ctrl.buttonList, Assert.NotNull);
        Assert.All(ctrl.buttonText, Assert.NotNull);
        Assert.Equal("PLAY", ctrl.buttonText[4]!.text);
        // These chains of GetChild pin the order of children; inserting or moving a child in a
        // scene's builder breaks them.
        Assert.NotNull(ctrl.simulator.GetChild(1)!.GetComponent<Text>());
        Assert.NotNull(ctrl.adsIntersRewarded.GetChild(0)!.GetChild(1)!.GetComponent<Text>());
        Assert.NotNull(ctrl.adsIntersRewarded.GetChild(0)!.GetChild(3)!.GetChild(1)!.GetComponent<Text>());
        Assert.NotNull(ctrl.miniCtrl);
        Assert.Equal(ctrl.config.prizeTable.Length, ctrl.miniCtrl!.prizeCount);
        Assert.All(ctrl.miniCtrl.valueList.Take(ctrl.miniCtrl.prizeCount), Assert.NotNull);
        var big = ctrl.bigDisplay;
        Assert.All(new object?[] { big.bolin, big.bigBall, big.bigBalNum, big.extra, big.extraValue, big.scratch, big.msgDroping, big.msgPlay, big.msgPlayOutline, big.msgExtra, big.msgExtraValue, big.msgPay, big.msgPayValue, big.bigBallLetter }, Assert.NotNull);
        // Both controllers must hold the very same object, not two alike.
        Assert.Same(big.bigBallLetter, ctrl.metaGameCtrl.bigBall);
        Assert.All(ctrl.metaGameCtrl.boxLetters, Assert.NotNull);
        Assert.True(big.bolin!.gameObject.activeSelf);
        // The flags are joined with "or", so a single panel open at the start fails the check.
        Assert.False(ctrl.helpHoder.activeSelf || ctrl.adsIntersRewarded.activeSelf || ctrl.adInter.activeSelf || ctrl.jackpotWin.activeSelf || ctrl.simulator.activeSelf);
        // Only machines 1 and 2 are checked for the separate prize display, whose first label must
        // show the first value of the prize table.
        if (gameId is 1 or 2)
        {
            Assert.Equal(ctrl.config.prizeTable.Length, ctrl.prizeDisplay!.childCount);
            Assert.Equal(ctrl.config.prizeTable[0].ToString(CultureInfo.InvariantCulture), ctrl.prizeDisplay.GetChild(0)!.GetComponent<Text>()!.text);
        }

        var card = ctrl.bingoCards[0]!;
        Assert.Equal(ctrl.config.cardSize.X * ctrl.config.cardSize.Y, card.numberHolder!.childCount);
        Assert.Equal(gameId == 5, card.spinner != null);
    }

    // The chip with a cell's extra-ball win lies in the band between its number's capitals and those of the
    // number below, so neither number is covered, and a badged number keeps its size.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void AnExtraWinChipCoversNoNumber(string scene)
    {
        var ctrl = Open(scene);
        var card = ctrl.bingoCards[0]!;
        var columns = ctrl.config.cardSize.X;
        // Cell 1 lies in the top row, so adding the column count gives the cell right under it. No
        // win is set, so the places are those the card was built with.
        var cell = 1;
        var chip = card.cellChip[cell]!;
        var number = card.cellTxtNum[cell]!;
        var below = card.cellTxtNum[cell + columns]!;
        var corners = chip.GetWorldCorners();
        // Corner 0 supplies the lower edge and corner 2 the upper one; y grows upwards.
        var (chipBottom, chipTop) = (corners[0].Y, corners[2].Y);
        (float bottom, float top) Caps(Text t)
        {
            var scale = t.gameObject.worldScale.Y;
            var middle = t.gameObject.worldPosition.Y + (CardBuilder.DisplayCapRise * t.fontSize * scale);
            var half = CardBuilder.DisplayCapRatio * t.fontSize * scale * 0.5f;
            return (middle - half, middle + half);
        }

        Assert.True(chipTop < Caps(number).bottom, $"the chip reaches {chipTop:0.#} over the number's foot at {Caps(number).bottom:0.#}");
        Assert.True(chipBottom > Caps(below).top, $"the chip reaches {chipBottom:0.#} over the next number's top at {Caps(below).top:0.#}");
        var figure = card.cellTxtGood[cell]!;
        // The win figure must lie within its chip, with half a unit of tolerance at the foot and
        // at the top.
        Assert.InRange(Caps(figure).bottom, chipBottom - 0.5f, chipTop);
        Assert.InRange(Caps(figure).top, chipBottom, chipTop + 0.5f);
        Assert.Equal(1f, number.gameObject.localScale.Y);
    }

    [Theory]
    [InlineData("Game1Scene")]
    [InlineData("GameCanScene")]
    [InlineData("GameBigScene")]
    public void DrawnBallsComeToRestInTheSeatsTheBoardIsDrawnWith(string scene)
    {
        var ctrl = Open(scene);
        ctrl.OnClickPlay(true);
        Assert.True(ctrl.ballDropping);
        // Waits for the end of the dropping and for the last ball to stop, since positions mean
        // nothing while a ball still rolls. Running into the limit makes RunUntil return false and
        // fails the test.
        Assert.True(host.RunUntil(() => !ctrl.ballDropping && ctrl.ball.All(b => !b!.moving), 20000, 1f / 30f));

        // The board's picture is drawn round the places without the turbo and big machines' lift, and set that much higher.
        var gameId = ctrl.gameId;
        var glass = ctrl.ballHolder.parent!.Find("glass")!.localPosition;
        var seats = BallPlaces.All(columns: gameId == 4);
        // The lift is vertical only; its x is zero.
        var lift = new Vector2(0f, BallPlaces.RowsLift(gameId));
        // The glass of game 4 has a fixed height, while on the others it moves up by the same lift
        // as the balls.
        Assert.Equal(gameId == 4 ? -120f : 297f + lift.Y, glass.Y);
        // Ball k must rest in seat k, compared for as many balls as there are both drops and
        // seats.
        var rolled = Math.Min((int)ctrl.config.DropBallCount, seats.Length);
        for (var k = 0; k < rolled; k++)
        {
            var ball = ctrl.ball[k]!.gameObject.localPosition;
            Assert.Equal(seats[k].x + lift.X, ball.X, 1);
            Assert.Equal(seats[k].y + lift.Y, ball.Y, 1);
        }

        // At least one card must show a drawn mark, so the balls also reached the cards.
        Assert.Contains(ctrl.bingoCards, c => c!.cellImage.Any(i => i!.sprite?.name == "g02"));
    }
}
