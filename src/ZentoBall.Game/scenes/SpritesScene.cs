/*
 * Builds a paged gallery of sprites and sounds. Build loads the sprite tables and interface art,
 * turns them into Tile records, and makes one page per section plus a last page of sound buttons.
 * Grid chooses the cell size for a page and CellCentre places each cell. Pages and tabs are
 * parallel lists joined by index, and ShowPage, reached from tabs and keys, makes just one page
 * active. PlaySound serves the sound buttons and the click sound of sprite tiles through one
 * shared audio source, and both report on the status line.
 */
using System.Globalization;
using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Options;
using ZentoBall.Game.Sound;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// A developer screen for reviewing the art and the sounds: the machine screens' sprite tables in a grid
/// with their names, the interface art, and a button for every clip of the sound book (clicking plays it;
/// a looped clip plays until clicked again). The tabs at the top, the arrow keys or 1 to 9 switch pages.
/// </summary>
internal sealed class SpritesScene : Component
{
    public const string Name = "SpritesScene";

    private const float AreaWidth = 1880f;
    /// <summary>
    /// The tiles' area is 930 units high and lies between the tabs, whose lower edge is at 472, and
    /// the status line, whose upper edge is at -500.
    /// </summary>
    private const float AreaTop = 440f;
    private const float AreaBottom = -490f;
    /// <summary>
    /// Share of a cell's height kept at its foot for the name; the art gets the rest.
    /// </summary>
    private const float LabelShare = 0.16f;

    private static readonly Color TileColor = new(0.05f, 0.03f, 0.16f, 0.72f);
    private static readonly Color TileAltColor = new(0.11f, 0.07f, 0.30f, 0.72f);
    private static readonly Color LabelColor = new(0.92f, 0.90f, 1f, 1f);
    private static readonly Color TabColor = new(0.20f, 0.14f, 0.50f, 1f);
    private static readonly Color TabOnColor = new(0.95f, 0.70f, 0.15f, 1f);

    // Cards are tinted by the bet in play; a mid blue shows outlines of every colour.
    private static readonly Color UnderlayColor = new(0.45f, 0.55f, 1f, 1f);

    public readonly List<DisplayObject> pages = [];
    public readonly List<Button> tabs = [];
    public Text? status;
    public AudioSource? audioSource;
    public int page;

    /// <summary>
    /// The looped clip started last, or null once it is stopped by a second click. One-shot sounds
    /// and page changes leave it alone.
    /// </summary>
    private AudioClip? looping;

    public static void Register() => Screens.Register(Name, Build);

