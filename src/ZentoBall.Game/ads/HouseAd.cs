namespace ZentoBall.Game.Ads;

/// <summary>What every house advert shares: a load that ends, after the set delay, filled or not.</summary>
internal abstract class HouseAd(HouseAdsClient client, string adUnitId)
{
    protected enum LoadState
    {
        Idle,
        Loading,
        Loaded,
        Failed,
        Shown,
        Destroyed,
    }

    private int loadTicket;

    protected HouseAdsClient client { get; } = client;

    public string adUnitId { get; } = adUnitId;

    /// <summary>The machine this advert promotes, chosen when it loads.</summary>
    public int machine { get; private set; }

    protected LoadState state { get; set; } = LoadState.Idle;

    /// <summary>Starts a load; a newer load replaces one still running.</summary>
    protected void StartLoad(Action loaded, Action<AdError> failed)
    {
        if (state == LoadState.Destroyed)
        {
            return;
        }

        state = LoadState.Loading;
        var ticket = ++loadTicket;
        var filled = client.DrawFill();
        client.Schedule(client.settings.adLoadDelay, () =>
        {
            if (ticket != loadTicket || state != LoadState.Loading)
            {
                return;
            }

            if (filled)
            {
                machine = client.NextMachine();
                state = LoadState.Loaded;
                loaded();
            }
            else
            {
                state = LoadState.Failed;
                failed(HouseAdsClient.NoFill);
            }
        });
    }

    public bool IsLoaded() => state == LoadState.Loaded;

    /// <summary>Puts a loaded advert on the screen, once; one not loaded (or already shown) shows nothing.</summary>
    protected void ShowOnce(Func<HouseAdShow> show)
    {
        if (state != LoadState.Loaded)
        {
            return;
        }

        state = LoadState.Shown;
        client.Present(show());
    }

    public void Destroy() => state = LoadState.Destroyed;
}
