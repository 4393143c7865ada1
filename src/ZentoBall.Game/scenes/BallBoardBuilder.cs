using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// The ball board: a glass panel with the channels the tracks run in and a socket at every ball's resting
/// place, the ball holder (its first child is the ball template the controller copies) and the hopper the
/// balls come out of. Four rows with the top and left channels on every machine but the 5x5 one, six
/// drop columns there.
/// </summary>
internal static class BallBoardBuilder
{
    public const float BallSize = 80f;

    /// <summary>Where balls wait off the board, in the holder's units (the controller uses the same place).</summary>
    public static readonly Vector3 RestPosition = new(1400f, 640f, 0f);

    public static DisplayObject Build(DisplayObject parent, int gameId, Vector2 at, float scale)
    {
        var board = UiKit.Node(parent, "ballBoard", at.X, at.Y);
        board.localScale = new Vector3(scale, scale, 1f);
        board.AddComponent<KeepRound>();
        if (gameId == 4)
        {
            Columns(board);
        }
        else
        {
            Rows(board, gameId);
        }

        var holder = UiKit.Node(board, "ballHolder");
        BallTemplate(holder, gameId);
        Hopper(board, gameId);
        return holder;
    }

    private static void Rows(DisplayObject board, int gameId)
    {
        // The board's art is one piece, drawn around the balls' resting places; the gold rim sits some 15 units
        // inside its box, so the box reaches past the channels on every side.
        UiKit.Picture(board, "glass", LayoutSprites.BoardRows, -71f, 297f + BallPlaces.RowsLift(gameId), UiArt.BoardRowsWidth, UiArt.BoardRowsHeight);
    }

    private static void Columns(DisplayObject board) =>
        UiKit.Picture(board, "glass", LayoutSprites.BoardColumns, -90f, -120f, UiArt.BoardColumnsWidth, UiArt.BoardColumnsHeight);

    /// <summary>The template ball: body on the ball, the number on the part that turns (child 0), a shade slot (child 1).</summary>
    private static void BallTemplate(DisplayObject holder, int gameId)
    {
        var o = UiKit.Node(holder, "ball", RestPosition.X, RestPosition.Y, BallSize, BallSize);
        var ball = o.AddComponent<BingoBall>();
        ball.gameId = gameId;
        ball.image = o.AddComponent<Image>();
        ball.image.SetSprite("ball01");
        ball.image.raycastTarget = false;
        ball.spinObject = UiKit.Node(o, "spin", 0f, 0f, BallSize, BallSize);
        ball.text = UiKit.Display(UiKit.Label(ball.spinObject, "number", "0", 0f, 0f, BallSize * 0.62f, BallSize * 0.5f, 40, Color.black));
        ball.textShadow = ball.text.gameObject.AddComponent<Shadow>();
        ball.textShadow.effectDistance = new Vector2(0.8f, -0.8f);
        ball.textShadow.effectColor = Color.black;
        UiKit.Node(o, "shade", 0f, 0f, BallSize, BallSize);
    }

    // The 5x5 board's cap over the top of its columns, with three stars 160 apart; the ball board's
    // hopper (lifted with its rows) with one star.
    private static readonly Box CanCap = new(-90f, 294f, 560f, 96f);
    private static readonly Box CanStar = new(0f, 0f, 50f, 50f);
    private static readonly Box HopperBox = new(48f, 480f, 130f, 104f);
    private static readonly Box HopperStar = new(0f, 0f, 54f, 54f);

    /// <summary>The box at the entry the balls roll out of, drawn over them.</summary>
    private static void Hopper(DisplayObject board, int gameId)
    {
        if (gameId == 4)
        {
            var cap = UiKit.Picture(board, "hopper", LayoutSprites.DisplaySmall, CanCap).gameObject;
            for (var i = 0; i < 3; i++)
            {
                UiKit.Picture(cap, "star" + i, LayoutSprites.Star, CanStar with { x = (i - 1) * 160f });
            }

            return;
        }

        var hopper = UiKit.Picture(board, "hopper", LayoutSprites.DisplaySmall, HopperBox with { y = HopperBox.y + BallPlaces.RowsLift(gameId) }).gameObject;
        UiKit.Picture(hopper, "star", LayoutSprites.Star, HopperStar);
    }
}
