using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Views;

/// <summary>Small hand-built view trees with the child layout each view expects.</summary>
internal static class ViewFixtures
{
    public static ResourcesCtrl Resources(HeadlessHost host)
    {
        var res = new ResourcesCtrl(host.sprites);
        res.LoadAll();
        return res;
    }

    public static SlotMachine Machine(int gameId)
    {
        SlotMachine m = gameId switch
        {
            1 => new SlotGame1(),
            2 => new SlotGame2(),
            3 => new SlotGame3(),
            4 => new SlotGame4(),
            5 => new SlotGame5(),
            _ => new SlotGame6(),
        };
        m.Init(new SlotCredit(new MemorySettingsStore()));
        return m;
    }

    /// <summary>A card with a cell template of <paramref name="cellW"/> x <paramref name="cellH"/> and one outline template.</summary>
    public static BingoCard Card(DisplayObject parent, float cellW = 84f, float cellH = 60f)
    {
        var o = new DisplayObject("card", parent);
        var card = o.AddComponent<BingoCard>();
        card.cardImage = o.AddComponent<Image>();
        card.colorClear = Color.black;
        card.colorMark = Color.white;
        card.colorBlink = Color.yellow;
        card.cellClearId = 0;
        card.cellMarkId = 1;
        card.cellPrizeId = 2;
        card.cellBlinkId = 3;
        card.numberHolder = new DisplayObject("cells", o);
        var cell = new DisplayObject("cell", card.numberHolder) { size = new(cellW, cellH) };
        cell.AddComponent<Image>();
        new DisplayObject("num", cell).AddComponent<Text>();
        new DisplayObject("good", cell).AddComponent<Image>();
        new DisplayObject("win", cell).AddComponent<Text>();
        card.linesHolder = new DisplayObject("lines", o);
        new DisplayObject("line", card.linesHolder).AddComponent<Image>();
        card.spinner = new DisplayObject("spinner", o);
        card.txtBetValue = new DisplayObject("bet", o).AddComponent<Text>();
        card.txtPrizeLabel = new DisplayObject("label", o).AddComponent<Text>();
        card.txtPrizeValue = new DisplayObject("prize", o).AddComponent<Text>();
        return card;
    }

    /// <summary>A ball: body image and number on the turning part (child 0), a shade slot (child 1).</summary>
    public static BingoBall Ball(DisplayObject parent)
    {
        var o = new DisplayObject("ball", parent);
        var ball = o.AddComponent<BingoBall>();
        ball.image = o.AddComponent<Image>();
        ball.spinObject = new DisplayObject("spin", o);
        _ = new DisplayObject("shade", o);
        var num = new DisplayObject("num", ball.spinObject);
        ball.text = num.AddComponent<Text>();
        ball.textShadow = num.AddComponent<Shadow>();
        return ball;
    }

    /// <summary>
    /// A big display: the four ball parts (idle, ball with number and letter, price ball with price, cover)
    /// then the four messages; on the 5x5 machine the ball parts sit in a child of their own.
    /// </summary>
    public static BigDisplayCtrl BigDisplay(DisplayObject parent, int gameId)
    {
        var o = new DisplayObject("big", parent);
        var view = o.AddComponent<BigDisplayCtrl>();
        var balls = gameId == 4 ? new DisplayObject("balls", o) : o;
        new DisplayObject("bolin", balls).AddComponent<Image>();
        var bigBall = new DisplayObject("bigBall", balls);
        bigBall.AddComponent<Image>();
        new DisplayObject("num", bigBall).AddComponent<Text>();
        _ = new DisplayObject("letter", bigBall);
        var extra = new DisplayObject("extra", balls);
        extra.AddComponent<Image>();
        new DisplayObject("price", extra).AddComponent<Text>();
        new DisplayObject("scratch", balls).AddComponent<Image>();
        _ = new DisplayObject("msgDroping", o);
        var play = new DisplayObject("msgPlay", o);
        play.AddComponent<Text>();
        play.AddComponent<Outline>();
        var msgExtra = new DisplayObject("msgExtra", o);
        new DisplayObject("value", msgExtra).AddComponent<Text>();
        var pay = new DisplayObject("msgPay", o);
        new DisplayObject("label", pay).AddComponent<Text>();
        new DisplayObject("value", pay).AddComponent<Text>();
        return view;
    }

    /// <summary>A prize table in the miniature layout (or the marker layout without <paramref name="minis"/>).</summary>
    public static MiniCtrl Mini(DisplayObject parent, bool minis = true)
    {
        var o = new DisplayObject("mini", parent);
        var view = o.AddComponent<MiniCtrl>();
        view.valuesHolder = new DisplayObject("values", o);
        new DisplayObject("value", view.valuesHolder).AddComponent<Text>();
        view.goodsHolder = new DisplayObject("goods", o);
        new DisplayObject("marker", view.goodsHolder).AddComponent<Image>();
        if (minis)
        {
            view.prizeHolder = new DisplayObject("prizes", o);
            new DisplayObject("cell", view.prizeHolder).AddComponent<Image>();
        }

        return view;
    }
}