    public static void Build(Screen screen)
    {
        var background = screen.Add("background", 0, 0, LayoutSpace.ReferenceWidth, LayoutSpace.ReferenceHeight);
        background.AddComponent<Image>().SetSprite("bg/game");

        var content = screen.Add("content");
        content.AddComponent<ScreenRatio>();
        var ctrl = screen.root.AddComponent<SpritesScene>();
        ctrl.audioSource = screen.root.AddComponent<AudioSource>();

        var resources = new ResourcesCtrl();
        resources.LoadAll();
        var tables = new (string table, Sprite?[] sprites)[]
        {
            ("cardCell", resources.cardCell), ("ballColor", resources.ballColor), ("ballBig", resources.ballBig),
            ("cellGood", resources.cellGood), ("bolin", resources.bolin), ("linesP", resources.linesP),
            ("linesG", resources.linesG), ("lines5x5", resources.lines5x5), ("scretch", resources.scretch),
            ("extraPrice", resources.extraPrice),
        };
        var tableTiles = new List<Tile>();
        for (var t = 0; t < tables.Length; t++)
        {
            var (table, sprites) = tables[t];
            for (var i = 0; i < sprites.Length; i++)
            {
                // A missing sprite still gets a tile, named after its slot, such as "ballBig[3]?",
                // so gaps in a table show up. Tables alternate between two tile colours so that
                // neighbours can be told apart.
                tableTiles.Add(new Tile(sprites[i], sprites[i]?.name ?? $"{table}[{i}]?", t % 2 == 1, Underlay(sprites[i]?.name)));
            }
        }

        var uiTiles = ArtBook.UiNames.Select(n => new Tile(PlatformServices.Sprites.Load(n), n, false, null)).ToList();
        var sections = new List<(string title, List<Tile> tiles)> { ("Sprite tables", tableTiles) };
        const int uiPerPage = 48;
        for (var i = 0; i < uiTiles.Count; i += uiPerPage)
        {
            var part = uiTiles.Skip(i).Take(uiPerPage).ToList();
            // The number appears only when the art needs more than one page: 100 sprites give
            // "Interface 1" to "Interface 3", while 48 or fewer give plain "Interface".
            var title = uiTiles.Count > uiPerPage ? $"Interface {(i / uiPerPage) + 1}" : "Interface";
            sections.Add((title, part));
        }

        foreach (var (title, tiles) in sections)
        {
            ctrl.pages.Add(SpritePage(content, ctrl, title, tiles));
        }

        ctrl.pages.Add(SoundPage(content, ctrl));

        // Up to seven pages keep the full 260 units per tab; eight shrink it to 1840 / 8 = 230 so
        // that the row still fits.
        var tabWidth = MathF.Min(260f, (AreaWidth - 40f) / ctrl.pages.Count);
        for (var i = 0; i < ctrl.pages.Count; i++)
        {
            // The click handler needs its own copy. The loop variable is shared, so every tab
            // would otherwise use its final value, pages.Count, which ShowPage wraps to the first
            // page.
            var index = i;
            // Centres the row on x = 0: three tabs of 260 stand at -260, 0 and 260.
            var x = (-(ctrl.pages.Count - 1) * tabWidth / 2f) + (i * tabWidth);
            var tab = content.AddChild(new DisplayObject("tab" + i) { localPosition = new(x, 500f, 0f), size = new(tabWidth - 12f, 56f) });
            var img = tab.AddComponent<Image>();
            img.drawWhenEmpty = true;
            img.color = TabColor;
            var label = tab.AddComponent<Text>();
            label.text = ctrl.pages[i].name;
            label.fontSize = 26;
            label.shrinkToFit = true;
            var button = tab.AddComponent<Button>();
            button.onClick.AddListener(() => ctrl.ShowPage(index));
            ctrl.tabs.Add(button);
        }

        var statusObj = content.AddChild(new DisplayObject("status") { localPosition = new(0f, -518f, 0f), size = new(AreaWidth, 36f) });
        ctrl.status = statusObj.AddComponent<Text>();
        ctrl.status.fontSize = 26;
        ctrl.status.color = LabelColor;
        statusObj.AddComponent<Shadow>().effectDistance = new(2f, -2f);

        screen.BindKey(Key.Right, () => ctrl.ShowPage(ctrl.page + 1));
        screen.BindKey(Key.Left, () => ctrl.ShowPage(ctrl.page - 1));
        // Only nine digit keys exist for this, so later pages are reached by tab or arrow.
        for (var i = 0; i < Math.Min(9, ctrl.pages.Count); i++)
        {
            var index = i;
            screen.BindKey(Key.Digit1 + i, () => ctrl.ShowPage(index));
        }

        // Comes last because it needs the pages, tabs and status label in place; it also hides all
        // pages but the first.
        ctrl.ShowPage(0);
    }

