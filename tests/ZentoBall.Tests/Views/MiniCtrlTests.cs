/*
 * Checks the prize miniatures of MiniCtrl, which blink the cells still missing from a pattern.
 * Make builds the view, sets the bet, then calls Init and UpdateBet so that labels and patterns
 * match it. SetGood takes one cell mask per prize, Step drives the blink, and ClearGood returns to
 * the base colours. With minis the cells of the little cards change colour; without them a pool of
 * markers is moved over the prizes and blinks as a group.
 */
using System.Numerics;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Views;

public sealed class MiniCtrlTests : IDisposable
{
    /// <summary>
    /// Blue is the base colour of a cell inside the pattern, red the lit phase of a near miss.
    /// </summary>
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private MiniCtrl Make(int gameId, bool minis = true, int bet = 1)
    {
        MiniCtrl? view = null;
        host.Load("MiniTest", s => view = ViewFixtures.Mini(s.root, minis));
        var machine = ViewFixtures.Machine(gameId);
        // The bet is written before Init and UpdateBet, which the tests with bet 3 rely on for
        // their values and pattern variants.
        machine.data.bet = (byte)bet;
        view!.Init(machine, gameId);
        view.UpdateBet();
        return view;
    }

    private static Vector3 At(Component? c) => c!.gameObject.localPosition;

    [Fact]
    public void ClassicMiniaturesAndLabelsSitOnTheDefaultGrid()
    {
        var view = Make(1);
        Assert.Equal(3, view.prizeCount);
        // Cells are 16 apart: cell 14 is 4 * 16 to the right of cell 0 and 2 * 16 below it. The
        // label is centred under the grid at x = -123 + 32. The next prize starts 88 to the right,
        // and the third begins a new row 84 lower.
        Assert.Equal(new Vector3(-123, 138, 0), At(view.cellList[0][0]));
        Assert.Equal(new Vector3(-59, 106, 0), At(view.cellList[0][14]));
        Assert.Equal(new Vector3(-91, 82, 0), At(view.valueList[0]));
        Assert.Equal(new Vector3(-35, 138, 0), At(view.cellList[1][0]));
        Assert.Equal(new Vector3(-123, 54, 0), At(view.cellList[2][0]));
        // Three prizes of fifteen cells each.
        Assert.Equal(45, view.prizeHolder!.childCount);
        Assert.Equal(["1000", "100", "4"], view.valueList.Take(3).Select(t => t!.text));

        // Prize 1 (double line) shows its first pattern: rows 1 and 2 lit, row 0 off.
        Assert.Equal(Color.white, view.cellList[1][0]!.color);
        Assert.Equal(Blue, view.cellList[1][5]!.color);
    }

    [Fact]
    public void BigCardPlacesItsLastPrizeBetweenTheColumnsAndShowsTheChosenVariants()
    {
        var view = Make(6, bet: 3);
        Assert.Equal(new Vector3(-40, -93, 0), At(view.cellList[6][0]));
        // Column 0 of the table holds the cell mask, so the bet of 3 must select rows 86 and 3 for
        // these two prizes.
        Assert.Equal(view.slot!.config.prizeMask[77 + 9, 0], view.getMaskPrize(6));
        Assert.Equal(view.slot.config.prizeMask[1 + 2, 0], view.getMaskPrize(1));
        Assert.Equal("15000", view.valueList[0]!.text);
    }

    [Fact]
    public void FiveByFiveCentreIsAlwaysGreyAndValuesFollowTheBet()
    {
        var view = Make(4, bet: 3);
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.All(view.cellList, cells => Assert.Equal(grey, cells[12]!.color));
        Assert.Equal("750", view.valueList[3]!.text);
        // The array may be shorter than the prize list. The middle cell turns red as a near miss
        // and goes back to grey, not blue, after ClearGood.
        view.SetGood([1UL << 12]);
        host.Step(1, 0.01f);
        host.Step(1, 0.41f);
        Assert.Equal(Red, view.cellList[0][12]!.color);
        view.ClearGood();
        Assert.Equal(grey, view.cellList[0][12]!.color);
    }

