using System.Collections.Frozen;
using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Game.Art;

/// <summary>
/// Every sprite of the game by resource name, drawn on first request and kept. A PNG file named after
/// the resource in the overrides folder (for example "assets/ball01.png" or "assets/can/line00.png")
/// replaces the drawn picture, so an artist can swap any sprite without code. Images handed out are
/// shared: callers must not change their pixels. A book that does not keep its pictures draws each request
/// afresh and holds none of them, for a caller that keeps its own copy (the desktop's texture atlas).
/// </summary>
internal sealed class ArtBook
{
    private static readonly FrozenDictionary<string, Func<PixelImage>> Recipes = BuildRecipes();

    /// <summary>Widest and tallest override picture taken; a sprite larger than this is an artist's mistake.</summary>
    public const int MaxOverrideSide = 4096;

    /// <summary>Pixels of all override pictures together (256 MiB of RGBA), so a folder of huge files cannot exhaust memory.</summary>
    public const long DefaultOverridePixelBudget = 64_000_000;

    private readonly string? overridesFolder;
    private readonly long overridePixelBudget;
    private readonly Dictionary<string, Lazy<PixelImage?>> cache = new(StringComparer.Ordinal);
    private readonly List<string> overrideProblems = [];
    private readonly Lock gate = new();
    private readonly bool keepPictures;
    private long overridePixels;

    /// <param name="overridesFolder">Folder searched for replacement PNG files; none when null.</param>
    /// <param name="overridePixelBudget">Pixels the override pictures may hold in all; a file past it keeps the drawn art.</param>
    /// <param name="keepPictures">Keep every drawn picture, so later requests share it.</param>
    public ArtBook(string? overridesFolder = null, long overridePixelBudget = DefaultOverridePixelBudget, bool keepPictures = true)
    {
        this.overridesFolder = overridesFolder;
        this.overridePixelBudget = overridePixelBudget;
        this.keepPictures = keepPictures;
    }

    /// <summary>The overrides folder's PNG files, as paths relative to it with '/' between parts; none without a folder.</summary>
    public IEnumerable<string> OverrideFiles =>
        overridesFolder is null || !Directory.Exists(overridesFolder)
            ? []
            : Directory.EnumerateFiles(overridesFolder, "*.png", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(overridesFolder, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal);

    /// <summary>Where the override of <paramref name="file"/> (one of <see cref="OverrideFiles"/>) is.</summary>
    public string? OverridePath(string file) => overridesFolder is null ? null : Path.Combine(overridesFolder, file);

    /// <summary>The names of the game screens' sprite tables: cells, balls, idle frames, outlines, covers.</summary>
    public static IReadOnlyList<string> TableNames { get; } = BuildTableNames();

    /// <summary>The screens' other art: backgrounds, buttons, frames, panels, icons.</summary>
    public static IReadOnlyList<string> UiNames { get; } = [.. Recipes.Keys.Except(TableNames).Order(StringComparer.Ordinal)];

    public static IReadOnlyList<string> AllNames { get; } = [.. TableNames, .. UiNames];

    /// <summary>Lines describing override files that could not be read (their drawn picture was used instead).</summary>
    public IReadOnlyList<string> OverrideProblems
    {
        get
        {
            lock (gate)
            {
                return [.. overrideProblems];
            }
        }
    }

    /// <summary>Whether <paramref name="name"/> is one of the drawn sprites.</summary>
    public static bool Knows(string name) => Recipes.ContainsKey(name);

    /// <summary>The sprite called <paramref name="name"/>, or null when there is none: an unknown name without an override file.</summary>
    public PixelImage? Draw(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!keepPictures)
        {
            return Make(name);
        }

        Lazy<PixelImage?>? entry;
        lock (gate)
        {
            // One load per name, even when threads ask at once: everyone shares one image, and a refused
            // override is reported and counted once.
            if (!cache.TryGetValue(name, out entry))
            {
                entry = new Lazy<PixelImage?>(() => Make(name));
                cache[name] = entry;
            }
        }

        return entry.Value;
    }

    private PixelImage? Make(string name) => LoadOverride(name) ?? (Recipes.TryGetValue(name, out var recipe) ? recipe() : null);

    /// <summary>Draws every sprite now, spread over the machine's cores, instead of on first use.</summary>
    public void DrawAll() => Parallel.ForEach(AllNames, name => Draw(name));

