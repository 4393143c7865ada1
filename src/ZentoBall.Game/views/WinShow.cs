using System.Numerics;
using ZentoBall.Game.Options;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// The celebration of a win, scaled by its size: a burst of coins from the winning card and a glow for every
/// win, more coins for bigger ones, a flash of the whole screen from 100 bets up, and the most of all for
/// the jackpot. It only decorates; nothing waits for it.
/// </summary>
internal sealed class WinShow : Component
{
    private const float Gravity = -2200f;

    // The flash lies over the win banners too: at this strength their gold still reads on their dark band.
    private const float FlashPeak = 0.2f;

    // Coins per tier (none, small, medium, big, jackpot), and how long the glow lasts.
    private static readonly int[] CoinCount = [0, 10, 22, 36, 48];
    private static readonly float[] GlowSeconds = [0f, 1.2f, 1.8f, 2.6f, 4f];

    public Image? flash;
    public Image? glow;
    public Image?[] coins = [];

    /// <summary>The celebration on show (0 none, 4 the jackpot's).</summary>
    public int tier;

    private readonly Random random = new(17);
    private Vector2[] velocity = [];
    private float[] turn = [];
    private float age;
    private int flashes;

    /// <summary>The tier of a win of <paramref name="win"/> credits at a bet of <paramref name="bet"/> per card.</summary>
    public static int TierFor(uint win, int bet, bool jackpot)
    {
        if (jackpot)
        {
            return 4;
        }

        var bets = win / (uint)Math.Max(bet, 1);
        return win == 0 ? 0 : bets >= 100 ? 3 : bets >= 20 ? 2 : 1;
    }

    /// <summary>Starts the celebration of <paramref name="level"/> at <paramref name="at"/> (the layer's units).</summary>
    public void Play(int level, Vector2 at)
    {
        tier = Math.Clamp(level, 0, CoinCount.Length - 1);
        age = 0f;
        flashes = GameOptions.reducedMotion ? 0 : tier switch
        {
            4 => 3,
            3 => 1,
            _ => 0,
        };

        if (velocity.Length != coins.Length)
        {
            velocity = new Vector2[coins.Length];
            turn = new float[coins.Length];
        }

        var count = Math.Min(CoinCount[tier], coins.Length);
        var power = 700f + (220f * tier);
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = coins[i]?.gameObject;
            if (coin == null)
            {
                continue;
            }

            coin.SetActive(i < count);
            if (i >= count)
            {
                continue;
            }

            var a = (MathF.PI * 0.15f) + (MathF.PI * 0.7f * (float)random.NextDouble());
            var v = power * (0.55f + (0.45f * (float)random.NextDouble()));
            velocity[i] = new Vector2(MathF.Cos(a) * v, MathF.Sin(a) * v);
            turn[i] = (random.Next(2) == 0 ? -1f : 1f) * (180f + (360f * (float)random.NextDouble()));
            coin.localPosition = new Vector3(at.X, at.Y, 0f);
        }

        if (glow != null)
        {
            var size = 420f + (260f * tier);
            glow.gameObject.localPosition = new Vector3(at.X, at.Y, 0f);
            glow.gameObject.size = new Vector2(size * 1.4f, size);
            glow.gameObject.SetActive(tier > 0);
        }

        flash?.gameObject.SetActive(flashes > 0);
    }

    public void Stop()
    {
        tier = 0;
        foreach (var coin in coins)
        {
            coin?.gameObject.SetActive(false);
        }

        glow?.gameObject.SetActive(false);
        flash?.gameObject.SetActive(false);
    }

    public override void Update(float dt)
    {
        if (tier == 0)
        {
            return;
        }

        age += dt;
        var any = false;
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = coins[i]?.gameObject;
            if (coin == null || !coin.activeSelf)
            {
                continue;
            }

            velocity[i].Y += Gravity * dt;
            var p = coin.localPosition;
            coin.localPosition = new Vector3(p.X + (velocity[i].X * dt), p.Y + (velocity[i].Y * dt), 0f);
            coin.localRotationZ += turn[i] * dt;
            if (coin.localPosition.Y < -700f)
            {
                coin.SetActive(false);
            }
            else
            {
                any = true;
            }
        }

        var glowLeft = GlowSeconds[tier] - age;
        if (glow != null)
        {
            var beat = 0.75f + (0.25f * MathF.Sin(age * 9f));
            glow.color = new Color(1f, 0.82f, 0.3f, Math.Clamp(glowLeft, 0f, 1f) * beat);
            glow.gameObject.SetActive(glowLeft > 0f);
        }

        // Each flash lasts 0.35 s; the jackpot's come one after another.
        if (flash != null && flashes > 0)
        {
            var phase = age % 0.45f;
            var n = (int)(age / 0.45f);
            var on = n < flashes;
            flash.color = new Color(1f, 0.95f, 0.75f, on ? FlashPeak * MathF.Max(0f, 1f - (phase / 0.35f)) : 0f);
            flash.gameObject.SetActive(on);
        }

        if (!any && glowLeft <= 0f && (flash == null || !flash.gameObject.activeSelf))
        {
            tier = 0;
        }
    }
}
