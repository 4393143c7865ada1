using System.Numerics;
using ZentoBall.Desktop;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;
using ZentoBall.Tests.GameScreen;
using ZentoBall.Tests.Menu;

namespace ZentoBall.Tests.Views;

/// <summary>
/// No text a player can be shown is smaller than 12 pixels of cap height in a 1280 x 720 window. Every text of a
/// screen's tree counts, hidden panels and templates included, at the size it is drawn: shrunk to its box with
/// the game's own fonts, as the renderer lays it out, times the cap height those fonts really draw.
/// </summary>
public sealed class TextFloorTests
{
    private const float FloorPixels = 12f;
    private const float WindowHeight = 720f;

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

    // The help box's rules and controller line are longest in Portuguese and Spanish, and on the turbo machine.
    [Theory]
    [InlineData(1, SystemLanguage.English)]
    [InlineData(1, SystemLanguage.Portuguese)]
    [InlineData(1, SystemLanguage.Spanish)]
    [InlineData(5, SystemLanguage.English)]
    [InlineData(5, SystemLanguage.Portuguese)]
    [InlineData(5, SystemLanguage.Spanish)]
    public void TheMachineHelpBoxInEveryLanguage(int gameId, SystemLanguage language)
    {
        using var m = new MachineScreen(gameId);
        m.host.language.current = language;
        m.Reopen();
        m.ctrl.OnHelpOpenClick();
        var small = TooSmall(m.ctrl.helpHoder);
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

    private static List<string> TooSmall(DisplayObject root)
    {
        var found = new List<string>();
        Walk(root, found);
        return found;
    }

    private static void Walk(DisplayObject o, List<string> found)
    {
        if (o.GetComponent<Text>() is { enabled: true } t && t.text.Trim().Length > 0 && t.color.a > 0f)
        {
            var metrics = t.face == TextFace.Display ? Display.Value : Body.Value;
            var m = o.worldMatrix;
            var scale = new Vector2(m.M21, m.M22).Length();
            var size = metrics.DrawnSize(t);
            var cap = size * scale * (WindowHeight / LayoutSpace.ReferenceHeight) * metrics.capRatio;
            if (cap < FloorPixels - 0.05f)
            {
                found.Add($"{Path(o)} \"{t.text.Replace("\n", " ", StringComparison.Ordinal)}\": {cap:0.0} px (font {t.fontSize}, drawn {size:0.#}, scale {scale:0.###})");
            }
        }

        foreach (var child in o.children)
        {
            Walk(child, found);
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
            : TextLayout.Lay(t.text, t.fontSize, t.gameObject.size, t.alignment, t.wrap, t.shrinkToFit, t.lineSpacing, measure).fontSize;
    }
}