    private PixelImage? LoadOverride(string name)
    {
        if (overridesFolder is null || !IsSafeName(name))
        {
            return null;
        }

        var path = Path.Combine(overridesFolder, name + ".png");
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            // Never waits on a FIFO, and a device such as /dev/zero reads as an empty file.
            using var file = RegularFile.OpenRead(path);
            var (width, height) = PngDecoder.ReadSize(file);
            if (width > MaxOverrideSide || height > MaxOverrideSide)
            {
                return Refuse(name, $"{width}×{height} is larger than {MaxOverrideSide}×{MaxOverrideSide}");
            }

            // Eight bytes a pixel (16-bit RGBA, stored) and room for other chunks: anything longer is not a picture of this size.
            var longest = (8L * width * height) + height + (1 << 20);
            if (file.Length > longest)
            {
                return Refuse(name, $"the file is larger than a {width}×{height} picture needs");
            }

            var pixels = (long)width * height;
            if (!Reserve(pixels))
            {
                return Refuse(name, $"{width}×{height} would take the override pictures past {overridePixelBudget} pixels");
            }

            try
            {
                file.Position = 0;
                var bytes = new byte[file.Length];
                file.ReadExactly(bytes);
                return PngDecoder.Decode(bytes);
            }
            catch
            {
                Reserve(-pixels);
                throw;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return Refuse(name, e.Message);
        }
    }

    private bool Reserve(long pixels)
    {
        lock (gate)
        {
            if (overridePixels + pixels > overridePixelBudget)
            {
                return false;
            }

            overridePixels += pixels;
            return true;
        }
    }

    private PixelImage? Refuse(string name, string reason)
    {
        lock (gate)
        {
            overrideProblems.Add($"art override {name}.png not used: {reason}");
        }

        return null;
    }

    // Resource names are relative paths of plain parts; nothing may climb out of the overrides folder.
    private static bool IsSafeName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && name.Split('/').All(part => part.Length > 0 && part != "." && part != ".." && !part.Contains('\\'));

    private static string[] BuildTableNames()
    {
        var names = new List<string>();
        names.AddRange(Numbered("g", 1, 5));
        names.AddRange(Numbered("ball", 1, 9));
        names.AddRange(Numbered("big", 1, 9));
        names.AddRange(["good1", "good2"]);
        names.AddRange(Numbered("x00", 0, 30));
        names.AddRange(Numbered("line_", 0, 18));
        names.AddRange(Numbered("li_", 0, 18));
        names.AddRange(Numbered("can/line", 0, 34));
        names.AddRange(Numbered("bola_esp", 1, 7));
        names.AddRange(["bola_extra1", "bola_extra2"]);
        return [.. names];
    }