    [Fact]
    public void NearMissCellsShowBaseThenBlinkRedEveryPointFourSecondsAndStayLitAfterTheHand()
    {
        var view = Make(1);
        view.SetGood([0b111, 0, 0]);
        // The first frame after SetGood still shows the base colour; the lit phase comes once more
        // than 0.4 s have passed.
        host.Step(1, 0.01f);
        Assert.Equal(Blue, view.cellList[0][1]!.color);
        host.Step(1, 0.41f);
        Assert.All(Enumerable.Range(0, 3), j => Assert.Equal(Red, view.cellList[0][j]!.color));
        Assert.Equal(Blue, view.cellList[0][3]!.color);
        host.Step(1, 0.41f);
        Assert.Equal(Blue, view.cellList[0][1]!.color);

        view.SetStayOn(true);
        // Without the stay-on flag these four periods would alternate between red and blue.
        for (var i = 0; i < 4; i++)
        {
            host.Step(1, 0.41f);
            Assert.Equal(Red, view.cellList[0][1]!.color);
        }

        view.ClearGood();
        host.Step(1, 0.41f);
        Assert.Equal(Blue, view.cellList[0][1]!.color);
    }

    [Fact]
    public void MarkerLayoutMovesUnusedMarkersOffScreenAndBlinksTheGroup()
    {
        var view = Make(3, minis: false);
        var twenty = new ulong[12];
        // Fifteen cells of prize 0 and five of prize 5 use twenty markers, handed out in prize
        // order: children 0 to 14, then 15 to 19.
        twenty[0] = 0x7fff;
        twenty[5] = 0b11111;
        view.SetGood(twenty);
        Assert.Equal(20, view.miniCount);
        Vector3 P(int k) => view.goodsHolder!.GetChild(k)!.localPosition;
        // The cell pitch is measured from the first two markers, so the checks below hold for any
        // size.
        var cell = P(1).X - P(0).X;
        Assert.True(cell > 0);

        // A prize's markers fill rows of five cells from its block's top left; prize 5 (third column, second
        // row of the table) has a block of its own, clear of prize 0's three rows.
        Assert.All(Enumerable.Range(0, 15), j => Assert.Equal(P(0) + new Vector3(cell * (j % 5), -cell * (j / 5), 0), P(j)));
        Assert.All(Enumerable.Range(15, 5), j => Assert.Equal(P(15) + new Vector3(cell * (j - 15), 0, 0), P(j)));
        Assert.True(P(15).X - P(0).X >= 2 * 5 * cell && P(0).Y - P(15).Y >= 3 * cell, $"{P(0)} {P(15)}");

        var five = new ulong[12];
        five[1] = 0b11111;
        view.SetGood(five);
        Assert.Equal(5, view.miniCount);
        // Markers left over from the larger set stay in the holder and are parked at OffScreen.
        Assert.All(Enumerable.Range(5, 15), k => Assert.Equal(MiniCtrl.OffScreen, view.goodsHolder!.GetChild(k)!.localPosition));

        host.Step(1, 0.41f);
        // Only the change from one period to the next is checked, not which phase comes first.
        var first = view.goodsHolder!.activeSelf;
        host.Step(1, 0.41f);
        Assert.NotEqual(first, view.goodsHolder.activeSelf);
    }

    [Fact]
    public void MoreThanSixtyNearMissCellsLeaveTheRestInTheirBaseColour()
    {
        var view = Make(6);
        // Seven prizes with sixty cells each ask for 420 images. The limit of 60 is used up by
        // prize 0, so its last cell blinks and the first cell of prize 1 does not.
        var all = Enumerable.Repeat((1UL << 60) - 1, 7).ToArray();
        view.SetGood(all);
        Assert.Equal(60, view.goodImagesCurrent);
        host.Step(1, 0.01f);
        host.Step(1, 0.41f);
        Assert.Equal(Red, view.cellList[0][59]!.color);
        Assert.NotEqual(Red, view.cellList[1][0]!.color);
    }
}
