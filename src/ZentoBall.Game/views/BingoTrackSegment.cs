using System.Numerics;

namespace ZentoBall.Game.Views;

/// <summary>One straight piece of a ball track, in the ball holder's local units.</summary>
internal sealed class BingoTrackSegment
{
    public Vector2 start;
    public Vector2 end;

    /// <summary>Degrees the ball turns per unit rolled here; 0 keeps it still, the sign gives the direction.</summary>
    public float spinSpeed;

    public BingoTrackSegment(Vector2 start, Vector2 end, float spinSpeed)
    {
        this.start = start;
        this.end = end;
        this.spinSpeed = spinSpeed;
    }

    public float length => Vector2.Distance(start, end);
}
