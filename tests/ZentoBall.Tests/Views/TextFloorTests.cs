using System.Numerics;
using ZentoBall.Desktop;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Options;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Share;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;
using ZentoBall.Tests.GameScreen;
using ZentoBall.Tests.Menu;

namespace ZentoBall.Tests.Views;

/// <summary>
/// No text a player can be shown is smaller than 12 pixels of cap height in a 1280 x 720 window, and none runs
/// out of its box, off the face of its button or onto a picture on that button (a coin, an icon). Every text of
/// a screen's tree counts, hidden panels and templates included, at the size it is drawn: shrunk to its box with
/// the game's own fonts, as the renderer lays it out, times the cap height those fonts really draw. The panels
/// over the screens (adverts, options, share sheet, rating dialog) are walked too.
/// </summary>
public sealed class TextFloorTests
{
    private const float FloorPixels = 12f;
    private const float WindowHeight = 720f;

    // A button's art has a rim this many of its own units deep at the sides and at the top and bottom.
    private const float RimX = 14f;
    private const float RimY = 8f;

    // Laid-out text may reach this far past its box, in layout units (the shrinking stops within a percent).
    private const float Slack = 1.5f;

    private static readonly Lazy<Metrics> Body = new(() => Metrics.Of(FontLocator.Find()));
    private static readonly Lazy<Metrics> Display = new(() => Metrics.Of(FontLocator.FindDisplay() ?? FontLocator.Find()));

    public static TheoryData<int, SystemLanguage> Machines => new()
    {
        { 1, SystemLanguage.English }, { 2, SystemLanguage.Portuguese }, { 3, SystemLanguage.Spanish },
        { 4, SystemLanguage.English }, { 5, SystemLanguage.Portuguese }, { 6, SystemLanguage.Spanish },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void MachineScreensIdleAndInTheExtraPhase(int gameId, SystemLanguage language)
    {
        using var m = new MachineScreen(gameId);
        m.host.language.current = language;
        m.Reopen();
        m.ctrl.OnHelpOpenClick();
        var small = TooSmall(m.host.current.root);
        m.ctrl.OnHelpExitClick();
        CycleTests.PlayUntilExtraPhase(m);
        small.AddRange(TooSmall(m.host.current.root));
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }

    // Every prize's name on the win banner, in each language: the longest shrink the most, on the turbo's small cards.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheWinBannerNamesEveryPrize(int gameId)
    {
        using var m = new MachineScreen(gameId);
        var card = m.ctrl.bingoCards[0]!;
        var small = new List<string>();
        for (var language = 0; language < 3; language++)
        {
            for (var prize = 0; prize < m.config.prizeTable.Length; prize++)
            {
                card.ShowWin(TextLang.TranslateText(PrizeNames.For(gameId, prize), language));
                m.host.Step(30, 0.02f);
                small.AddRange(TooSmall(card.winBanner!));
            }
        }

        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    // The help box's rules and controller line are longest in Portuguese and Spanish, and on the turbo machine;
    // its facts page has the longest jackpot odds on the big card. Both pages are walked as shown.
    [Theory]
    [InlineData(1, SystemLanguage.English)]
    [InlineData(1, SystemLanguage.Portuguese)]
    [InlineData(1, SystemLanguage.Spanish)]
    [InlineData(5, SystemLanguage.English)]
    [InlineData(5, SystemLanguage.Portuguese)]
    [InlineData(5, SystemLanguage.Spanish)]
    [InlineData(6, SystemLanguage.English)]
    [InlineData(6, SystemLanguage.Portuguese)]
    [InlineData(6, SystemLanguage.Spanish)]
    public void TheMachineHelpBoxInEveryLanguage(int gameId, SystemLanguage language)
    {
        using var m = new MachineScreen(gameId);
        m.host.language.current = language;
        m.Reopen();
        m.ctrl.OnHelpOpenClick();
        var small = TooSmall(m.ctrl.helpHoder);
        Assert.True(m.host.Press(Key.F));
        Assert.True(m.ctrl.helpHoder.Find("panel/facts")!.activeInHierarchy);
        small.AddRange(TooSmall(m.ctrl.helpHoder));
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Portuguese)]
    [InlineData(SystemLanguage.Spanish)]
    public void TheMenuAndItsPanels(SystemLanguage language)
    {
        using var f = new MenuFixture();
        f.host.language.current = language;
        f.Open();
        f.Settle();
        Assert.True(f.host.Click("content/menu/bar/help"));
        var small = new List<string>();
        for (var page = 0; page < 6; page++)
        {
            Assert.True(f.host.Click($"content/help/panel/games/game{page}/button"));
            small.AddRange(TooSmall(f.host.current.root));
        }

        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }

    public static TheoryData<string, SystemLanguage> Overlays()
    {
        var data = new TheoryData<string, SystemLanguage>();
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Portuguese, SystemLanguage.Spanish })
        {
            foreach (var overlay in new[] { "interstitial", "rewarded", "appOpen", "banner", "share", "review", "options" })
            {
                data.Add(overlay, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Overlays))]
    public void ThePanelsOverTheScreens(string overlay, SystemLanguage language)
    {
        using var host = new HeadlessHost(1280, 720);
        host.language.current = language;
        var settings = new ServicesSettings { adLoadDelay = 0.1, interstitialCountdown = 30, rewardedDuration = 30, appOpenCountdown = 30 };
        ServicesSettings.current = settings;
        MyAds.client = new HouseAdsClient(settings, new Random(7));
        SocialShare.shareSheet = new DesktopShareSheet();
        InAppReview.createClient = () => new DesktopReviewClient(settings);
        OverlaysScene.Register();
        host.Load(overlay == "options" ? OverlaysScene.Name : OverlaysScene.Name + ":" + overlay);
        if (overlay == "options")
        {
            OptionsCtrl.Ensure().Open();
        }

        host.RunFor(1.5f, 0.05f);
        var small = TooSmall(host.stage.survivors);
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }

