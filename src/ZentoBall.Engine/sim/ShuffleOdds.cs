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
    public static double AllWithin(bool[] start, int draw) => new Chain().AllWithin(start, draw);

    /// <summary>
    /// The chain's working storage, kept between the chains one thread works out (a machine needs dozens).
    /// Each state is the count of the balls of interest in each kind of unprocessed position; the rest sit
    /// in processed positions inside the draw. A ball in a processed position outside the draw never gets
    /// back in (a processed position's ball moves only to the position being processed, and once that lies
    /// outside the draw all the later ones do), so such states are dropped: they feed only states like them.
    /// The chances are summed state by state in the order the states first arise, so a chain adds the same
    /// terms in the same order whatever else was worked out before it, and gets the same bits.
    /// </summary>
    public sealed class Chain
    {
        // Per place: the step that last reached it (high half) and its state's index in that step (low half).
        private long[] seen = [];
        private long mark;
        private States now = new(), next = new();
        private readonly double[] share = new double[4 * 128];
        private readonly double[] rest = new double[4 * 128];

        /// <inheritdoc cref="ShuffleOdds.AllWithin"/>
        public double AllWithin(bool[] start, int draw)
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
            Span<int> left = stackalloc int[4];
            for (var p = 0; p < n; p++)
            {
                left[KindOf(start[p], p < draw)]++;
            }

            // A state's place in seen: its counts as digits, each below its kind's size
            // (and m) plus one. Its packed form keeps them a byte each.
            Span<int> stride = stackalloc int[4];
            var places = 1;
            for (var c = 0; c < 4; c++)
            {
                stride[c] = places;
                places *= Math.Min(m, left[c]) + 1;
            }

            Reserve(places);
            now.Count = 0;
            now.Add(left[2] * stride[2] + left[3] * stride[3], (left[2] << 16) | (left[3] << 24), 1.0);
            var processedInside = 0;
            var processedOutside = 0;
            Span<int> a = stackalloc int[4];
            for (var i = 0; i < n; i++)
            {
                var kind = KindOf(start[i], i < draw);
                var inside = i < draw;
                var size = left[kind];

                // Position i leaves its kind with what it holds; what the partner holds, by its kind's counts.
                left[kind]--;
                for (var c = 0; c < 4; c++)
                {
                    for (var v = 0; left[c] > 0 && v <= Math.Min(m, left[c]); v++)
                    {
                        share[(c << 7) + v] = v / (double)left[c];
                        rest[(c << 7) + v] = 1 - (v / (double)left[c]);
                    }
                }

                NextMark();
                next.Count = 0;
                for (var s = 0; s < now.Count; s++)
                {
                    var chance = now.Chance[s];
                    var place = now.Place[s];
                    var packed = now.Packed[s];
                    for (var c = 0; c < 4; c++)
                    {
                        a[c] = (packed >> (c << 3)) & 255;
                    }

                    var pIn = m - a[0] - a[1] - a[2] - a[3];
                    for (var h = 0; h <= 1; h++)
                    {
                        var ph = h == 1 ? a[kind] / (double)size : 1 - (a[kind] / (double)size);
                        if (ph == 0)
                        {
                            continue;
                        }

                        var hp = chance * ph;
                        var from = place - (h * stride[kind]);
                        var fromPacked = packed - (h << (kind << 3));
                        a[kind] -= h;

                        // The partner is position i itself: its ball, if any, stays there.
                        if (inside || h == 0)
                        {
                            Add(from, fromPacked, hp / n);
                        }

                        // An unprocessed position of kind c, holding one of the balls with chance a[c] / left[c].
                        for (var c = 0; c < 4; c++)
                        {
                            if (left[c] == 0)
                            {
                                continue;
                            }

                            var hpc = hp * (left[c] / (double)n);
                            for (var t = 0; t <= 1; t++)
                            {
                                var pt = t == 1 ? share[(c << 7) + a[c]] : rest[(c << 7) + a[c]];
                                if (pt == 0 || (t == 1 && !inside))
                                {
                                    continue;
                                }

                                Add(from + ((h - t) * stride[c]), fromPacked + ((h - t) << (c << 3)), hpc * pt);
                            }
                        }

                        // A processed position inside the draw, or outside it (which holds none of the balls).
                        for (var b = 0; b <= 1; b++)
                        {
                            var count = b == 1 ? processedInside : processedOutside;
                            if (count == 0 || (b == 0 && h == 1))
                            {
                                continue;
                            }

                            var held = b == 1 ? pIn : 0;
                            var hpb = hp * (count / (double)n);
                            for (var t = 0; t <= 1; t++)
                            {
                                var pt = t == 1 ? held / (double)count : 1 - (held / (double)count);
                                if (pt == 0 || (t == 1 && !inside))
                                {
                                    continue;
                                }

                                Add(from, fromPacked, hpb * pt);
                            }
                        }

                        a[kind] += h;
                    }
                }

                if (inside)
                {
                    processedInside++;
                }
                else
                {
                    processedOutside++;
                }

                (now, next) = (next, now);
            }

            // Every position is processed: the balls all inside the draw is the state with none left anywhere else.
            return seen[0] >> 32 == mark ? now.Chance[(int)seen[0]] : 0;
        }

        private void Add(int place, int packed, double chance)
        {
            var at = seen[place];
            if (at >> 32 == mark)
            {
                next.Chance[(int)at] += chance;
            }
            else
            {
                seen[place] = (mark << 32) | (uint)next.Count;
                next.Add(place, packed, chance);
            }
        }

        private void Reserve(int places)
        {
            if (seen.Length < places)
            {
                seen = new long[places];
                mark = 0;
            }
        }

        private void NextMark()
        {
            if (mark == int.MaxValue)
            {
                Array.Clear(seen);
                mark = 0;
            }

            mark++;
        }
    }

    private sealed class States
    {
        public int[] Place = new int[256];
        public int[] Packed = new int[256];
        public double[] Chance = new double[256];
        public int Count;

        public void Add(int place, int packed, double chance)
        {
            if (Count == Place.Length)
            {
                Array.Resize(ref Place, Count * 2);
                Array.Resize(ref Packed, Count * 2);
                Array.Resize(ref Chance, Count * 2);
            }

            Place[Count] = place;
            Packed[Count] = packed;
            Chance[Count++] = chance;
        }
    }
}
