namespace ZentoBall.Engine.Sim;

/// <summary>
/// Exact chances of the engine's ball shuffle: for each position i in turn, the ball there changes places
/// with the ball at a uniform position of the whole drum (not of the rest, so orders are not equally likely,
/// and where a ball starts changes where it ends). Works in counts: how many of the balls of interest sit
/// in each kind of position, a kind being processed or not, inside the draw or not and, for positions not
/// yet processed, holding one of those balls at the start or not. Positions of one kind are alike for the
/// steps still to come, so the counts follow a Markov chain and the chances come out exact.
/// </summary>
public static class ShuffleOdds
{
    /// <summary>
    /// The chance that every ball starting at a position marked in <paramref name="start"/> ends among the
    /// first <paramref name="draw"/> positions of the shuffled drum.
    /// </summary>
    public static double AllWithin(bool[] start, int draw)
    {
        var n = start.Length;
        var m = start.Count(s => s);
        if (m == 0)
        {
            return 1;
        }

        if (m > draw)
        {
            return 0;
        }

        // Kinds of unprocessed position: 2 * (held one at the start) + (inside the draw).
        static int KindOf(bool held, bool inside) => (held ? 2 : 0) + (inside ? 1 : 0);
        var left = new int[4];
        for (var p = 0; p < n; p++)
        {
            left[KindOf(start[p], p < draw)]++;
        }

        // State: the balls in each unprocessed kind (a0..a3) and in the processed positions inside the draw
        // (the rest are processed outside it), 6 bits each.
        var states = new Dictionary<long, double> { [Pack(0, 0, left[2], left[3], 0)] = 1.0 };
        var processedInside = 0;
        var processedOutside = 0;
        Span<int> a = stackalloc int[4];
        for (var i = 0; i < n; i++)
        {
            var kind = KindOf(start[i], i < draw);
            var inside = i < draw;
            var next = new Dictionary<long, double>(states.Count * 2);
            foreach (var (key, chance) in states)
            {
                Unpack(key, a, out var pIn);
                var pOut = m - pIn - a[0] - a[1] - a[2] - a[3];
                var size = left[kind];
                for (var h = 0; h <= 1; h++)
                {
                    var ph = h == 1 ? a[kind] / (double)size : 1 - (a[kind] / (double)size);
                    if (ph == 0)
                    {
                        continue;
                    }

                    // Position i leaves its kind with what it holds.
                    a[kind] -= h;
                    left[kind]--;

                    // The partner is position i itself.
                    Add(next, a, pIn + (inside ? h : 0), chance * ph / n);

                    // An unprocessed position of kind c, holding one of the balls with chance a[c] / left[c].
                    for (var c = 0; c < 4; c++)
                    {
                        if (left[c] == 0)
                        {
                            continue;
                        }

                        var pc = left[c] / (double)n;
                        for (var t = 0; t <= 1; t++)
                        {
                            var pt = t == 1 ? a[c] / (double)left[c] : 1 - (a[c] / (double)left[c]);
                            if (pt == 0)
                            {
                                continue;
                            }

                            a[c] += h - t;
                            Add(next, a, pIn + (inside ? t : 0), chance * ph * pc * pt);
                            a[c] -= h - t;
                        }
                    }

                    // A processed position inside or outside the draw.
                    for (var b = 0; b <= 1; b++)
                    {
                        var count = b == 1 ? processedInside : processedOutside;
                        if (count == 0)
                        {
                            continue;
                        }

                        var held = b == 1 ? pIn : pOut;
                        var pb = count / (double)n;
                        for (var t = 0; t <= 1; t++)
                        {
                            var pt = t == 1 ? held / (double)count : 1 - (held / (double)count);
                            if (pt == 0)
                            {
                                continue;
                            }

                            var newIn = pIn + (b == 1 ? h - t : 0) + (inside ? t : 0);
                            Add(next, a, newIn, chance * ph * pb * pt);
                        }
                    }

                    left[kind]++;
                    a[kind] += h;
                }
            }

            left[kind]--;
            if (inside)
            {
                processedInside++;
            }
            else
            {
                processedOutside++;
            }

            states = next;
        }

        // Every position is processed: the balls all inside the draw is the state holding m there.
        return states.TryGetValue(Pack(0, 0, 0, 0, m), out var all) ? all : 0;
    }

    private static void Add(Dictionary<long, double> states, Span<int> a, int pIn, double chance)
    {
        var key = Pack(a[0], a[1], a[2], a[3], pIn);
        states[key] = states.GetValueOrDefault(key) + chance;
    }

    private static long Pack(int a0, int a1, int a2, int a3, int pIn) =>
        (long)a0 | ((long)a1 << 7) | ((long)a2 << 14) | ((long)a3 << 21) | ((long)pIn << 28);

    private static void Unpack(long key, Span<int> a, out int pIn)
    {
        a[0] = (int)(key & 127);
        a[1] = (int)((key >> 7) & 127);
        a[2] = (int)((key >> 14) & 127);
        a[3] = (int)((key >> 21) & 127);
        pIn = (int)((key >> 28) & 127);
    }
}