    private static List<string> TooSmall(DisplayObject root)
    {
        var found = new List<string>();
        Walk(root, found);
        return found;
    }

    private static void Walk(DisplayObject o, List<string> found)
    {
        // An advert's picture of its machine is a drawing: the figures on its little cards are not read.
        if (o.name == "picture" && o.parent?.parent?.name == "fullscreen")
        {
            return;
        }

        if (o.GetComponent<Text>() is { enabled: true } t && t.text.Trim().Length > 0 && t.color.a > 0f)
        {
            var metrics = t.face == TextFace.Display ? Display.Value : Body.Value;
            var m = o.worldMatrix;
            var scale = new Vector2(m.M21, m.M22).Length();
            var size = metrics.DrawnSize(t);
            var cap = size * scale * (WindowHeight / LayoutSpace.ReferenceHeight) * metrics.capRatio;
            var said = $"{Path(o)} \"{t.text.Replace("\n", " ", StringComparison.Ordinal)}\"";
            if (cap < FloorPixels - 0.05f)
            {
                found.Add($"{said}: {cap:0.0} px (font {t.fontSize}, drawn {size:0.#}, scale {scale:0.###})");
            }

            if (metrics.Extent(t) is { } extent)
            {
                Overflows(o, said, extent, found);
            }
        }

        foreach (var child in o.children)
        {
            Walk(child, found);
        }
    }

