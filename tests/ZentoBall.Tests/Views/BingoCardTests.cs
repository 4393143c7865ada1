/*
 * Exercises BingoCard on a headless host whose clock the tests move with Step. MakeCard loads a
 * scene, builds a card in it, hands over the machine's config and then its numbers. A test then
 * feeds bit masks to SetMask and reads back sprites, colours and active flags. Bit i stands for
 * cell i in the first three masks and for pattern i in the two outline masks after them. Marks and
 * texts can be read straight after the call, while blinking and the spinner need a Step first.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Game.Art;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Views;

public sealed class BingoCardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own host
    /// and no card or clock time carries over to the next.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly ResourcesCtrl res;

    public BingoCardTests() => res = ViewFixtures.Resources(host);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The order matters: the card exists only once Load has run its callback, and Init gives it
    /// the config before ResetCard puts the numbers on. It comes back visible, at bet 1, with the
    /// machine's first set of numbers.
    /// </summary>
    private BingoCard MakeCard(int gameId, float cellW = 84f, float cellH = 60f)
    {
        BingoCard? card = null;
        host.Load("CardTest", s => card = ViewFixtures.Card(s.root, cellW, cellH));
        var machine = ViewFixtures.Machine(gameId);
        card!.Init(res, 0, machine.config, gameId);
        // The list turns a pattern's index into the number in its outline's sprite name, so
        // pattern 1 shows as line_04 and pattern 6 as li_18.
        if (gameId == 1)
        {
            card.SetPrizeLinesIdx([0, 4, 5, 6, 16, 17, 18]);
        }

        card.ResetCard(machine.data.card[0].numbers, 1, true, machine.config.pricePerCard);
        return card;
    }

    private static DisplayObject Cell(BingoCard card, int i) => card.cellImage[i]!.gameObject;

    /// <summary>
    /// Null means either no image or an image without a sprite; a test that expects null accepts
    /// both.
    /// </summary>
    private static string? Sprite(Image? image) => image?.sprite?.name;

    [Theory]
    [InlineData(84f, 60f)]
    [InlineData(50f, 30f)]
    public void CellsFormAGridCentredAcrossAndEighteenUnitsLow(float w, float h)
    {
        // With cells of 84 by 60, cell 0 of the five by three grid sits at x = -2 * 84 = -168 and
        // y = 60 - 18 = 42, cell 7 in the middle and cell 14 at (168, -78).
        var card = MakeCard(3, w, h);
        Assert.Equal(15, card.numberHolder!.childCount);
        Assert.Equal(new System.Numerics.Vector3(0f, -18f, 0f), Cell(card, 7).localPosition);
        Assert.Equal(new System.Numerics.Vector3(-2 * w, h - 18f, 0f), Cell(card, 0).localPosition);
        Assert.Equal(new System.Numerics.Vector3(2 * w, -h - 18f, 0f), Cell(card, 14).localPosition);
        Assert.All(Enumerable.Range(0, 15), i => Assert.NotNull(card.cellTxtGood[i]));
    }

    [Fact]
    public void FiveByFiveCardHidesItsFreeCentreWhateverTheMasks()
    {
        var card = MakeCard(4, 66f, 48f);
        Assert.Equal(25, card.cellCount);
        Assert.False(Cell(card, 12).activeSelf);
        // Cell 12 is row 2, column 2 of the 25. Marking it both drawn and won must not switch its
        // object back on, while its neighbour 11 stays visible.
        card.SetMask(1UL << 12, 1UL << 12, 0, 0, 0, 0, null, 1);
        Assert.False(Cell(card, 12).activeSelf);
        Assert.True(Cell(card, 11).activeSelf);
    }

    [Fact]
    public void ResetTintsByBetShowsStakeAndNumbersAndHidesWhatTheLastHandLeft()
    {
        var card = MakeCard(1);
        var numbers = Enumerable.Range(1, 15).Select(i => (byte)(i * 3)).ToArray();
        // Leaves one trace of each kind for ResetCard to clear: two drawn cells, one of them won,
        // a near-miss overlay on cell 2, an outline and a prize of 40.
        card.SetMask(0b11, 0b1, 0b100, 1, 0, 40, null, 1);
        card.ResetCard(numbers, 5, true, 2);

        // The stake shown is bet times price per card, 5 * 2 = 10, and cell 6 holds the seventh
        // number, 7 * 3 = 21.
        Assert.Equal(Color.FromRgb24(0x8C1C5C), card.cardImage!.color);
        Assert.Equal("10", card.txtBetValue!.text);
        Assert.Equal("", card.txtPrizeValue!.text);
        Assert.Equal("21", card.cellTxtNum[6]!.text);
        Assert.All(Enumerable.Range(0, 15), i =>
        {
            Assert.Equal("g01", Sprite(card.cellImage[i]));
            Assert.Equal(Color.black, card.cellTxtNum[i]!.color);
            Assert.False(card.cellGood[i]!.gameObject.activeSelf);
        });
        Assert.All(card.linesHolder!.children, l => Assert.False(l.activeSelf));

        // Passing false hides the card, yet its tint still changes to the one for bet 10.
        card.ResetCard(numbers, 10, false, 1);
        Assert.False(card.gameObject.activeSelf);
        Assert.Equal(Color.FromRgb24(0x004E27), card.cardImage.color);
    }

    [Fact]
    public void MaskUpdateMarksDrawnAndWonCellsAndRebuildsTheNearMissList()
    {
        var card = MakeCard(1);
        // Cells 0-4 drawn, 0-2 of them in a won pattern, 5 and 6 one ball away.
        card.SetMask(0b11111, 0b111, 0b1100000, 0, 0, 0, null, 1);
        // Won takes precedence over drawn: cell 1 is in both masks and gets g03, while cell 3 is
        // only drawn and gets g02.
        Assert.Equal("g03", Sprite(card.cellImage[1]));
        Assert.Equal("g02", Sprite(card.cellImage[3]));
        Assert.Equal(Color.white, card.cellTxtNum[1]!.color);
        Assert.Equal(Color.white, card.cellTxtNum[3]!.color);
        Assert.True(card.cellGood[5]!.gameObject.activeSelf);
        // Only the first goodListCount entries belong to the current list, hence the Take.
        Assert.Equal([5, 6], card.goodList.Take(card.goodListCount));

        // The next ball draws cell 5: it shows its mark and loses its overlay; 6 stays listed alone.
        card.SetMask(0b111111, 0b111, 0b1000000, 0, 0, 0, null, 1);
        Assert.Equal("g02", Sprite(card.cellImage[5]));
        Assert.False(card.cellGood[5]!.gameObject.activeSelf);
        Assert.Equal([6], card.goodList.Take(card.goodListCount));

        // A cell that stops being near keeps its overlay but leaves the list.
        card.SetMask(0b111111, 0b111, 0, 0, 0, 0, null, 1);
        Assert.True(card.cellGood[6]!.gameObject.activeSelf);
        Assert.Equal(0, card.goodListCount);
    }

    [Fact]
    public void NearMissOverlaysBlinkBetweenTheTwoFramesEveryPointFifteenSeconds()
    {
        var card = MakeCard(1);
        card.SetMask(0, 0, 0b11, 0, 0, 0, null, 1);
        // The first 0.1 s falls short of the 0.15 s period, so no frame has been put up yet.
        // Another 0.06 s makes 0.16 and brings good2; one more period brings good1.
        host.Step(1, 0.1f);
        Assert.Null(Sprite(card.cellGood[0]));
        host.Step(1, 0.06f);
        Assert.Equal("good2", Sprite(card.cellGood[0]));
        host.Step(1, 0.15f);
        Assert.Equal("good1", Sprite(card.cellGood[1]));
    }

    [Fact]
    public void OnlyTheFirstTwentyTwoNearMissesBlink()
    {
        var card = MakeCard(6, 84f, 56f);
        // Bits 0 to 29 make all thirty cells near misses. The list stops at 22 entries, but the
        // overlay of cell 29 is switched on all the same; it just takes no part in the blinking.
        card.SetMask(0, 0, (1UL << 30) - 1, 0, 0, 0, null, 1);
        Assert.Equal(22, card.goodListCount);
        Assert.True(card.cellGood[29]!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, 1)]   // stopped in phase 0: one more toggle, then frozen in phase 1
    [InlineData(1, 0)]   // stopped in phase 1: frozen at once
    public void StopAnimationFreezesTheBlinkInPhaseOne(int phaseAtStop, int togglesAfter)
    {
        var card = MakeCard(1);
        card.SetMask(0, 0, 0b1, 0, 0, 0, null, 1);
        // The phase starts at 0 and flips once per 0.15 s step, so one step stops in phase 1 and
        // two steps stop back in phase 0.
        host.Step(phaseAtStop == 1 ? 1 : 2, 0.15f);
        Assert.Equal(phaseAtStop, card.goodSwitch);
        card.StopAnimation();
        var toggles = 0;
        var last = card.goodSwitch;
        // Ten further periods leave room for ten toggles, so a blink that went on running would
        // show up in the count.
        for (var i = 0; i < 10; i++)
        {
            host.Step(1, 0.15f);
            if (card.goodSwitch != last)
            {
                toggles++;
                last = card.goodSwitch;
            }
        }

        Assert.Equal(togglesAfter, toggles);
        Assert.Equal(1, card.goodSwitch);
        Assert.Equal("good2", Sprite(card.cellGood[0]));
    }

    [Fact]
    public void ExtraPhaseShowsCellWinsTimesTheMultiplierAndBlinksBackgroundsFromTheNextFrame()
    {
        var card = MakeCard(5);
        var extraWin = new uint[15];
        extraWin[4] = 5;
        // Cell 4 wins 5 in the extra phase, shown as 5 * 3 = 15. It is also in the near mask, but
        // with extra wins given its overlay stays off.
        card.SetMask(0b1, 0, 0b10000, 0, 0, 0, extraWin, 3);
        Assert.Equal("15", card.cellTxtGood[4]!.text);
        Assert.False(card.cellGood[4]!.gameObject.activeSelf);

        // The figure's chip shows below the number, which keeps its place and size; a cell with nothing to win has none.
        Assert.True(card.cellTxtGood[4]!.gameObject.activeInHierarchy);
        Assert.Equal(card.cellTxtNum[3]!.gameObject.localPosition, card.cellTxtNum[4]!.gameObject.localPosition);
        Assert.Equal(card.cellTxtNum[3]!.gameObject.localScale, card.cellTxtNum[4]!.gameObject.localScale);
        Assert.False(card.cellTxtGood[3]!.gameObject.activeInHierarchy);

        // The highlight is not applied by SetMask but by the frame after it. It still holds at
        // 0.31 s in total and has gone at 0.37 s, leaving the undrawn look of g01 and black. Cell
        // 0, drawn and without a win, keeps g02.
        host.Step(1, 0.01f);
        Assert.Equal("g04", Sprite(card.cellImage[4]));
        Assert.Equal(Color.yellow, card.cellTxtNum[4]!.color);
        Assert.Equal("g02", Sprite(card.cellImage[0]));
        host.Step(1, 0.3f);
        Assert.Equal("g04", Sprite(card.cellImage[4]));
        host.Step(1, 0.06f);
        Assert.Equal("g01", Sprite(card.cellImage[4]));
        Assert.Equal(Color.black, card.cellTxtNum[4]!.color);
    }

    [Fact]
    public void ClassicCardMapsPatternsToItsOutlineSprites()
    {
        var card = MakeCard(1);
        // Bit 3 is looked up in the list from MakeCard, where index 3 holds 6, giving li_06. Near
        // patterns use the li_ sprites and won ones the line_ sprites.
        card.SetMask(0, 0, 0, 0, 1UL << 3, 0, null, 1);
        var shown = card.linesHolder!.children.Where(c => c.activeSelf).ToArray();
        Assert.Single(shown);
        Assert.Equal("li_06", Sprite(shown[0].GetComponent<Image>()));

        // Won before near; more outlines than ever before grow the holder; fewer hide the rest.
        card.SetMask(0, 0, 0, 0b11, 0b1000000, 0, null, 1);
        Assert.Equal(["line_00", "line_04", "li_18"], card.linesHolder.children.Select(c => Sprite(c.GetComponent<Image>())));
        // Index 2 of the list holds 5. The holder keeps its three children, reuses the first and
        // hides the other two.
        card.SetMask(0, 0, 0, 0b100, 0, 0, null, 1);
        Assert.Equal([true, false, false], card.linesHolder.children.Select(c => c.activeSelf));
        Assert.Equal("line_05", Sprite(card.linesHolder.GetChild(0)!.GetComponent<Image>()));

        // Both masks empty: the outlines shown stay.
        card.SetMask(0, 0, 0, 0, 0, 0, null, 1);
        Assert.True(card.linesHolder.GetChild(0)!.activeSelf);
    }

    [Fact]
    public void FiveByFiveOutlinesNearMissesInTheNearColourFirstThenWonRed()
    {
        var card = MakeCard(4, 66f, 48f);
        // Here the pattern index goes into the sprite name directly, in two digits. The order is
        // the reverse of the classic card's: near patterns 2 and 30 come first, then won pattern
        // 7.
        card.SetMask(0, 0, 0, 1UL << 7, (1UL << 2) | (1UL << 30), 0, null, 1);
        var lines = card.linesHolder!.children.Select(c => c.GetComponent<Image>()!).ToArray();
        Assert.Equal(["can/line02", "can/line30", "can/line07"], lines.Select(l => Sprite(l)));
        // Only the red, green and blue of the palette entry are compared; the outline is expected
        // at full alpha.
        var near = new Color(ArtPalette.NearOutline.R, ArtPalette.NearOutline.G, ArtPalette.NearOutline.B, 1f);
        Assert.Equal([near, near, Color.red], lines.Select(l => l.color));
    }

    [Fact]
    public void BigCardNeverShowsOutlines()
    {
        var card = MakeCard(6, 84f, 56f);
        card.SetMask(0, 0, 0, 0b1, 0b10, 0, null, 1);
        // Passes for hidden children and for a holder with none.
        Assert.All(card.linesHolder!.children, l => Assert.False(l.activeSelf));
    }

    [Fact]
    public void OutlineSlotWithoutAnImageIsSkippedWithoutUsingItUp()
    {
        var card = MakeCard(3);
        // One won pattern creates the single slot whose Image is then destroyed. Two patterns
        // would normally need two slots, but each finds slot 0 without an image and is skipped
        // without moving on, so the holder does not grow.
        card.SetMask(0, 0, 0, 0b1, 0, 0, null, 1);
        card.linesHolder!.GetChild(0)!.GetComponent<Image>()!.Destroy();
        card.SetMask(0, 0, 0, 0b11, 0, 0, null, 1);
        Assert.Equal(1, card.linesHolder.childCount);
    }

    [Fact]
    public void PrizeTextKeepsTheLastNonZeroPrize()
    {
        var card = MakeCard(1);
        card.SetMask(0, 0, 0, 0, 0, 12, null, 1);
        // A prize of zero leaves the text alone, both here and in SetValue; clearing it is left to
        // ResetCard.
        card.SetMask(0, 0, 0, 0, 0, 0, null, 1);
        Assert.Equal("12", card.txtPrizeValue!.text);
        card.SetValue(0);
        Assert.Equal("12", card.txtPrizeValue.text);
        card.SetValue(36);
        Assert.Equal("36", card.txtPrizeValue.text);
    }

    [Theory]
    [InlineData(2u, 22f, 22f)]
    [InlineData(3u, 292f, 292f)]
    [InlineData(1u, 69f, 159f)]
    [InlineData(0u, 69f, 159f)]
    public void SpinnerStopsAtTheMultipliersAngleOnTheNextFrame(uint multiplier, float angleA, float angleB)
    {
        var card = MakeCard(5);
        card.StartSpin();
        // A quarter of a second turns the wheel 120 degrees, a rate of 480 degrees per second.
        host.Step(1, 0.25f);
        Assert.Equal(120f, card.spinner!.localRotationZ, 3);
        card.StopSpin(multiplier);
        host.Step(1, 0.25f);
        // Multipliers 0 and 1 may stop at either of two angles, so membership is tested; for 2 and
        // 3 both values are the same.
        Assert.Contains(card.spinner.localRotationZ, new[] { angleA, angleB });
        Assert.Equal(0, card.spinning);
        host.Step(5, 0.25f);
        Assert.Contains(card.spinner.localRotationZ, new[] { angleA, angleB });

        // A new spin carries on from the angle the last free spin reached.
        card.StartSpin();
        // 120 degrees from the first spin plus 120 from this one make 240; the stop angle plays no
        // part in it.
        host.Step(1, 0.25f);
        Assert.Equal(240f, card.spinner.localRotationZ, 3);
    }

    [Fact]
    public void WonCellsTakeThePrizeInkAndDrawnCellsTheMarkInk()
    {
        var card = MakeCard(1);
        card.colorPrize = Color.blue;
        // Cell 0 is drawn and won and takes colorPrize; cell 1 is only drawn and stays white.
        card.SetMask(0b11, 0b01, 0, 0, 0, 0, null, 1);
        Assert.Equal(Color.blue, card.cellTxtNum[0]!.color);
        Assert.Equal(Color.white, card.cellTxtNum[1]!.color);
    }

    /// <summary>
    /// Turned round, 16 reads 91 and 68 reads 89, so they need the line. 8, 11 and 69 turn into
    /// themselves, and 60 and 10 would begin with a zero.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(9, true)]
    [InlineData(16, true)]
    [InlineData(68, true)]
    [InlineData(86, true)]
    [InlineData(8, false)]
    [InlineData(11, false)]
    [InlineData(69, false)]
    [InlineData(60, false)]
    [InlineData(10, false)]
    [InlineData(26, false)]
    public void NumbersThatReadAsAnotherUpsideDownAreUnderlined(int n, bool underlined) =>
        Assert.Equal(underlined, NumberUnderline.Needed(n));

    [Fact]
    public void TheUnderlineFollowsTheCellNumberAndItsColour()
    {
        var card = MakeCard(1);
        var machine = ViewFixtures.Machine(1);
        var numbers = new byte[15];
        numbers[0] = 6;
        numbers[1] = 7;
        card.ResetCard(numbers, 1, true, 1);
        // The bar is a child of the number's object, looked up by name. Cell 1 holds 7 and has no
        // such child, whereas cell 0 keeps its bar, merely switched off, once its number becomes
        // 5.
        var bar = card.cellTxtNum[0]!.gameObject.Find(NumberUnderline.Name)!;
        Assert.True(bar.activeSelf);
        Assert.Null(card.cellTxtNum[1]!.gameObject.Find(NumberUnderline.Name));
        card.SetMask(0b1, 0, 0, 0, 0, 0, null, 1);
        Assert.Equal(card.colorMark, bar.GetComponent<Image>()!.color);
        numbers[0] = 5;
        card.ResetCard(numbers, 1, true, machine.config.pricePerCard);
        Assert.False(bar.activeSelf);
    }

    [Fact]
    public void TheMultiplierBadgeShowsFromTheStopToTheNextHand()
    {
        var card = MakeCard(5);
        // The badge and its text are attached before the spin starts, with the text on the badge
        // object itself so that both show and hide together.
        var badge = new DisplayObject("badge", card.gameObject);
        card.multiBadge = badge;
        card.multiText = badge.AddComponent<Text>();
        card.StartSpin();
        host.Step(1, 0.1f);
        Assert.False(badge.activeSelf);
        card.StopSpin(3);
        host.Step(1, 0.01f);
        Assert.True(badge.activeSelf);
        Assert.Equal("x3", card.multiText.text);
        Assert.False(card.spinner!.activeSelf);

        // x1 is shown too, and the badge takes the multiplier's colour; the next hand gives the wheel back.
        card.StartSpin();
        // No frame passes between start and stop, and the stop must still take effect on the next
        // one.
        card.StopSpin(1);
        host.Step(1, 0.01f);
        Assert.True(badge.activeSelf);
        Assert.Equal("x1", card.multiText.text);
        var machine = ViewFixtures.Machine(5);
        card.ResetCard(machine.data.card[0].numbers, 1, true, 1);
        Assert.False(badge.activeSelf);
        Assert.True(card.spinner.activeSelf);
    }
}