    private static IEnumerable<string> Numbered(string prefix, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => prefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));

    private static FrozenDictionary<string, Func<PixelImage>> BuildRecipes()
    {
        var r = new Dictionary<string, Func<PixelImage>>(StringComparer.Ordinal);
        var m53 = CardMetrics.Card5x3;
        for (var i = 0; i < 5; i++)
        {
            var look = i;
            r[$"g0{i + 1}"] = () => CardArt.Cell(look, m53);
        }

        for (var i = 0; i < 9; i++)
        {
            var band = i;
            r[$"ball0{i + 1}"] = () => BallArt.Ball(band, BallArt.SmallSize);
            r[$"big0{i + 1}"] = () => BallArt.Ball(band, BallArt.BigSize);
        }

        r["good1"] = () => CardArt.Good(0, m53);
        r["good2"] = () => CardArt.Good(1, m53);
        for (var i = 0; i < IdleArt.FrameCount; i++)
        {
            var frame = i;
            r[$"x00{i:00}"] = () => IdleArt.Frame(frame);
        }

        for (var i = 0; i < PatternOutlines.Card5x3.Length; i++)
        {
            var mask = PatternOutlines.Card5x3[i];
            r[$"line_{i:00}"] = () => OutlineArt.Outline(mask, m53, OutlineArt.Kind.Won);
            r[$"li_{i:00}"] = () => OutlineArt.Outline(mask, m53, OutlineArt.Kind.Near);
        }

        for (var i = 0; i < PatternOutlines.Card5x5.Length; i++)
        {
            var mask = PatternOutlines.Card5x5[i];
            r[$"can/line{i:00}"] = () => OutlineArt.Outline(mask, CardMetrics.Card5x5, OutlineArt.Kind.Tintable);
        }

        for (var i = 0; i < 7; i++)
        {
            var step = i;
            r[$"bola_esp0{i + 1}"] = () => BallArt.ScratchCover(step);
        }

        r["bola_extra1"] = () => BallArt.PriceBall(0);
        r["bola_extra2"] = () => BallArt.PriceBall(1);

        r["bg/game"] = () => UiArt.Background(menu: false);
        for (var id = 1; id <= ArtPalette.MachineColors.Length; id++)
        {
            var hue = UiArt.ButtonColors[ArtPalette.MachineColors[id - 1]];
            r[$"bg/game{id}"] = () => UiArt.Background(menu: false, hue);
        }

        r["bg/menu"] = () => UiArt.Background(menu: true);
        foreach (var (name, color) in UiArt.ButtonColors)
        {
            r[$"ui/button_{name}"] = () => UiArt.Button(color, pressed: false);
            r[$"ui/button_{name}_pressed"] = () => UiArt.Button(color, pressed: true);
            r[$"ui/round_{name}"] = () => UiArt.Button(color, false, UiArt.RoundButtonSize, UiArt.RoundButtonSize, round: true);
            r[$"ui/round_{name}_pressed"] = () => UiArt.Button(color, true, UiArt.RoundButtonSize, UiArt.RoundButtonSize, round: true);
        }

        r["ui/button_disabled"] = () => UiArt.Button(UiArt.DisabledColor, pressed: true);
        r["ui/round_disabled"] = () => UiArt.Button(UiArt.DisabledColor, true, UiArt.RoundButtonSize, UiArt.RoundButtonSize, round: true);
        r["ui/display_frame"] = () => UiArt.Display(380, 110);
        r["ui/display_small"] = () => UiArt.Display(240, 96);
        r["ui/jackpot_frame"] = () => UiArt.Display(640, 150, jackpot: true);
        r["ui/big_display"] = () => UiArt.BigDisplay(300);
        r["ui/panel"] = () => UiArt.Panel(900, 600);
        r["ui/panel_small"] = () => UiArt.Panel(600, 380);
        foreach (var m in new[] { CardMetrics.Card5x3, CardMetrics.Card5x5, CardMetrics.Card10x6 })
        {
            var metrics = m;
            r[$"ui/card{m.Columns}x{m.Rows}"] = () => CardArt.Card(metrics);
            r[$"ui/card_frame{m.Columns}x{m.Rows}"] = () => CardArt.CardFrame(metrics);
            r[$"ui/card_ring{m.Columns}x{m.Rows}"] = () => UiArt.CardRing(metrics);
        }

        r["ui/heart"] = () => UiArt.Heart(96);
        r["ui/star"] = () => UiArt.Star(64);
        r["ui/sparkle"] = () => UiArt.Sparkle(64);
        r["ui/coin"] = () => UiArt.Coin(96);
        r["ui/glow"] = () => UiArt.Glow(256);
        r["ui/white"] = () => UiArt.Solid(16, 0);
        r["ui/mini_cell"] = () => UiArt.Solid(16, 3);
        r["ui/marker"] = () => UiArt.Marker(16);
        for (var i = 0; i < 5; i++)
        {
            var letter = i;
            r[$"letters/L{i}"] = () => UiArt.LetterTile(letter, lit: true, 120);
            r[$"letters/L{i}_off"] = () => UiArt.LetterTile(letter, lit: false, 120);
        }

        r["shareIcon"] = () => UiArt.Icon(512);
        r["ui/track_h"] = () => UiArt.Track(vertical: false);
        r["ui/track_v"] = () => UiArt.Track(vertical: true);
        r["ui/track_corner"] = UiArt.TrackCorner;
        r["ui/ball_slot"] = () => UiArt.BallSlot(96);
        r["ui/board_rows"] = () => UiArt.BallBoardRows(BallPlaces.All(columns: false));
        r["ui/board_columns"] = () => UiArt.BallBoardColumns(BallPlaces.All(columns: true));
        r["ui/ball_shadow"] = () => BallArt.BallShadow(96);
        r["ui/ball_shade"] = () => BallArt.BallShade(BallArt.SmallSize);
        r["ui/letter_ball"] = () => BallArt.LetterBall(BallArt.SmallSize);
        r["ui/letter_big"] = () => BallArt.LetterBall(BallArt.BigSize);
        r["ui/spinner"] = () => UiArt.Spinner(180);
        r["ui/spinner_pointer"] = UiArt.SpinnerPointer;
        r["ui/close"] = () => UiArt.Close(80);
        r["ui/plus"] = () => UiArt.Symbol('+', 64);
        r["ui/minus"] = () => UiArt.Symbol('-', 64);
        r["ui/arrow_left"] = () => UiArt.Symbol('<', 64);
        r["ui/arrow_right"] = () => UiArt.Symbol('>', 64);
        r[SoundIconArt.Muted] = () => SoundIconArt.SoundOff(96);
        return r.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
