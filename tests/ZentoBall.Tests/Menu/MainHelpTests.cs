/*
 * Checks MainHelp by pressing its row of machine buttons on a headless host and reading back the
 * title, the rules text, the prize pictures and the button tints. Most tests open the whole menu
 * through MenuFixture and reach the help by a click or F1, while one builds a bare row of its own
 * to go past six buttons. Button positions count from 0 and slot game ids from 1, so page 0
 * belongs to game 1. AssertLit is the shared check that one button stands out and the rest are
 * dimmed.
 */
using System.Globalization;
using ZentoBall.Game.Menu;
using ZentoBall.Game.Sound;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.Menu;

public sealed class MainHelpTests
{
    /// <summary>
    /// One step of an 8-bit alpha channel, about 0.0039. AssertLit compares to six decimals, so an
    /// alpha of exactly 0 would fail.
    /// </summary>
    private const float Dimmed = 1f / 255f;

    [Fact]
    public void TheHelpOpensSilentlyOnZentoBall1()
    {
        using var f = new MenuFixture();
        f.Open();
        f.host.Click("content/menu/bar/help");
        var help = f.help;

        Assert.Equal("HELP Zento Ball 1", help.txtTitle!.text);
        Assert.StartsWith("- Up to 4 Cards with 15 cells;\n- 33 balls + up to 9 extra balls;\n- Classic game;", help.txtHelp!.text);
        Assert.DoesNotContain('|', help.txtHelp.text);
        AssertLit(help, 0);
        Assert.Single(f.played, SoundBook.MenuButton); // the help button's own press
    }

    [Theory]
    [InlineData(SystemLanguage.English, "HELP Zento Turbo", "- Up to 9 Cards with 15 cells and roulette;\n")]
    [InlineData(SystemLanguage.Portuguese, "AJUDA Zento Turbo", "- Até 9 cartelas com 15 células e roleta;\n")]
    [InlineData(SystemLanguage.Spanish, "AYUDA Zento Turbo", "- Hasta 9 cartones con 15 celdas y ruleta;\n")]
    public void AMachineButtonShowsItsPageInThePlayersLanguageAndLightsUp(SystemLanguage language, string title, string firstRule)
    {
        using var f = new MenuFixture();
        f.host.language.current = language;
        f.Open();
        f.host.Click("content/menu/bar/help");
        // Drops the sound of the help button, so that the last assertion sees the machine button's
        // press alone.
        f.host.audio.events.Clear();

        Assert.True(f.host.Click("content/help/panel/games/game4/button"));

        Assert.Equal(title, f.help.txtTitle!.text);
        Assert.StartsWith(firstRule, f.help.txtHelp!.text);
        AssertLit(f.help, 4);
        Assert.Equal([SoundBook.MenuButton], f.played);
    }

    [Fact]
    public void EveryButtonOfTheRowOpensTheMachineAtItsPosition()
    {
        using var f = new MenuFixture();
        f.Open();
        f.host.Press(Key.F1);
        // The menu's order.
        string[] machines = ["Zento Ball 1", "Zento Ball 2", "Zento Ball 3", "Zento 5x5", "Zento Turbo", "Zento BIG"];
        // The help already stands on page 0, so the first pass presses the current page again and
        // the title must still hold. The later passes each change the page.
        for (var i = 0; i < machines.Length; i++)
        {
            Assert.True(f.host.Click($"content/help/panel/games/game{i}/button"));
            Assert.Equal("HELP " + machines[i], f.help.txtTitle!.text);
            AssertLit(f.help, i);
        }

        // The loop leaves page 5 open, so this reads the rules of Zento BIG.
        Assert.Contains("60 cells", f.help.txtHelp!.text);
    }

