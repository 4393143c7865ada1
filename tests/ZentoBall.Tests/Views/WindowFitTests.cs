/*
 * Loads real scenes into a headless host of a given window size and reads the laid-out objects
 * back to see that they fit and that round parts stay round. Both tests build the host through
 * Host, store the fit setting, load the scene and step it before measuring, so the layout they see
 * was made under that setting.
 */
using System.Numerics;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Views;

/// <summary>The whole layout fits any window shape, letterboxed where the squeeze cannot reach, and balls stay round.</summary>
public sealed class WindowFitTests
{
    private static HeadlessHost Host(int width, int height)
    {
        var host = new HeadlessHost(width, height);
        GameScenes.Register();
        MenuScene.Register();
        return host;
    }

    [Theory]
    [InlineData("Game1Scene", 960, 1080, 0)]
    [InlineData("GameTurboScene", 600, 1200, 0)]
    [InlineData("GameCanScene", 800, 600, 1)]
    [InlineData("GameBigScene", 3000, 600, 1)]
    [InlineData("Game3Scene", 3000, 600, 0)]
    [InlineData("MenuScene", 600, 1200, 0)]
    public void EverythingDrawnIsInsideTheWindow(string scene, int width, int height, int fit)
    {
        using var host = Host(width, height);
        host.settings.SetInt(ScreenRatio.SettingKey, fit);
        host.Load(scene);
        host.Step(3);

        // World corners are measured from the centre of the canvas, so half its width and height
        // are the limits on either side. The height is the fixed reference height; only the width
        // follows the window's shape.
        var halfWidth = LayoutSpace.CanvasWidth(width, height) / 2f;
        const float halfHeight = LayoutSpace.ReferenceHeight / 2f;
        var drawn = new List<DisplayObject>();
        host.stage.CollectDrawList(drawn);
        var outside = new List<string>();
        foreach (var o in drawn)
        {
            var path = Path(o);
            var shows = (o.GetComponent<Image>() is { enabled: true } image && (image.displaySprite != null || image.drawWhenEmpty))
                || (o.GetComponent<Text>() is { enabled: true } text && text.text.Length > 0);
            // The background overfills the window on purpose; the prize table's marker template is parked out of sight.
            if (!shows || o.name == "background" || path.Contains("/markers/", StringComparison.Ordinal))
            {
                continue;
            }

            var c = o.GetWorldCorners();
            if (c.Any(p => MathF.Abs(p.X) > halfWidth + 0.5f || MathF.Abs(p.Y) > halfHeight + 0.5f))
            {
                outside.Add($"{path} reaches ({c.Max(p => MathF.Abs(p.X)):F0}, {c.Max(p => MathF.Abs(p.Y)):F0})");
            }
        }

        Assert.True(outside.Count == 0, $"outside {halfWidth * 2:F0} x {halfHeight * 2:F0}:\n" + string.Join("\n", outside));
    }

    /// <summary>
    /// At 2520 x 1080, fit 1 widens the content to 1.15 while its height stays at 1, and fit 0
    /// leaves both at 1. The two narrower windows shrink both axes alike.
    /// </summary>
    [Theory]
    [InlineData(960, 1080, 0, 0.5f, 0.5f)]
    [InlineData(1024, 768, 1, 0.75f, 0.75f)]
    [InlineData(2520, 1080, 1, 1.15f, 1f)]
    [InlineData(2520, 1080, 0, 1f, 1f)]
    public void TheFitScalesTheLayoutAndKeepsTheBallsRound(int width, int height, int fit, float scaleX, float scaleY)
    {
        using var host = Host(width, height);
        host.settings.SetInt(ScreenRatio.SettingKey, fit);
        host.Load("Game1Scene");
        host.Step();

        var content = host.Find("content");
        Assert.Equal(new Vector2(scaleX, scaleY), new Vector2(content.localScale.X, content.localScale.Y));
        foreach (var round in new[] { host.Find("content/ballBoard"), host.Find("content/bigDisplay") })
        {
            // World scale includes the parents' scales, so under content stretched 1.15 by 1 a
            // round part must carry the opposite squeeze itself for X and Y to agree.
            var s = round.worldScale;
            Assert.Equal(s.X, s.Y, 4);
        }
    }

    private static string Path(DisplayObject o) => o.parent == null ? o.name : Path(o.parent) + "/" + o.name;
}
