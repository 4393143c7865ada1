/*
 * Drives a help panel whose pages are picked by position in a row of buttons. Awake collects the
 * row's images once and opens the first page through OnGameChangeClick, which also handles later
 * presses: it sets the title and rules in the player's language, has ShowPrizes swap the prize
 * sheet, and re-tints the row. One position indexes the titles, the rules, the machine numbers and
 * the button images, so these must stay in the same order. The public references and the prize
 * builder need to be set before Awake runs, or the first page opens without them.
 */
using ZentoBall.Game.Localization;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Menu;

/// <summary>
/// The help panel: a row of machine buttons; pressing one shows that machine's name, a short list of its
/// rules and its prize pictures with their pays, and lights the pressed button. It opens on the first button of the row.
/// </summary>
internal sealed class MainHelp : Component
{
    private static readonly Color Highlight = new(1f, 1f, 0f, 1f);
    /// <summary>
    /// One step of an 8-bit alpha channel, so the tint of an unselected button all but disappears
    /// without reaching zero.
    /// </summary>
    private const float Dimmed = 1f / 255f;

    public Text? txtTitle;
    public Text? txtHelp;
    public DisplayObject? gameBtList;
    public AudioCtrl? audioCtrl;
    public Image?[] btImage = [];

    /// <summary>Makes the prize pictures of a machine (by its number) on the sheet; each page's are made when first shown.</summary>
    public Func<int, DisplayObject>? buildPrizes;

    // The machines of the pages, in the order of the row: the menu's order.
    private static readonly int[] PageMachines = [1, 2, 3, 4, 5, 6];
    /// <summary>
    /// Keyed by machine number, not by row position; ShowPrizes fills it as pages are opened.
    /// </summary>
    private readonly Dictionary<int, DisplayObject> prizePages = [];

    /// <summary>Machine names by position in the row, in the menu's order.</summary>
    public readonly string[] helpTitle =
        ["Zento Ball 1", "Zento Ball 2", "Zento Ball 3", "Zento 5x5", "Zento Turbo", "Zento BIG"];

    /// <summary>
    /// Entries follow the order of helpTitle and must match its length, because OnGameChangeClick
    /// checks the position against helpTitle alone. Within an entry '|' separates English,
    /// Portuguese and Spanish, so the rules themselves cannot contain that character.
    /// </summary>
    public readonly string[] helpText =
    [
        "- Up to 4 Cards with 15 cells;\n- 33 balls + up to 9 extra balls;\n- Classic game;\n- 3 classic prizes (bingo, double line and line);\n- 1 Jackpot.\n"
            + "|- Até 4 cartelas com 15 células;\n- 33 bolas + até 9 bolas extras;\n- Jogo clássico;\n- 3 prêmios clássicos (bingo, linha dupla e linha);\n- 1 Acumulado.\n"
            + "|- Hasta 4 cartones con 15 celdas;\n- 33 bolas + hasta 9 bolas extra;\n- Juego clásico;\n- 3 premios clásicos (bingo, doble línea y línea);\n- 1 Acumulado.\n",
        "- Up to 4 Cards with 15 cells;\n- 33 balls + up to 9 extra balls;\n- 4 card prizes (with perimeter);\n- Classic game + perimeter;\n- 1 Jackpot.\n"
            + "|- Até 4 cartelas com 15 células;\n- 33 bolas + até 9 bolas extras;\n- 4 prêmios por cartela (com perímetro);\n- Jogo clássico + perímetro;\n- 1 Acumulado.\n"
            + "|- Hasta 4 cartones con 15 celdas;\n- 33 bolas + hasta 9 bolas extra;\n- 4 premios por cartón (con perímetro);\n- Juego clásico + perímetro;\n- 1 Acumulado.\n",
        "- Up to 4 Cards with 15 cells;\n- 30 balls + up to 12 extra balls;\n- 12 card prizes (with M & W);\n- Sometimes extra ball for free;\n- 1 Jackpot.\n"
            + "|- Até 4 cartelas com 15 células;\n- 30 bolas + até 12 bolas extras;\n- 12 prêmios por cartela (com M&W);\n- Algumas bolas extras grátis;\n- 1 Acumulado.\n"
            + "|- Hasta 4 cartones con 15 celdas;\n- 30 bolas + hasta 12 bolas extra;\n- 12 premios por cartón (con M&W);\n- Algunas bolas extra gratis;\n- 1 Acumulado.\n",
        "- Up to 4 Cards with 25 cells;\n- 44 balls + up to 11 extra balls;\n- 12 card prizes, free centre cell;\n- Sometimes extra ball for free;\n- 1 Jackpot.\n"
            + "|- Até 4 cartelas com 25 células;\n- 44 bolas + até 11 bolas extras;\n- 12 prêmios por cartela, centro livre;\n- Algumas bolas extras grátis;\n- 1 Acumulado.\n"
            + "|- Hasta 4 cartones con 25 celdas;\n- 44 bolas + hasta 11 bolas extra;\n- 12 premios por cartón, centro libre;\n- Algunas bolas extra gratis;\n- 1 Acumulado.\n",
        "- Up to 9 Cards with 15 cells and roulette;\n- 30 balls + up to 12 extra balls;\n- 12 card prizes;\n- One exclusive roulette per card;\n- Sometimes extra ball for free;\n- 1 Jackpot.\n"
            + "|- Até 9 cartelas com 15 células e roleta;\n- 30 bolas + até 12 bolas extras;\n- 12 prêmios por cartela;\n- Uma roleta exclusiva por cartela;\n- Algumas bolas extras grátis;\n- 1 Acumulado.\n"
            + "|- Hasta 9 cartones con 15 celdas y ruleta;\n- 30 bolas + hasta 12 bolas extra;\n- 12 premios por cartón;\n- Una ruleta exclusiva por cartón;\n- Algunas bolas extra gratis;\n- 1 Acumulado.\n",
        "- One BIG (exclusive) card with 60 cells;\n- 30 balls + up to 12 extra balls;\n- 7 card prizes exclusive for big card;\n- Sometimes extra ball for free;\n- 1 Jackpot.\n"
            + "|- Uma única cartela GRANDE com 60 células;\n- 30 bolas + até 12 bolas extras;\n- 7 prêmios exclusivos para cartela grande;\n- Algumas bolas extras grátis;\n- 1 Acumulado.\n"
            + "|- Un cartón GRANDE con 60 celdas;\n- 30 bolas + hasta 12 bolas extra;\n- 7 premios exclusivos del cartón grande;\n- Algunas bolas extra gratis;\n- 1 Acumulado.\n",
    ];