    /// <summary>
    /// The game id is the page plus one, as the slot registry counts from 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(5, 6)]
    public void EachPageShowsItsMachinesPrizesAsPicturesWithTheirPays(int page, int gameId)
    {
        using var f = new MenuFixture();
        f.Open();
        f.host.Press(Key.F1);
        Assert.True(f.host.Click($"content/help/panel/games/game{page}/button"));

        var config = SlotSingleton.GetSlot(gameId)!.config;
        // Inactive children are listed too, so the filter keeps the visible picture groups.
        // Assert.Single then fails both when none is shown and when the group of an earlier page
        // stays visible.
        var shown = f.host.Find("content/help/panel/sheet").children.Where(c => c.name.StartsWith("prizes", StringComparison.Ordinal) && c.activeSelf).ToList();
        var pictures = Assert.Single(shown);
        Assert.Equal(config.prizeTable.Length, pictures.childCount);
        for (var p = 0; p < config.prizeTable.Length; p++)
        {
            var tile = pictures.GetChild(p)!;
            Assert.Equal(config.prizeTable[p].ToString(CultureInfo.InvariantCulture), tile.Find("pay")!.GetComponent<Text>()!.text);

            // The lit cells are the first figure listed for the prize.
            var first = Enumerable.Range(0, config.prizeMask.GetLength(0)).First(j => (int)config.prizeMask[j, 1] == p);
            // Cell i becomes bit i, so cells 0, 1 and 2 alone give 7, which can be compared
            // directly with column 0 of prizeMask. A ulong has room for 64 cells; beyond that the
            // shift would wrap round.
            var lit = 0UL;
            var cells = config.cardSize.X * config.cardSize.Y;
            for (var i = 0; i < cells; i++)
            {
                var tint = tile.Find("cell" + i.ToString(CultureInfo.InvariantCulture))!.GetComponent<Image>()!.color;
                // A cell counts as lit when its blue exceeds its red by more than 0.3, so white or
                // grey, with equal channels, leaves the bit at 0.
                lit |= tint.b > tint.r + 0.3f ? 1UL << i : 0UL;
            }

            Assert.Equal(config.prizeMask[first, 0], lit);
        }
    }

    [Fact]
    public void ARepeatedOrUnknownPositionOnlyPlaysTheSound()
    {
        using var f = new MenuFixture();
        f.Open();
        var help = f.help;
        // Moves off page 0, where the help opens, so that a wrong fallback to the first page would
        // show up below.
        help.OnGameChangeClick(1);
        var page = (help.txtTitle!.text, help.txtHelp!.text);
        f.host.audio.events.Clear();

        // The current page, then the first position past the six pages, then one far beyond. Each
        // still sounds, which makes the three plays counted at the end.
        help.OnGameChangeClick(1);
        help.OnGameChangeClick(6);
        help.OnGameChangeClick(40);

        Assert.Equal(page, (help.txtTitle.text, help.txtHelp.text));
        AssertLit(help, 1);
        Assert.Equal(3, f.played.Count);
    }

    [Fact]
    public void ButtonsBeyondTheSixPagesAreDimmedWithTheOthers()
    {
        using var host = new HeadlessHost();
        host.Load("HelpRow", screen =>
        {
            var list = screen.Add("games");
            for (var i = 0; i < 8; i++)
            {
                new DisplayObject("b" + i, list).AddComponent<Image>();
            }

            // The texts of the rules are not wired here, so changing the page has to work with a
            // title alone.
            var help = screen.root.AddComponent<MainHelp>();
            help.gameBtList = list;
            help.txtTitle = screen.Add("title").AddComponent<Text>();
        });
        var h = host.current.root.GetComponent<MainHelp>()!;

        h.OnGameChangeClick(5);

        // The test does not fill btImage: the component has to gather all eight images from
        // gameBtList, not just six.
        Assert.Equal(8, h.btImage.Length);
        AssertLit(h, 5);
    }

    /// <summary>
    /// Lit and dimmed buttons share the same yellow and differ in alpha alone. The loop runs over
    /// btImage itself, so an empty array would pass; check its length separately where that
    /// matters.
    /// </summary>
    private static void AssertLit(MainHelp help, int pos)
    {
        for (var i = 0; i < help.btImage.Length; i++)
        {
            var c = help.btImage[i]!.color;
            Assert.Equal((1f, 1f, 0f), (c.r, c.g, c.b));
            Assert.Equal(i == pos ? 1f : Dimmed, c.a, 6);
        }
    }
}
