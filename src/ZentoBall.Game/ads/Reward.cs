namespace ZentoBall.Game.Ads;

/// <summary>The reward an advert grants; the game only looks at whether there is one.</summary>
internal sealed class Reward(string type, double amount)
{
    public string type { get; } = type;

    public double amount { get; } = amount;
}