    private void ShowPrizes(int gameId)
    {
        // Without a builder the panel still works, showing the title and rules with no pictures.
        if (buildPrizes == null)
        {
            return;
        }

        if (!prizePages.ContainsKey(gameId))
        {
            prizePages[gameId] = buildPrizes(gameId);
        }

        // Runs over every sheet built so far, so the one just made is switched on and the previous
        // one off in the same pass.
        foreach (var (id, page) in prizePages)
        {
            page.SetActive(id == gameId);
        }
    }

    public override void Awake()
    {
        // A missing row counts as zero buttons: the array is empty and the loop below never
        // touches gameBtList.
        var count = gameBtList?.childCount ?? 0;
        btImage = new Image?[count];
        for (var i = 0; i < count; i++)
        {
            // A child without an image leaves a null in its slot, which keeps the later buttons at
            // their own positions.
            btImage[i] = gameBtList!.GetChild(i)?.GetComponent<Image>();
        }

        // A negative position selects page 0 without the button sound.
        OnGameChangeClick(-1);
    }

    /// <summary>Shows the page of position <paramref name="pos"/>; a negative position opens the first page silently.</summary>
    public void OnGameChangeClick(int pos)
    {
        if (pos < 0)
        {
            pos = 0;
        }
        else
        {
            audioCtrl?.PlayButton();
        }

        // With six titles, position 6 or above stops here: the click has sounded, but the page on
        // show stays as it was.
        if (pos >= helpTitle.Length)
        {
            return;
        }

        var lang = Language.GetLanguageId();
        if (txtTitle != null)
        {
            // Only the heading word is translated; position 3 in English gives "HELP Zento 5x5".
            txtTitle.text = TextLang.TranslateText("HELP|AJUDA|AYUDA", lang) + " " + helpTitle[pos];
        }

        if (txtHelp != null)
        {
            txtHelp.text = TextLang.TranslateText(helpText[pos], lang);
        }

        // Converts position to machine number: position 3 shows the prizes of machine 4.
        ShowPrizes(PageMachines[pos]);
        for (var i = 0; i < btImage.Length; i++)
        {
            if (btImage[i] is { } image)
            {
                // Selection is carried by alpha alone: at position 2, the third button gets 1 and
                // the others 1/255.
                image.color = Highlight.WithAlpha(i == pos ? 1f : Dimmed);
            }
        }
    }
}
