using ZentoBall.Desktop;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Cli;

/// <summary>
/// <c>zentoball icon FOLDER</c>: the window's icon as files for the downloads: zentoball.png (256 px) for desktop
/// entries, zentoball.ico (16 to 256 px) for the Windows executable, and hicolor/NxN/apps/zentoball.png (16 to
/// 512 px) for the Linux icon theme and the macOS icon.
/// </summary>
internal static class IconCommand
{
    public const string Usage = """
        usage: zentoball icon FOLDER

        Writes the game's icon as zentoball.png (256 x 256), zentoball.ico (16 to 256 pixels) and
        hicolor/NxN/apps/zentoball.png (16 to 512 pixels, the icon theme's layout) in FOLDER, which is made
        when missing.
        """;

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes of the icon theme's folders that the downloads fill.</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args is ["--help" or "-h"])
        {
            stdout.WriteLine(Usage);
            return SimulateCommand.ExitOk;
        }

        if (args is not [var folder] || folder.StartsWith('-'))
        {
            stderr.WriteLine("zentoball icon: give one folder to write the icon into");
            return SimulateCommand.ExitUsage;
        }

        var picture = new ArtBook().Draw(LayoutSprites.ShareIcon);
        if (picture == null)
        {
            stderr.WriteLine("zentoball icon: there is no picture named " + LayoutSprites.ShareIcon);
            return 1;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var png = Path.Combine(folder, "zentoball.png");
            PngEncoder.Save(Square(WindowIcon.Shrink(picture, 256), 256), png);
            var ico = Path.Combine(folder, "zentoball.ico");
            File.WriteAllBytes(ico, Ico(IcoSizes.Select(s => Square(WindowIcon.Shrink(picture, s), s)).ToList()));
            stdout.WriteLine(png);
            stdout.WriteLine(ico);
            foreach (var size in ThemeSizes)
            {
                var dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
                Directory.CreateDirectory(dir);
                var themed = Path.Combine(dir, "zentoball.png");
                PngEncoder.Save(Square(WindowIcon.Shrink(picture, size), size), themed);
                stdout.WriteLine(themed);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine(CommandLineRules.OneLine("zentoball icon: cannot write to " + folder + ": " + e.Message));
            return 1;
        }

        return SimulateCommand.ExitOk;
    }

    /// <summary>An icon file holding each picture as PNG (read by Windows since Vista); pictures of at most 256 px.</summary>
    public static byte[] Ico(IReadOnlyList<PixelImage> pictures)
    {
        // Encoded up front because the directory, which comes before the image data, needs every
        // length.
        var images = pictures.Select(p => PngEncoder.Encode(p)).ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The header is a reserved zero, type 1 for an icon, and the picture count.
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pictures.Count);
        // Image data starts after the 6-byte header and one 16-byte entry per picture: seven
        // pictures give 6 + 112 = 118.
        var offset = 6 + (16 * pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            // A side is stored in one byte, which cannot hold 256; the format reads 0 as 256.
            w.Write((byte)(pictures[i].Width >= 256 ? 0 : pictures[i].Width));
            w.Write((byte)(pictures[i].Height >= 256 ? 0 : pictures[i].Height));
            w.Write((byte)0);          // no palette
            w.Write((byte)0);
            w.Write((ushort)1);        // colour planes
            w.Write((ushort)32);       // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            // The next image follows directly, so the loop below must write the images in this
            // same order.
            offset += images[i].Length;
        }

        foreach (var image in images)
        {
            w.Write(image);
        }

        w.Flush();
        return ms.ToArray();
    }

    // Icon sizes are square: a picture that is not is centred on a transparent square.
    private static PixelImage Square(PixelImage p, int size)
    {
        if (p.Width == size && p.Height == size)
        {
            return p;
        }

        var s = new PixelImage(size, size);
        // Half the spare room goes on each side: a 256 x 128 picture in a 256 square gets dx 0 and
        // dy 64.
        var (dx, dy) = ((size - p.Width) / 2, (size - p.Height) / 2);
        for (var y = 0; y < Math.Min(p.Height, size); y++)
        {
            // Copies one row at four bytes a pixel; pixels outside the copied rows keep the new
            // image's initial value.
            Array.Copy(p.Pixels, y * p.Width * 4, s.Pixels, (((y + dy) * size) + dx) * 4, Math.Min(p.Width, size) * 4);
        }

        return s;
    }
}
