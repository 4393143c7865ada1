using System.Globalization;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Views;

/// <summary>
/// The sprite tables of the machine screens, loaded once for the process by resource name and shared by
/// every machine screen. A name that does not resolve leaves its slot empty.
/// </summary>
internal sealed class ResourcesCtrl
{
    public Sprite?[] cardCell = new Sprite?[5];
    public Sprite?[] ballColor = new Sprite?[9];
    public Sprite?[] ballBig = new Sprite?[9];
    public Sprite?[] cellGood = new Sprite?[2];
    public Sprite?[] bolin = new Sprite?[31];
    public Sprite?[] linesP = new Sprite?[19];
    public Sprite?[] linesG = new Sprite?[19];
    public Sprite?[] lines5x5 = new Sprite?[35];
    public Sprite?[] scretch = new Sprite?[7];
    public Sprite?[] extraPrice = new Sprite?[2];
    public bool loaded;

    private readonly ISpriteStore? store;

    /// <summary>Tables filled from <paramref name="sprites"/>, or from the platform's sprite store when none is given.</summary>
    public ResourcesCtrl(ISpriteStore? sprites = null) => store = sprites;

    /// <summary>Fills every table; later calls do nothing.</summary>
    public void LoadAll()
    {
        if (loaded)
        {
            return;
        }

        var sprites = store ?? PlatformServices.Sprites;
        FillShared(sprites);
        FillOutlines3(sprites);
        FillOutlines5(sprites);
        loaded = true;
    }

    /// <summary>
    /// Fills (or asks again for) the tables machine <paramref name="gameId"/> draws: the pattern outlines of its own
    /// card only, since the other card's are large and would take texture memory on every other machine's screen.
    /// </summary>
    public void LoadFor(int gameId)
    {
        var sprites = store ?? PlatformServices.Sprites;
        FillShared(sprites);
        if (gameId == 4)
        {
            FillOutlines5(sprites);
        }
        else
        {
            FillOutlines3(sprites);
        }
    }

    /// <summary>The resource name of slot <paramref name="slot"/> of a table: prefix and index ("00" format or plain).</summary>
    public static string ResourceName(string prefix, int slot, int firstIndex, bool twoDigits)
    {
        var index = slot + firstIndex;
        return prefix + index.ToString(twoDigits ? "00" : "0", CultureInfo.InvariantCulture);
    }

    private void FillShared(ISpriteStore sprites)
    {
        Fill(sprites, ballBig, "big", 1, twoDigits: true);
        Fill(sprites, ballColor, "ball", 1, twoDigits: true);
        Fill(sprites, cardCell, "g", 1, twoDigits: true);
        Fill(sprites, cellGood, "good", 1, twoDigits: false);
        Fill(sprites, bolin, "x00", 0, twoDigits: true);
        Fill(sprites, scretch, "bola_esp", 1, twoDigits: true);
        Fill(sprites, extraPrice, "bola_extra", 1, twoDigits: false);
    }

    private void FillOutlines3(ISpriteStore sprites)
    {
        Fill(sprites, linesP, "line_", 0, twoDigits: true);
        Fill(sprites, linesG, "li_", 0, twoDigits: true);
    }

    private void FillOutlines5(ISpriteStore sprites) => Fill(sprites, lines5x5, "can/line", 0, twoDigits: true);

    private static void Fill(ISpriteStore sprites, Sprite?[] table, string prefix, int firstIndex, bool twoDigits)
    {
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = sprites.Load(ResourceName(prefix, i, firstIndex, twoDigits));
        }
    }
}
