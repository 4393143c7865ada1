namespace ZentoBall.Game.Art;

/// <summary>A tiny fixed-seed generator so drawn art (scratches, sparkles) comes out the same every run.</summary>
internal struct Lcg(uint seed)
{
    private uint state = seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        state = state * 1664525u + 1013904223u;
        return (state >> 8) / 16777216f;
    }
}
