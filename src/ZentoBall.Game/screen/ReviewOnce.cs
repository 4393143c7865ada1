namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The store review is asked for at most once per run of the game, after the first hand that paid 500
/// times its bet on any machine; one lives in the registry so that it outlives the machine screens.
/// </summary>
internal sealed class ReviewOnce
{
    private bool asked;

    /// <summary>True the first time only.</summary>
    public bool Claim()
    {
        if (asked)
        {
            return false;
        }

        asked = true;
        return true;
    }
}
