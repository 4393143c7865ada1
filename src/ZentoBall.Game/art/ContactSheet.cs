using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>
/// Every sprite on a few large pictures ("art-sheet-1.png", ...), so the art can be looked over as a whole;
/// the two backgrounds go on pictures of their own.
/// </summary>
internal static class ContactSheet
{
    public const int Width = 1920;
    public const int Gap = 10;
    public const int MaxHeight = 2400;

    /// <summary>
    /// Places the pictures left to right in rows <see cref="Width"/> wide, a new row when one does not fit,
    /// a new sheet when a row would reach below <see cref="MaxHeight"/>.
    /// </summary>
    /// <returns>Per sheet, its height and the pictures with their top-left corners.</returns>
    public static List<(int Height, List<(PixelImage Image, int X, int Y)> Placed)> Arrange(IEnumerable<PixelImage> pictures)
    {
        var sheets = new List<(int, List<(PixelImage, int, int)>)>();
        var placed = new List<(PixelImage, int, int)>();
        int x = 0, y = 0, row = 0, bottom = 0;
        foreach (var img in pictures)
        {
            if (x + img.Width > Width)
            {
                (x, y, row) = (0, y + row + Gap, 0);
            }

            if (y + img.Height > MaxHeight && placed.Count > 0)
            {
                sheets.Add((bottom, placed));
                placed = [];
                (x, y, row, bottom) = (0, 0, 0, 0);
            }

            placed.Add((img, x, y));
            x += img.Width + Gap;
            row = Math.Max(row, img.Height);
            bottom = Math.Max(bottom, y + img.Height);
        }

        if (placed.Count > 0)
        {
            sheets.Add((bottom, placed));
        }

        return sheets;
    }

    /// <summary>Draws every sprite and writes the sheets into <paramref name="folder"/> (made when missing).</summary>
    /// <returns>The files written.</returns>
    public static List<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var book = new ArtBook();
        var pictures = ArtBook.AllNames.Where(n => !n.StartsWith("bg/", StringComparison.Ordinal)).Select(n => book.Draw(n)!);
        var written = new List<string>();
        var index = 1;
        foreach (var (height, placed) in Arrange(pictures))
        {
            var c = new Canvas(Width, Math.Max(1, height));
            c.FillAll(Paint.Linear(0, 0, 0, height, (0f, ColorF.Hex(0x2A1860)), (1f, ColorF.Hex(0x120A33))));
            var sheet = c.ToImage();
            foreach (var (image, ix, iy) in placed)
            {
                sheet.DrawImage(image, ix, iy);
            }

            written.Add(Save(sheet, Path.Combine(folder, $"art-sheet-{index++}.png")));
        }

        written.Add(Save(book.Draw("bg/game")!, Path.Combine(folder, "art-bg-game.png")));
        written.Add(Save(book.Draw("bg/menu")!, Path.Combine(folder, "art-bg-menu.png")));
        return written;
    }

    private static string Save(PixelImage image, string path)
    {
        PngEncoder.Save(image, path);
        return path;
    }
}
