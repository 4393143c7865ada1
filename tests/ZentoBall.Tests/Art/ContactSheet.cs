/*
 * Lays sprites left to right in rows, breaks to a new row at the sheet width and to a new sheet at
 * the height limit, and saves each sheet as a PNG. The loop keeps the next position (x, y) and the
 * tallest picture of the current row, while the local Save function paints a backdrop and draws
 * the collected pictures over it. Without a folder in the environment variable, nothing is
 * written.
 */
using ZentoBall.Game.Art;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Art;

/// <summary>
/// Not a check: with ZB_ART_SHEET set to a folder, writes every sprite onto contact sheets there
/// ("art-sheet-1.png", ...) so the art can be looked over as a whole.
/// </summary>
public class ContactSheet
{
    [Fact]
    public void WriteWhenAsked()
    {
        var folder = Environment.GetEnvironmentVariable("ZB_ART_SHEET");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        var book = new ArtBook();
        var names = ArtBook.AllNames.Where(n => !n.StartsWith("bg/", StringComparison.Ordinal)).ToList();
        const int width = 1920, gap = 10, maxHeight = 2400;
        var sheet = 1;
        var placed = new List<(PixelImage Image, int X, int Y)>();
        int x = 0, y = 0, row = 0;
        foreach (var name in names)
        {
            var img = book.Draw(name)!;
            if (x + img.Width > width)
            {
                (x, y, row) = (0, y + row + gap, 0);
            }

            // The count test keeps a picture taller than the limit from first saving an empty
            // sheet.
            if (y + img.Height > maxHeight && placed.Count > 0)
            {
                Save(placed, y + row, sheet++);
                placed.Clear();
                (x, y, row) = (0, 0, 0);
            }

            placed.Add((img, x, y));
            x += img.Width + gap;
            row = Math.Max(row, img.Height);
        }

        // The loop saves only on overflow, so the last sheet is still pending here.
        Save(placed, y + row, sheet);
        PngEncoder.Save(book.Draw("bg/game")!, Path.Combine(folder, "art-bg-game.png"));
        PngEncoder.Save(book.Draw("bg/menu")!, Path.Combine(folder, "art-bg-menu.png"));

        void Save(List<(PixelImage Image, int X, int Y)> items, int height, int index)
        {
            var c = new Canvas(width, Math.Max(1, height));
            c.FillAll(Paint.Linear(0, 0, 0, height, (0f, ColorF.Hex(0x2A1860)), (1f, ColorF.Hex(0x120A33))));
            var img = c.ToImage();
            foreach (var (image, ix, iy) in items)
            {
                img.DrawImage(image, ix, iy);
            }

            PngEncoder.Save(img, Path.Combine(folder, $"art-sheet-{index}.png"));
        }
    }
}
