using System.Numerics;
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

    /// <summary>The rest place of ball <paramref name="k"/> of a hand, in the holder's units.</summary>
    public static Vector2 Place(int gameId, int k)
    {
        if (gameId == 4)
        {
            return new Vector2((85f * (k % 6)) - 303f, (78f * (k / 6)) - 489f);
        }

        var d = gameId is 5 or 6 ? 8f : 0f;
        return k switch
        {
            < 10 => new Vector2(301f - (85f * k), 110f + d),
            < 20 => new Vector2(1151f - (85f * k), 205f + d),
            < 30 => new Vector2(1999f - (85f * k), 298f + d),
            < 35 => new Vector2(2423f - (85f * k), 391f + d),
            _ => new Vector2((85f * k) - 3441f, 480f + d),
        };
    }

    private static void Rows(DisplayObject board, int gameId)
    {
        var d = gameId is 5 or 6 ? 8f : 0f;
        var top = 480f + d;
        float[] rows = [110f + d, 205f + d, 298f + d, 391f + d];
        // The panel's gold rim sits some 15 units inside its box: the box reaches past the tracks on every side.
        UiKit.Picture(board, "glass", LayoutSprites.Panel, -71f, 297f + d, 948f, 498f);
        const float left = -471f;
        const float channel = 96f;
        const float right = 380f;
        UiKit.Picture(board, "top", LayoutSprites.TrackAcross, (left + 50f + 70f) * 0.5f, top, 70f - left - 50f, channel);
        UiKit.Picture(board, "cornerTop", LayoutSprites.TrackCorner, left, top, 100f, 100f);
        UiKit.Picture(board, "down", LayoutSprites.TrackDown, left, (top - 50f + rows[0] + 50f) * 0.5f, channel, top - rows[0] - 100f);
        for (var r = 0; r < rows.Length; r++)
        {
            UiKit.Picture(board, "row" + r, LayoutSprites.TrackAcross, (left + 50f + right) * 0.5f, rows[r], right - left - 50f, channel - 6f);
            var corner = UiKit.Picture(board, "corner" + r, LayoutSprites.TrackCorner, left, rows[r], 100f, 100f);
            corner.gameObject.localRotationZ = 90f;
        }

        Sockets(board, gameId, 40);
    }

    private static void Columns(DisplayObject board)
    {
        UiKit.Picture(board, "glass", LayoutSprites.Panel, -90f, -120f, 560f, 880f);
        for (var i = 0; i < 6; i++)
        {
            UiKit.Picture(board, "column" + i, LayoutSprites.TrackDown, (85f * i) - 303f, -115f, 92f, 800f);
        }

        Sockets(board, 4, 55);
    }

    private static void Sockets(DisplayObject board, int gameId, int count)
    {
        var sockets = UiKit.Node(board, "sockets");
        for (var k = 0; k < count; k++)
        {
            var p = Place(gameId, k);
            UiKit.Picture(sockets, "socket" + k, LayoutSprites.BallSlot, p.X, p.Y, BallSize + 12f, BallSize + 12f);
        }
    }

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

    /// <summary>The box at the entry the balls roll out of, drawn over them.</summary>
    private static void Hopper(DisplayObject board, int gameId)
    {
        if (gameId == 4)
        {
            var cap = UiKit.Picture(board, "hopper", LayoutSprites.DisplaySmall, -90f, 294f, 560f, 96f).gameObject;
            for (var i = 0; i < 3; i++)
            {
                UiKit.Picture(cap, "star" + i, LayoutSprites.Star, (i - 1) * 160f, 0f, 50f, 50f);
            }

            return;
        }

        var d = gameId is 5 or 6 ? 8f : 0f;
        var hopper = UiKit.Picture(board, "hopper", LayoutSprites.DisplaySmall, 48f, 480f + d, 130f, 104f).gameObject;
        UiKit.Picture(hopper, "star", LayoutSprites.Star, 0f, 0f, 54f, 54f);
    }
}