    // The drawn text, in the text object's units (centre origin), against its box, its button's face and the
    // pictures on that face.
    private static void Overflows(DisplayObject o, string said, (float left, float bottom, float right, float top) e, List<string> found)
    {
        // A text that does not shrink is set free of its box on purpose (the menu's title, a cell's badge figure).
        var half = o.size / 2f;
        var wide = o.size.X > 0 && (e.left < -half.X - Slack || e.right > half.X + Slack);
        var tall = o.size.Y > 0 && (e.bottom < -half.Y - Slack || e.top > half.Y + Slack);
        if (o.GetComponent<Text>()!.shrinkToFit && (wide || tall))
        {
            found.Add($"{said} runs out of its box: drawn {e.left:0}..{e.right:0} x {e.bottom:0}..{e.top:0} in {o.size.X:0} x {o.size.Y:0}");
        }

        var face = o.parent;
        if (face?.GetComponent<Button>() == null || face.GetComponent<Image>() is not { enabled: true } || face.size.X <= 0)
        {
            return;
        }

        // In the button's units: the label sits at its local position, at its own scale.
        var at = o.localPosition;
        var k = new Vector2(o.localScale.X, o.localScale.Y);
        var (l, r) = (at.X + (e.left * k.X), at.X + (e.right * k.X));
        var (b, t) = (at.Y + (e.bottom * k.Y), at.Y + (e.top * k.Y));
        var inner = (face.size / 2f) - new Vector2(RimX, RimY);
        if (l < -inner.X - Slack || r > inner.X + Slack || b < -inner.Y - Slack || t > inner.Y + Slack)
        {
            found.Add($"{said} runs onto the rim of its button: drawn {l:0}..{r:0} x {b:0}..{t:0} in {face.size.X:0} x {face.size.Y:0}");
        }

        foreach (var picture in face.children)
        {
            if (picture == o || !picture.activeSelf || picture.GetComponent<Image>() is not { enabled: true } image || (image.sprite == null && !image.drawWhenEmpty))
            {
                continue;
            }

            // A coin or an icon: touching is coming within a unit of its box.
            var p = picture.localPosition;
            var ph = (picture.size * picture.localScale.X * 0.5f) - Vector2.One;
            if (l < p.X + ph.X && r > p.X - ph.X && b < p.Y + ph.Y && t > p.Y - ph.Y)
            {
                found.Add($"{said} touches the {picture.name} on its button");
            }
        }
    }

    private static string Path(DisplayObject o) => o.parent == null ? o.name : Path(o.parent) + "/" + o.name;

    /// <summary>A font's widths for the layout's shrinking and the cap height it draws, per unit of font size.</summary>
    private sealed class Metrics(Func<string, float>? measure, float capRatio)
    {
        // Without a font file only the stated size can be checked, at the cap height of DejaVu Sans Bold.
        public static Metrics Of(string? path)
        {
            if (path == null || FontBitmap.Rasterize(File.ReadAllBytes(path), 128, FontSet.Codepoints) is not { } b)
            {
                return new Metrics(null, 0.63f);
            }

            var index = new Dictionary<int, int>();
            for (var i = 0; i < b.glyphs.Length; i++)
            {
                index.TryAdd(b.glyphs[i].Value, i);
            }

            float Advance(int i) => b.glyphs[i].AdvanceX != 0 ? b.glyphs[i].AdvanceX : b.recs[i].Width;
            var fallback = index.GetValueOrDefault('?');
            float Measure(string s) => s.Sum(c => Advance(index.GetValueOrDefault(c, fallback))) / b.baseSize;
            return new Metrics(Measure, b.recs[index['H']].Height / b.baseSize);
        }

        public float capRatio { get; } = capRatio;

        public float DrawnSize(Text t) => measure == null
            ? t.fontSize
            : Lay(t).fontSize;

        /// <summary>The box the laid-out lines cover (a line's height is the font size), or null without a font file.</summary>
        public (float left, float bottom, float right, float top)? Extent(Text t)
        {
            if (measure == null)
            {
                return null;
            }

            var layout = Lay(t);
            var lines = layout.lines.Where(l => l.text.Trim().Length > 0).ToList();
            if (lines.Count == 0)
            {
                return null;
            }

            return (lines.Min(l => l.x), lines.Min(l => l.top) - layout.fontSize, lines.Max(l => l.x + l.width), lines.Max(l => l.top));
        }

        private TextLayout Lay(Text t) => TextLayout.Lay(t.text, t.fontSize, t.gameObject.size, t.alignment, t.wrap, t.shrinkToFit, t.lineSpacing, measure!);
    }
}