    public void ShowPage(int index)
    {
        // Wraps in both directions. The remainder of a negative number is negative in C#, hence
        // the added count: with 4 pages, -1 becomes 3 and 4 becomes 0. The list must not be empty,
        // or the remainder would divide by zero.
        page = ((index % pages.Count) + pages.Count) % pages.Count;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == page);
            if (i < tabs.Count && tabs[i].targetImage is { } img)
            {
                img.color = i == page ? TabOnColor : TabColor;
            }
        }

        SetStatus(pages[page].name + ": click a tile. Left and right arrows change the page.");
    }

    /// <summary>Plays a clip once over anything playing, or starts and stops a looped one.</summary>
    public void PlaySound(string clipName)
    {
        var clip = PlatformServices.Clips.Load(clipName);
        if (clip == null || audioSource == null)
        {
            SetStatus($"no clip named {clipName}");
            return;
        }

        if (SoundBook.LoopNames.Contains(clipName))
        {
            // There is one source for loops, so starting a loop ends the one before it. Stopping
            // first also covers the second click on the same clip, which then returns without
            // restarting.
            audioSource.Stop();
            // Recognising a second click depends on Load giving an equal clip for the same name
            // each time.
            if (looping == clip)
            {
                looping = null;
                SetStatus($"{clipName} stopped");
                return;
            }

            looping = clip;
            audioSource.clip = clip;
            audioSource.loop = true;
            // The menu music follows the music level, scaled down to 0.4; other loops follow the
            // effects level.
            audioSource.volume = clipName == SoundBook.MenuMusic ? 0.4f * GameOptions.musicLevel : GameOptions.effectsLevel;
            audioSource.Play();
            SetStatus($"{clipName}: {Seconds(clip.length)} looped; click again to stop");
            return;
        }

        audioSource.PlayOneShot(clip, GameOptions.effectsLevel);
        SetStatus($"{clipName}: {Seconds(clip.length)}");
    }

    private void SetStatus(string line)
    {
        if (status != null)
        {
            status.text = line;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the system's language, as in "1.50
    /// s".
    /// </summary>
    private static string Seconds(float s) => s.ToString("0.00", CultureInfo.InvariantCulture) + " s";

    // Pattern outlines read best over the card they are drawn for, the near-miss frames over a cell.
    private static string? Underlay(string? spriteName) => spriteName switch
    {
        null => null,
        _ when spriteName.StartsWith("line_", StringComparison.Ordinal) || spriteName.StartsWith("li_", StringComparison.Ordinal) => "ui/card5x3",
        _ when spriteName.StartsWith("can/line", StringComparison.Ordinal) => "ui/card5x5",
        _ when spriteName.StartsWith("good", StringComparison.Ordinal) => "g01",
        _ => null,
    };

    private static DisplayObject SpritePage(DisplayObject content, SpritesScene ctrl, string title, List<Tile> tiles)
    {
        var pageObj = content.AddChild(new DisplayObject(title));
        var (columns, rows, w, h) = Grid(tiles.Count, AreaWidth, AreaTop - AreaBottom);
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var pos = CellCentre(i, columns, rows, w, h);
            var obj = pageObj.AddChild(new DisplayObject(tile.label) { localPosition = new(pos.X, pos.Y, 0f), size = new(w - 6f, h - 6f) });
            var back = obj.AddComponent<Image>();
            back.drawWhenEmpty = true;
            back.color = tile.alternate ? TileAltColor : TileColor;

            // Art and label divide the cell without touching. In a cell 240 high the art box is
            // 189.6 high and centred at 18.2, so it ends at -76.6, while the label's upper edge is
            // at -79.6.
            var artBox = new Vector2(w - 14f, (h * (1f - LabelShare)) - 12f);
            var artY = (h * LabelShare / 2f) - 1f;
            if (tile.underlay != null)
            {
                // Added before the art so that the art lies over it. It is sized by the tile's own
                // sprite, and only card underlays take the blue tint.
                AddArt(obj, "under", PlatformServices.Sprites.Load(tile.underlay), artBox, artY, tile.sprite, tile.underlay.StartsWith("ui/card", StringComparison.Ordinal) ? UnderlayColor : Color.white);
            }

            AddArt(obj, "art", tile.sprite, artBox, artY, tile.sprite, Color.white);

            var label = obj.AddChild(new DisplayObject("label") { localPosition = new(0f, (-h / 2f) + (h * LabelShare / 2f) + 2f, 0f), size = new(w - 10f, h * LabelShare) });
            var text = label.AddComponent<Text>();
            text.text = tile.label;
            // Follows the label's height up to 22: a cell 100 high gives 14.4, cut to 14.
            text.fontSize = (int)MathF.Min(22f, h * LabelShare * 0.9f);
            // The names of missing sprites stand out in the highlight colour.
            text.color = tile.sprite == null ? TabOnColor : LabelColor;
            text.shrinkToFit = true;

            var button = obj.AddComponent<Button>();
            button.targetImage = back;
            var sprite = tile.sprite;
            var name = tile.label;
            button.onClick.AddListener(() =>
            {
                // The sound goes first because PlaySound writes its own status line, which the
                // sprite's size must then replace.
                ctrl.PlaySound(SoundBook.MenuButton);
                ctrl.SetStatus(sprite == null ? $"{name}: no sprite" : $"{name}: {sprite.width} x {sprite.height} px");
            });
        }

        return pageObj;
    }

    private static void AddArt(DisplayObject tile, string name, Sprite? sprite, Vector2 box, float y, Sprite? aspectOf, Color tint)
    {
        if (sprite == null)
        {
            return;
        }

        // The underlay takes the shape of the sprite above it, so the two line up.
        var shape = aspectOf ?? sprite;
        // The cast avoids integer division, and the lower limit of 1 avoids dividing by a zero
        // height.
        var aspect = (float)shape.width / Math.Max(1, shape.height);
        // Fits the shape inside the box without distortion. In a box of 200 x 160, a 300 x 100
        // sprite is wider than the box and becomes 200 x 66.7, while a 100 x 200 sprite is limited
        // by height and becomes 80 x 160.
        var size = aspect > box.X / box.Y ? new Vector2(box.X, box.X / aspect) : new Vector2(box.Y * aspect, box.Y);
        var obj = tile.AddChild(new DisplayObject(name) { localPosition = new(0f, y, 0f), size = size });
        var img = obj.AddComponent<Image>();
        img.sprite = sprite;
        img.color = tint;
        // Keeps the art from taking the clicks meant for the tile's button.
        img.raycastTarget = false;
    }

    private static DisplayObject SoundPage(DisplayObject content, SpritesScene ctrl)
    {
        var pageObj = content.AddChild(new DisplayObject("Sounds"));
        var names = SoundBook.Names;
        // Sound buttons hold only text, so their cells are lower and are scored for a wider shape
        // than sprite tiles.
        var (columns, rows, w, h) = Grid(names.Count, AreaWidth, AreaTop - AreaBottom, maxHeight: 110f, aspect: 3f);
        for (var i = 0; i < names.Count; i++)
        {
            var clipName = names[i];
            var pos = CellCentre(i, columns, rows, w, h);
            var obj = pageObj.AddChild(new DisplayObject(clipName) { localPosition = new(pos.X, pos.Y, 0f), size = new(w - 12f, h - 12f) });
            var back = obj.AddComponent<Image>();
            back.drawWhenEmpty = true;
            back.color = SoundBook.LoopNames.Contains(clipName) ? TileAltColor : TabColor;
            var text = obj.AddComponent<Text>();
            text.text = SoundBook.LoopNames.Contains(clipName) ? clipName + " (loop)" : clipName;
            text.fontSize = (int)MathF.Min(30f, h * 0.4f);
            text.shrinkToFit = true;
            obj.AddComponent<Button>().onClick.AddListener(() => ctrl.PlaySound(clipName));
        }

        return pageObj;
    }

    /// <summary>The grid with the largest tiles for <paramref name="count"/> tiles in the area (tiles <paramref name="aspect"/> times as wide as tall at most).</summary>
    private static (int columns, int rows, float width, float height) Grid(int count, float areaWidth, float areaHeight, float maxHeight = 240f, float aspect = 1.25f)
    {
        // Tries every column count and scores it by the smaller of height and width / aspect. For
        // 48 sprites in 1880 x 930, 8 columns give 6 rows of 235 x 155 and score 155; 9 columns
        // score the same, and the strict comparison keeps the first. An empty list gives one
        // column and no rows.
        var best = (columns: 1, rows: Math.Max(count, 1), width: 0f, height: 0f);
        var bestScore = -1f;
        for (var c = 1; c <= Math.Max(count, 1); c++)
        {
            var r = (int)Math.Ceiling(count / (float)c);
            // The aspect affects only the score. The width returned is the whole column, so a
            // single sprite tile gets 1880 x 240.
            var w = areaWidth / c;
            var h = MathF.Min(areaHeight / Math.Max(r, 1), maxHeight);
            var score = MathF.Min(w / aspect, h);
            if (score > bestScore)
            {
                bestScore = score;
                best = (c, r, w, h);
            }
        }

        return best;
    }

    private static Vector2 CellCentre(int i, int columns, int rows, float w, float h)
    {
        // Cells fill row by row from the left, so a short last row is not centred.
        var col = i % columns;
        var row = i / columns;
        // Splits the unused height evenly above and below. Two rows of 240 leave 450 free, so the
        // top is 440 - 225 = 215 and the rows are centred at 95 and -145.
        var top = AreaTop - ((AreaTop - AreaBottom - (rows * h)) / 2f);
        return new Vector2((-(columns - 1) * w / 2f) + (col * w), top - (h / 2f) - (row * h));
    }

    /// <summary>
    /// A null sprite marks art that did not load; underlay is the name of a sprite to draw beneath,
    /// or null for none.
    /// </summary>
    private sealed record Tile(Sprite? sprite, string label, bool alternate, string? underlay);
}
