using System.Numerics;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// Keeps its object in proportion under a layout that the screen fit stretches: the object is
/// scaled by the smaller of its parent's two scales on both axes, so balls stay round.
/// </summary>
internal sealed class KeepRound : Component
{
    private Vector3 baseScale;

    public override void Awake()
    {
        baseScale = gameObject.localScale;
        Fit();
    }

    public override void Update(float dt) => Fit();

    public void Fit()
    {
        var p = gameObject.parent?.worldScale ?? Vector2.One;
        if (p.X == 0f || p.Y == 0f)
        {
            return;
        }

        var m = MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y));
        gameObject.localScale = new Vector3(baseScale.X * m / MathF.Abs(p.X), baseScale.Y * m / MathF.Abs(p.Y), baseScale.Z);
    }
}
