using System.Numerics;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>A frame's drawn objects in draw order, each with its track, its digest and whether it has looked the same long enough for a layer.</summary>
internal sealed class DrawItems
{
    public readonly List<DisplayObject> objects = [];
    public readonly List<Track> tracks = [];
    public readonly List<ulong> signatures = [];
    public readonly List<bool> steady = [];

    public int Count => objects.Count;

    public void Clear()
    {
        objects.Clear();
        tracks.Clear();
        signatures.Clear();
        steady.Clear();
    }

    public void Add(DisplayObject obj, Track track, ulong signature, bool isSteady)
    {
        objects.Add(obj);
        tracks.Add(track);
        signatures.Add(signature);
        steady.Add(isSteady);
    }

    public void Reverse()
    {
        objects.Reverse();
        tracks.Reverse();
        signatures.Reverse();
        steady.Reverse();
    }

    /// <summary>Leaves out the objects drawn in the base layer in <paramref name="frame"/>, adding their tracks to <paramref name="left"/>.</summary>
    public void RemoveInBase(long frame, HashSet<Track> left)
    {
        var kept = 0;
        for (var k = 0; k < objects.Count; k++)
        {
            if (tracks[k].inBase == frame)
            {
                left.Add(tracks[k]);
                continue;
            }

            objects[kept] = objects[k];
            tracks[kept] = tracks[k];
            signatures[kept] = signatures[k];
            steady[kept] = steady[k];
            kept++;
        }

        objects.RemoveRange(kept, objects.Count - kept);
        tracks.RemoveRange(kept, tracks.Count - kept);
        signatures.RemoveRange(kept, signatures.Count - kept);
        steady.RemoveRange(kept, steady.Count - kept);
    }
}

/// <summary>What the layers know of one object on the screen.</summary>
internal sealed class Track
{
    public ulong signature;
    public long changedAt;
    public long seen;
    public int changes;

    /// <summary>Out of the base layer for the rest of the screen: its coming and going kept having it drawn anew.</summary>
    public bool restless;

    /// <summary>Last frame it was drawn in the base layer.</summary>
    public long inBase;

    /// <summary>Times its coming into or leaving the base layer had the layer drawn anew lately, and the last.</summary>
    public int toggles;
    public long toggledAt;

    /// <summary>Window box of its quads, measured for <see cref="boxSignature"/>.</summary>
    public Vector2 min;
    public Vector2 max;
    public ulong boxSignature;
    public bool measured;

    /// <summary>Last frame drawn to the window, and how it looked and where then.</summary>
    public long shownAt = long.MinValue;
    public ulong shownSignature;
    public Vector2 shownMin;
    public Vector2 shownMax;
}
