/*
 * Checks the prize names against each machine's pattern table, where column 0 holds a pattern's
 * cell mask and column 1 the id of its prize. The first test goes through the ids and the three
 * languages; the second finds a pattern by its drawing and compares the name in language 0.
 */
using ZentoBall.Game.Localization;
using ZentoBall.Game.Views;
using ZentoBall.Tests.Engine;

namespace ZentoBall.Tests.Views;

public sealed class PrizeNamesTests
{
    public static TheoryData<int> Machines => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Machines))]
    public void EveryPrizeOfAMachinesPatternTableHasANameOfItsOwnInEachLanguage(int machine)
    {
        var config = EngineKit.Start(machine).config;
        // Several patterns can share a prize, so ids are made distinct first. They must then run
        // from 0 without gaps and match the prize table's length; the id one past the end has an
        // empty name.
        var ids = Enumerable.Range(0, config.prizeMask.GetLength(0)).Select(k => (int)config.prizeMask[k, 1]).Distinct().Order().ToArray();
        Assert.Equal(Enumerable.Range(0, config.prizeTable.Length), ids);
        Assert.Equal(string.Empty, PrizeNames.For(machine, config.prizeTable.Length));
        for (var language = 0; language < 3; language++)
        {
            var names = ids.Select(id => TextLang.TranslateText(PrizeNames.For(machine, id), language)).ToArray();
            Assert.All(names, n => Assert.EndsWith("!", n, StringComparison.Ordinal));
            // Two prizes translated to the same words would make the distinct count smaller.
            Assert.Equal(names.Length, names.Distinct().Count());
        }
    }

    // Each name says the shape its pattern draws on that machine's card.
    [Theory]
    [InlineData(4, "X...X / ..... / ..... / ..... / X...X", "FOUR CORNERS!")]
    [InlineData(4, "XXXXX / X...X / X...X / X...X / XXXXX", "FRAME!")]
    [InlineData(4, "XXXXX / XXXXX / ..... / ..... / .....", "TWO ROWS!")]
    [InlineData(4, "X.... / .X... / ..... / ...X. / ....X", "DIAGONAL!")]
    [InlineData(4, "XXXXX / ..X.. / ..... / ..X.. / ..X..", "T!")]
    [InlineData(4, "X...X / X...X / XX.XX / X...X / X...X", "H!")]
    [InlineData(3, "X...X / .X.X. / ..X..", "V!")]
    [InlineData(3, "..X.. / XXXXX / ..X..", "CROSS!")]
    [InlineData(5, "X.X.X / XX.XX / X.X.X", "M & W!")]
    public void ANameSaysTheShapeOfItsPattern(int machine, string drawing, string name)
    {
        var config = EngineKit.Start(machine).config;
        var mask = EngineKit.Mask(drawing);
        // Single throws unless exactly one row has this mask, so a mistyped drawing fails here. On
        // the five by five card the middle cell is left out of the drawings, hence the gap in the
        // diagonal, the T and the H.
        var k = Enumerable.Range(0, config.prizeMask.GetLength(0)).Single(i => config.prizeMask[i, 0] == mask);
        Assert.Equal(name, TextLang.TranslateText(PrizeNames.For(machine, (int)config.prizeMask[k, 1]), 0));
    }
}
