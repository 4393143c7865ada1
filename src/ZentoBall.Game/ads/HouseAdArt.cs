using ZentoBall.Platform;

namespace ZentoBall.Game.Ads;

/// <summary>The pictures and words of the house adverts: one promotion per machine of the game.</summary>
internal static class HouseAdArt
{
    public static readonly string[] Titles =
        ["Zento Ball 1", "Zento Ball 2", "Zento Ball 3", "Zento 5x5", "Zento Turbo", "Zento BIG"];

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

    public static string Title(int machine) => Titles[Math.Clamp(machine, 1, 6) - 1];

    public static string Tagline(int machine) => OverlayKit.Say(Taglines[Math.Clamp(machine, 1, 6) - 1]);

    /// <summary>
    /// The machine's picture, centred on (<paramref name="x"/>, <paramref name="y"/>) within a box of
    /// <paramref name="w"/> by <paramref name="h"/>: its card (or cards) with a won line, and three drawn balls.
    /// </summary>
    public static DisplayObject Picture(DisplayObject parent, int machine, float x, float y, float w, float h)
    {
        machine = Math.Clamp(machine, 1, 6);
        var root = OverlayKit.Node(parent, "picture", x, y, w, h);
        var tint = CardTints[machine - 1];
        var seed = (uint)(machine * 7919);
        switch (machine)
        {
            case 4:
                Card(root, 0, -h * 0.08f, w * 0.62f, h * 0.8f, 5, 5, tint, ref seed, free: true);
                break;
            case 5:
                for (var i = 0; i < 9; i++)
                {
                    var cw = w * 0.31f;
                    var ch = h * 0.25f;
                    Card(root, ((i % 3) - 1) * (cw + 8), (-(i / 3) * (ch + 8)) + (h * 0.12f), cw, ch, 5, 3, tint, ref seed);
                }

                break;
            case 6:
                Card(root, 0, -h * 0.06f, w * 0.96f, h * 0.66f, 10, 6, tint, ref seed);
                break;
            default:
                for (var i = 0; i < 4; i++)
                {
                    var cw = w * 0.47f;
                    var ch = h * 0.36f;
                    Card(root, ((i % 2) - 0.5f) * (cw + 12), ((0.5f - (i / 2)) * (ch + 12)) - (h * 0.08f), cw, ch, 5, 3, tint, ref seed);
                }

                break;
        }

        // Three drawn balls across the top of the picture.
        var ball = h * 0.26f;
        int[] numbers = [7 + machine, 42 - machine, 61 + machine];
        for (var i = 0; i < numbers.Length; i++)
        {
            var bx = (i - 1) * ball * 1.05f;
            var by = (h * 0.5f) - (ball * 0.42f) - (i == 1 ? ball * 0.12f : 0);
            Ball(root, numbers[i], bx, by, ball);
        }

        return root;
    }

    /// <summary>A drawn ball with its number, in the colour band of the number.</summary>
    public static void Ball(DisplayObject parent, int number, float x, float y, float size)
    {
        var band = Math.Min(8, (number - 1) / 10);
        var img = OverlayKit.Picture(parent, "ball" + number, $"big{band + 1:00}", x, y, size, size);
        var white = band % 2 == 1 && band != 1;
        OverlayKit.Label(img.gameObject, "number", 0, 0, size * 0.6f, size * 0.4f, number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            (int)(size * 0.3f), white ? Color.white : Color.black);
    }

    private static void Card(DisplayObject parent, float x, float y, float w, float h, int cols, int rows, Color tint,
        ref uint seed, bool free = false)
    {
        var card = OverlayKit.Box(parent, "card", x, y, w, h, tint, blocks: false);
        var pad = Math.Max(3, w * 0.025f);
        var cw = (w - (pad * 2)) / cols;
        var ch = (h - (pad * 2)) / rows;
        var wonRow = (int)(Next(ref seed) % (uint)rows);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var cx = (-w / 2) + pad + (cw * (c + 0.5f));
                var cy = (h / 2) - pad - (ch * (r + 0.5f));
                var centre = free && r == rows / 2 && c == cols / 2;
                var marked = r == wonRow || centre || Next(ref seed) % 5 == 0;
                var cell = OverlayKit.Box(card.gameObject, "cell", cx, cy, cw - 3, ch - 3,
                    marked ? (r == wonRow ? OverlayKit.Gold : Color.FromHex("FF6F7A")) : OverlayKit.Cream, blocks: false);
                if (centre)
                {
                    OverlayKit.Label(cell.gameObject, "free", 0, 0, cw - 6, ch - 6, "★", (int)(ch * 0.6f), OverlayKit.Ink);
                    continue;
                }

                if (ch >= 14)
                {
                    var n = 1 + (c * 90 / cols) + (int)(Next(ref seed) % (uint)Math.Max(1, 90 / cols));
                    OverlayKit.Label(cell.gameObject, "n", 0, 0, cw - 4, ch - 4, n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        (int)(ch * 0.55f), OverlayKit.Ink);
                }
            }
        }
    }

    private static uint Next(ref uint seed)
    {
        seed = (seed * 1664525u) + 1013904223u;
        return seed >> 8;
    }
}
