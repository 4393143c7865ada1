/*
 * Supplies a house advert's wording and draws its picture from a machine number alone. Picture
 * keeps the top of its box for three balls, fits one, four or nine cards below them and has Card
 * draw each one. A single seed made from the machine number passes by reference through the cards,
 * so a machine's picture repeats on each call while its cards draw on different parts of the
 * sequence. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;

namespace ZentoBall.Game.Ads;

/// <summary>The pictures and words of the house adverts: one promotion per machine of the game.</summary>
internal static class HouseAdArt
{
    /// <summary>
    /// Indexed by machine - 1, as are Taglines and CardTints: the three must keep the same order,
    /// and a new machine also needs the clamps to 6 raised.
    /// </summary>
    public static readonly string[] Titles =
        ["Zento Ball 1", "Zento Ball 2", "Zento Ball 3", "Zento 5x5", "Zento Turbo", "Zento BIG"];

    /// <summary>
    /// Each entry holds the English, Portuguese and Spanish wording in that order, split by '|', so
    /// no wording may contain that character.
    /// </summary>
    public static readonly string[] Taglines =
    [
        "Classic bingo: full card, double line and line!|Bingo clássico: cartela cheia, linha dupla e linha!|¡Bingo clásico: cartón lleno, doble línea y línea!",
        "The classic with the perimeter prize!|O clássico com o prêmio do perímetro!|¡El clásico con el premio del perímetro!",
        "Twelve figure prizes on four cards!|Doze prêmios de figuras em quatro cartelas!|¡Doce premios de figuras en cuatro cartones!",
        "Five by five cards with a free centre!|Cartelas cinco por cinco com centro livre!|¡Cartones cinco por cinco con centro libre!",
        "Nine cards and multipliers up to x3!|Nove cartelas e multiplicadores até x3!|¡Nueve cartones y multiplicadores hasta x3!",
        "One giant card, seven shapes anywhere!|Uma cartela gigante, sete formas em qualquer lugar!|¡Un cartón gigante, siete figuras en cualquier lugar!",
    ];

    // Card tints per machine, in the bet colours of the cards.
    private static readonly Color[] CardTints =
    [
        Color.FromHex("2C78E8"), Color.FromHex("27B84A"), Color.FromHex("8B3FE0"),
        Color.FromHex("FF861A"), Color.FromHex("E4303A"), Color.FromHex("14A6B8"),
    ];

    /// <summary>
    /// A number outside 1-6 takes the nearest end: the 0 of an advert that has not loaded gives
    /// machine 1's title.
    /// </summary>
    public static string Title(int machine) => Titles[Math.Clamp(machine, 1, 6) - 1];

    public static string Tagline(int machine) => UiKit.Say(Taglines[Math.Clamp(machine, 1, 6) - 1]);

    /// <summary>The three drawn balls of machine <paramref name="machine"/>'s adverts.</summary>
    public static int[] Numbers(int machine) => [(machine * 7) + 2, (machine * 11) + 25, 90 - (machine * 5)];

    /// <summary>
    /// The machine's picture, centred on (<paramref name="x"/>, <paramref name="y"/>) within a box of
    /// <paramref name="w"/> by <paramref name="h"/>: three drawn balls over its card (or cards), one line won.
    /// </summary>
    public static DisplayObject Picture(DisplayObject parent, int machine, Box at)
    {
        // Clamped first because the tint index, the seed, the layout and the ball numbers all
        // depend on it.
        machine = Math.Clamp(machine, 1, 6);
        var root = UiKit.Node(parent, "picture", at);
        var (w, h) = (at.w, at.h);
        var tint = CardTints[machine - 1];
        var seed = (uint)(machine * 7919);
        var ball = Math.Min(150, h * 0.25f);
        // Heights run upwards from the box's centre. With h = 400 the balls are 100 wide, the
        // cards' area runs from 120 down to -200 (cardsH 320) and its middle cy is -40.
        var cardsTop = (h / 2) - (ball * 0.8f);
        var cardsH = cardsTop + (h / 2);
        var cy = cardsTop - (cardsH / 2);
        switch (machine)
        {
            case 4:
                // The narrower of the two limits wins, so the card fits both ways; at cardsH 320
                // the height limit gives 320 * 358 / 304 * 0.95 = 358.
                Card(root, 0, cy, Math.Min(w * 0.6f, cardsH * 358 / 304 * 0.95f), CardMetrics.Card5x5, tint, ref seed, free: true);
                break;
            case 5:
                // Three cards and two gaps of 10 take at most w - 4; three rows and two gaps of 8
                // take at most cardsH.
                var tw = Math.Min((w - 24) / 3, (cardsH - 16) / 3 * 448 / 244);
                var th = tw * 244 / 448;
                for (var i = 0; i < 9; i++)
                {
                    Card(root, ((i % 3) - 1) * (tw + 10), cy + ((1 - (i / 3)) * (th + 8)), tw, CardMetrics.Card5x3, tint, ref seed);
                }

                break;
            case 6:
                Card(root, 0, cy, Math.Min(w * 0.98f, cardsH * 868 / 400 * 0.95f), CardMetrics.Card10x6, tint, ref seed);
                break;
            default:
                // Machines 1 to 3 show two rows of two cards; i % 2 picks the side and the
                // whole-number i / 2 the row, top first.
                var cw = Math.Min((w - 16) / 2, (cardsH - 14) / 2 * 448 / 244);
                var ch = cw * 244 / 448;
                for (var i = 0; i < 4; i++)
                {
                    Card(root, ((i % 2) - 0.5f) * (cw + 14), cy + ((0.5f - (i / 2)) * (ch + 12)), cw, CardMetrics.Card5x3, tint, ref seed);
                }

                break;
        }

        var numbers = Numbers(machine);
        for (var i = 0; i < numbers.Length; i++)
        {
            // The balls reach a fifth of their height into the cards' area, and the middle one
            // hangs a tenth lower.
            Ball(root, numbers[i], new Box((i - 1) * ball * 1.02f, (h / 2) - (ball / 2) - (i == 1 ? ball * 0.1f : 0), ball, ball));
        }

        return root;
    }

    /// <summary>A drawn ball with its number, in the colour band of the number.</summary>
    public static void Ball(DisplayObject parent, int number, Box at)
    {
        // Machine 6's middle number comes to 6 * 11 + 25 = 91 and is drawn as 90.
        number = Math.Clamp(number, 1, 90);
        // Bands are tens starting at 1: 36 gives (36 - 1) / 10 = 3, hence picture "big04", and 90
        // gives band 8.
        var band = Math.Min(8, (number - 1) / 10);
        var img = UiKit.Picture(parent, "ball" + number, $"big{band + 1:00}", at);
        // True for bands 3, 5 and 7 only; the other balls carry black digits.
        var white = band % 2 == 1 && band != 1;
        var size = at.w;
        UiKit.Label(img.gameObject, "number", number.ToString(CultureInfo.InvariantCulture), new Box(0, 0, size * 0.62f, size * 0.46f, (int)MathF.Ceiling(size * 0.36f)),
            white ? Color.white : Color.black, wrap: true);
    }

    /// <summary>A card as the machines draw it, <paramref name="width"/> units wide: tinted plate, cells with numbers, the won row lit.</summary>
    private static void Card(DisplayObject parent, float x, float y, float width, CardMetrics m, Color tint, ref uint seed, bool free = false)
    {
        var holder = UiKit.Node(parent, "card", x, y);
        // Children are placed in the card's own units and the holder's scale brings them to the
        // asked width.
        var k = width / m.CardWidth;
        holder.localScale = new Vector3(k, k, 1);
        var plate = new Box(0, 0, m.CardWidth, m.CardHeight);
        UiKit.Picture(holder, "plate", LayoutSprites.Card(m.Columns, m.Rows), plate, tint);
        UiKit.Picture(holder, "frame", LayoutSprites.CardFrame(m.Columns, m.Rows), plate);

        // The stake and the prize in the header's two slots.
        var slotW = m.CardWidth * HouseAdLayout.Card.SlotShare;
        var slot = new Box(0, (m.CardHeight / 2f) - HouseAdLayout.Card.HeaderDrop, slotW - HouseAdLayout.Card.SlotInset, HouseAdLayout.Card.SlotTextHeight, HouseAdLayout.Card.SlotFont);
        // Distance from the card's middle to a slot's centre that leaves CardMargin outside the
        // slot; negated for the bet on the left.
        var slotX = (m.CardWidth / 2f) - CardMetrics.CardMargin - (slotW / 2);
        UiKit.Label(holder, "bet", "5", slot.Offset(-slotX, 0), UiKit.Gold, wrap: true);
        UiKit.Label(holder, "prize", "250", slot.Offset(slotX, 0), UiKit.Gold, wrap: true);

        // Every draw advances the shared seed, so adding or moving a call to Next changes the rest
        // of the picture.
        var wonRow = (int)(Next(ref seed) % (uint)m.Rows);
        // With 5 columns the span is 18, so the second column draws from 19-36. A column needs at
        // least as many numbers as the card has rows.
        var span = 90 / m.Columns;
        var columns = new int[m.Columns][];
        for (var c = 0; c < m.Columns; c++)
        {
            // Distinct numbers of the column's range, in rising order down the column.
            var pool = Enumerable.Range(1 + (c * span), span).ToArray();
            // Shuffles from the end, swapping each place with one at or below it, so no number is
            // lost or repeated.
            for (var i = pool.Length - 1; i > 0; i--)
            {
                var j = (int)(Next(ref seed) % (uint)(i + 1));
                (pool[i], pool[j]) = (pool[j], pool[i]);
            }

            columns[c] = [.. pool.Take(m.Rows).Order()];
        }

        for (var cell = 0; cell < m.CellCount; cell++)
        {
            var (cx, cyCell) = m.CellCenter(cell);
            var r = cell / m.Columns;
            var c = cell % m.Columns;
            // Cells count row by row, so with 25 cells the centre is index 12, the third cell of
            // the third row.
            var centre = free && cell == m.CellCount / 2;
            var won = r == wonRow && !centre;
            // Outside the won row and the free centre about one cell in four is lit; Next is
            // called for those cells only.
            var drawn = won || centre || Next(ref seed) % 4 == 0;
            var look = won ? "g03" : drawn ? "g02" : "g01";
            var img = UiKit.Picture(holder, "cell", look, cx, cyCell + CardMetrics.GridOffsetY, m.CellWidth, m.CellHeight);
            if (centre)
            {
                UiKit.Picture(img.gameObject, "free", LayoutSprites.Star, 0, 0, m.CellHeight * 0.7f, m.CellHeight * 0.7f);
                // The free centre shows a star, so the number its column holds for that row goes
                // unused.
                continue;
            }

            var n = columns[c][r];
            UiKit.Label(img.gameObject, "n", n.ToString(CultureInfo.InvariantCulture), new Box(0, 0, m.CellWidth - 10, m.CellHeight - 10, (int)(m.CellHeight * 0.52f)),
                drawn ? Color.white : UiKit.BadgeInk, outline: drawn ? UiKit.Outline : null, wrap: true);
        }
    }

    private static uint Next(ref uint seed)
    {
        // The product is meant to wrap at 32 bits. The low 8 bits are dropped because they repeat
        // in short cycles, which the small remainders taken by Card would show.
        seed = (seed * 1664525u) + 1013904223u;
        return seed >> 8;
    }
}
