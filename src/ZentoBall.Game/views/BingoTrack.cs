using System.Numerics;

namespace ZentoBall.Game.Views;

/// <summary>A ball path: a fixed number of straight segments, filled in order.</summary>
internal sealed class BingoTrack
{
    public BingoTrackSegment?[] track = [];

    public void init(int segmentCount) => track = new BingoTrackSegment?[segmentCount];

    /// <summary>Fills the first empty slot; a full track ignores the call.</summary>
    public void addSegment(Vector2 start, Vector2 end, float spinSpeed)
    {
        for (var i = 0; i < track.Length; i++)
        {
            if (track[i] == null)
            {
                track[i] = new BingoTrackSegment(start, end, spinSpeed);
                return;
            }
        }
    }

    /// <summary>Sum of the filled segments' lengths.</summary>
    public float length
    {
        get
        {
            var sum = 0f;
            foreach (var s in track)
            {
                if (s != null)
                {
                    sum += s.length;
                }
            }

            return sum;
        }
    }

    /// <summary>
    /// The six track slots of a machine's screen: on the 5x5 machine (4) six vertical drops into the ball
    /// columns; on every other machine four paths entering at the top centre, running left along the top,
    /// down the left side and right along one of the four rows (slots 4 and 5 stay empty).
    /// </summary>
    public static BingoTrack?[] CreateTracks(int gameId)
    {
        var tracks = new BingoTrack?[6];
        if (gameId == 4)
        {
            for (var i = 0; i < 6; i++)
            {
                var x = (85f * i) - 303f;
                var t = new BingoTrack();
                t.init(1);
                t.addSegment(new Vector2(x, 270f), new Vector2(x, -689f), 0f);
                tracks[i] = t;
            }

            return tracks;
        }

        var d = gameId is 5 or 6 ? 8f : 0f;
        var top = 480f + d;
        float[] rows = [110f + d, 205f + d, 298f + d, 391f + d];
        for (var i = 0; i < 4; i++)
        {
            var t = new BingoTrack();
            t.init(3);
            t.addSegment(new Vector2(-11f, top), new Vector2(-471f, top), 1.2f);
            t.addSegment(new Vector2(-471f, top), new Vector2(-471f, rows[i]), 0.4f);
            t.addSegment(new Vector2(-471f, rows[i]), new Vector2(343f, rows[i]), -1f);
            tracks[i] = t;
        }

        return tracks;
    }
}
