using System.Numerics;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// Keeps a panel drawn over the screens (an advert, the options, the share sheet) whole in a window narrower
/// than 16:9: it shrinks on both axes until its box and a small margin fit the window's width.
/// </summary>
internal sealed class FitInWindow : Component
{
    public const float Margin = 40f;

    public override void Awake() => Fit();

    public override void Update(float dt) => Fit();

    public void Fit()
    {
        var w = gameObject.size.X;
        var k = w <= 0f ? 1f : MathF.Min(1f, (UiKit.CanvasWidth() - Margin) / w);
        if (gameObject.localScale.X != k)
        {
            gameObject.localScale = new Vector3(k, k, 1f);
        }
    }
}
