/*
 * Builds a table of prize values and, when prizeHolder is set, a miniature card per prize, then
 * blinks parts of it from Update. Init lays everything out by cloning the first child of a holder,
 * and UpdateBet writes the amounts into the labels, so Init has to come first. Two blinks run side
 * by side on their own timers: the cells passed to SetGood and the prizes passed to SetWon;
 * ClearGood ends both. Patterns are bit masks in which bit j is cell j, counted along the rows
 * from the top left. Without prizeHolder, SetGood moves markers inside goodsHolder instead of
 * recolouring cells.
 */
using System.Globalization;
using System.Numerics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Game.Options;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// The small prize table: each prize's value at the current bet and, with a prize holder, a miniature card
/// with the prize's pattern lit. Near-miss cells blink in the warning colour while balls are drawn and stay
/// lit after the hand. Without a prize holder the patterns are artwork and markers blink over them.
/// </summary>
internal sealed class MiniCtrl : Component
{
    /// <summary>
    /// Sizes valueList and caps prizeCount, so prizes past the twelfth get neither label nor
    /// miniature.
    /// </summary>
    private const int MaxPrizes = 12;
    private const int MaxGood = 60;
    /// <summary>Where a marker not in use waits, outside the layout.</summary>
    internal static readonly Vector3 OffScreen = new(1000f, 400f, 0f);
    private static readonly Color FreeCentre = new(0.5f, 0.5f, 0.5f, 1f);

    public DisplayObject? valuesHolder;
    public DisplayObject? goodsHolder;
    public DisplayObject? prizeHolder;
    public Color colorOn = new(0f, 0f, 1f, 1f);
    public Color colorOff = new(1f, 1f, 1f, 1f);
    public Color colorGood = new(1f, 0f, 0f, 1f);
    public Text?[] valueList = new Text?[MaxPrizes];
    public SlotMachine? slot;
    public float goodTime;
    /// <summary>
    /// Markers placed by the last SetGoodOld call; the next call uses it to find the leftovers it
    /// must park.
    /// </summary>
    public int miniCount;
    /// <summary>
    /// The state the next blink tick will show, not the one on screen: Update applies it and then
    /// flips it.
    /// </summary>
    public bool miniOn;
    public bool stayOn;
    public int prizeCount;
    public float startX = -123f;
    public float startY = 138f;
    public float disX = 88f;
    public float disY = 84f;
    public float miniX = 16f;
    public float miniY = 16f;
    public float lastDis;
    public float labelDis;
    /// <summary>
    /// Indexed by prize, then by column + row * columns, which matches the pattern bits. Stays
    /// empty without a prize holder.
    /// </summary>
    public Image?[][] cellList = [];
    public int gameId;
    public int perLine = 2;
    /// <summary>
    /// For each prize, how many rows past its first one in prizeMask to read the pattern from; null
    /// means the first row itself.
    /// </summary>
    public int[]? miniMaskDis;
    /// <summary>
    /// Only this many leading entries of goodImage and baseColor count; later ones may be left over
    /// from an earlier call.
    /// </summary>
    public int goodImagesCurrent;
    public Image?[] goodImage = new Image?[MaxGood];
    public Color[] baseColor = new Color[MaxGood];

    /// <summary>Prizes the last hand won (bit k = prize k): their labels and miniatures blink until the next clear.</summary>
    public ulong wonPrizes;
    public Color colorWon = new(1f, 0.8f, 0.1f, 1f);
    private float wonTime;
    private bool wonOn;
    private Color labelColor = Color.white;

    private int columns => slot?.config.cardSize.X ?? 0;

    private int rows => slot?.config.cardSize.Y ?? 0;

    /// <summary>
    /// The order matters: the placement numbers and prizeCount must be set before GetValues and
    /// createMinis, which compute positions from them.
    /// </summary>
    public void Init(SlotMachine slot, int gameId)
    {
        ArgumentNullException.ThrowIfNull(slot);
        this.slot = slot;
        this.gameId = gameId;
        InitGameId();
        prizeCount = Math.Min(slot.config.prizeTable.Length, MaxPrizes);
        GetValues();
        if (prizeHolder != null)
        {
            createMinis();
        }
    }

    /// <summary>The machine's placement of the miniatures; machines 1 to 3 keep what the layout set.</summary>
    public void InitGameId()
    {
        switch (gameId)
        {
            case 4:
                Apply(-243f, 105f, 68f, 66f, 10f, 8f, 6, 0f, 6f, null);
                break;
            case 5:
                Apply(-106f, 125f, 78f, 73f, 14f, 14f, 3, 0f, 2f, null);
                break;
            case 6:
                Apply(-97f, 132f, 115f, 75f, 9f, 8f, 2, 57f, 0f, [0, 2, 10, 4, 16, 3, 9]);
                break;
        }
    }

    /// <summary>The pattern a prize's miniature shows: its first pattern row, or the chosen variant.</summary>
    public ulong getMaskPrize(int p)
    {
        if (slot == null)
        {
            return 0;
        }

        var masks = slot.config.prizeMask;
        var count = masks.GetLength(0);
        for (var r = 0; r < count; r++)
        {
            if (masks[r, 1] != (ulong)p)
            {
                continue;
            }

            // Column 1 of the table holds the prize id and column 0 the pattern. On machine 6,
            // prize 2 has offset 10, so its pattern comes from ten rows below its first row; a row
            // past the end of the table gives an empty pattern.
            var row = r;
            if (miniMaskDis != null && p < miniMaskDis.Length)
            {
                row = r + miniMaskDis[p];
            }

            return row < count ? masks[row, 0] : 0;
        }

        return 0;
    }

    public void UpdateBet()
    {
        ClearGood();
        if (slot == null)
        {
            return;
        }

        for (var i = 0; i < prizeCount; i++)
        {
            if (valueList[i] is { } label)
            {
                label.text = ((ulong)slot.config.prizeTable[i] * slot.data.bet).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// ShowWon picks its prizes from wonPrizes, so the won look must be undone before the mask is
    /// zeroed.
    /// </summary>
    public void ClearGood()
    {
        if (wonPrizes != 0)
        {
            ShowWon(false);
            wonPrizes = 0;
        }

        if (prizeHolder == null)
        {
            if (goodsHolder != null)
            {
                foreach (var c in goodsHolder.children)
                {
                    c.localPosition = OffScreen;
                }
            }

            miniCount = 0;
            return;
        }

        toBaseColor();
        goodImagesCurrent = 0;
    }

    /// <summary>
    /// Entry i of prizeList is a mask of the cells to blink for prize i.
    /// </summary>
    public void SetGood(ulong[] prizeList)
    {
        ArgumentNullException.ThrowIfNull(prizeList);
        if (prizeHolder != null)
        {
            SetGoodNew(prizeList);
        }
        else
        {
            SetGoodOld(prizeList);
        }
    }

    /// <summary>
    /// While set, each blink tick forces the lit state, so the cells stay lit from the next tick
    /// on.
    /// </summary>
    public void SetStayOn(bool stay) => stayOn = stay;

    /// <summary>Blinks the rows of the prizes in <paramref name="prizeIds"/>, lit first.</summary>
    public void SetWon(ulong prizeIds)
    {
        // Restores the previous winners while wonPrizes still names them. The large wonTime then
        // makes the next Update tick at once and flip wonOn to true, which is why the lit state
        // comes first.
        ShowWon(false);
        wonPrizes = prizeIds;
        wonOn = false;
        wonTime = 999f;
    }

    /// <summary>
    /// The won blink flips every 0.25 and the near-miss blink every 0.4 of the time
    /// GameOptions.BlinkTime returns. The early return below skips only the second, so the won part
    /// has to stay ahead of it.
    /// </summary>
    public override void Update(float dt)
    {
        if (wonPrizes != 0)
        {
            wonTime += GameOptions.BlinkTime(dt);
            if (wonTime > 0.25f)
            {
                wonTime = 0f;
                wonOn = !wonOn;
                ShowWon(wonOn);
            }
        }

        goodTime += GameOptions.BlinkTime(dt);
        if (goodTime <= 0.4f)
        {
            return;
        }

        if (stayOn)
        {
            miniOn = true;
        }

        goodTime = 0f;
        if (prizeHolder == null)
        {
            goodsHolder?.SetActive(miniOn);
        }
        else
        {
            for (var k = 0; k < goodImagesCurrent; k++)
            {
                if (goodImage[k] is { } img)
                {
                    img.color = miniOn ? colorGood : baseColor[k];
                }
            }
        }

        miniOn = !miniOn;
    }

    private void Apply(float sx, float sy, float dx, float dy, float mx, float my, int line, float last, float label, int[]? maskDis)
    {
        startX = sx;
        startY = sy;
        disX = dx;
        disY = dy;
        miniX = mx;
        miniY = my;
        perLine = line;
        lastDis = last;
        labelDis = label;
        miniMaskDis = maskDis;
    }

    // The won prizes' labels and pattern cells in the won colour, or back in their own.
    private void ShowWon(bool lit)
    {
        for (var p = 0; p < prizeCount && p < 64; p++)
        {
            if ((wonPrizes & (1UL << p)) == 0)
            {
                continue;
            }

            if (valueList[p] is { } label)
            {
                label.color = lit ? colorWon : labelColor;
                label.gameObject.localScale = lit ? new Vector3(1.25f, 1.25f, 1f) : Vector3.One;
            }

            // Without miniatures cellList is empty, and only the labels blink.
            if (p >= cellList.Length)
            {
                continue;
            }

            var a = getMaskPrize(p);
            var cells = cellList[p];
            for (var j = 0; j < cells.Length && j < 64; j++)
            {
                if (cells[j] is { } img && (a & (1UL << j)) != 0)
                {
                    img.color = lit ? colorWon : BaseColor(a, j);
                }
            }
        }
    }

    /// <summary>
    /// Shifts the last prize alone. On machine 6 the 57 is about half the 115 column step, which
    /// centres a last prize that has a line of two to itself.
    /// </summary>
    private float LastOffset(int i) => i == prizeCount - 1 ? lastDis : 0f;

    private void GetValues()
    {
        var template = valuesHolder?.GetChild(0);
        if (template == null)
        {
            return;
        }

        for (var i = 0; i < prizeCount; i++)
        {
            var label = i == 0 ? template : template.Clone(valuesHolder);
            valueList[i] = label.GetComponent<Text>();
            labelColor = valueList[i]?.color ?? labelColor;
            label.localPosition = new Vector3(
                (miniX * (columns - 1) * 0.5f) + startX + LastOffset(i) + (disX * (i % perLine)),
                labelDis + startY - ((miniY * rows) + 8f) - (disY * (i / perLine)),
                0f);
        }
    }

    private void createMinis()
    {
        var template = prizeHolder?.GetChild(0);
        var cells = columns * rows;
        cellList = new Image?[prizeCount][];
        for (var i = 0; i < prizeCount; i++)
        {
            cellList[i] = new Image?[cells];
            if (template == null)
            {
                continue;
            }

            for (var k = 0; k < rows; k++)
            {
                for (var j = 0; j < columns; j++)
                {
                    // The template itself serves as the first cell of the first prize; the other
                    // cells are clones of it.
                    var cell = i == 0 && j == 0 && k == 0 ? template : template.Clone(prizeHolder);
                    cellList[i][j + (k * columns)] = cell.GetComponent<Image>();
                    cell.localPosition = new Vector3(
                        startX + LastOffset(i) + (disX * (i % perLine)) + (miniX * j),
                        startY - (disY * (i / perLine)) - (miniY * k),
                        0f);
                }
            }
        }

        toBaseColor();
    }

    /// <summary>
    /// On machine 4, cell 12 is the middle of the 5x5 card (row 2, column 2) and stays grey whether
    /// or not the pattern includes it.
    /// </summary>
    private Color BaseColor(ulong pattern, int cell) =>
        gameId == 4 && cell == 12 ? FreeCentre : (pattern & (1UL << cell)) != 0 ? colorOn : colorOff;

    private void toBaseColor()
    {
        for (var i = 0; i < cellList.Length; i++)
        {
            var a = getMaskPrize(i);
            var cells = cellList[i];
            for (var j = 0; j < cells.Length; j++)
            {
                if (cells[j] is { } img)
                {
                    img.color = BaseColor(a, j);
                }
            }
        }
    }

    /// <summary>
    /// Repaints each miniature in its own colours, which also clears earlier near misses, and
    /// collects the cells to blink with the colour to return to. Cells beyond MaxGood are not
    /// collected and stay steady.
    /// </summary>
    private void SetGoodNew(ulong[] prizeList)
    {
        goodImagesCurrent = 0;
        for (var i = 0; i < prizeList.Length && i < cellList.Length; i++)
        {
            var a = getMaskPrize(i);
            var cells = cellList[i];
            for (var j = 0; j < cells.Length && j < 64; j++)
            {
                var color = BaseColor(a, j);
                if (cells[j] is { } img)
                {
                    img.color = color;
                }

                if ((prizeList[i] & (1UL << j)) != 0 && goodImagesCurrent < MaxGood)
                {
                    goodImage[goodImagesCurrent] = cells[j];
                    baseColor[goodImagesCurrent] = color;
                    goodImagesCurrent++;
                }
            }
        }

        // Makes the next Update tick at once, showing the base colours first unless stayOn is set.
        miniOn = false;
        goodTime = 999f;
    }

    /// <summary>
    /// Reuses the children of goodsHolder as a pool of markers, cloning the first when more are
    /// needed. The blink timer is not reset, so new markers join the blink already running.
    /// </summary>
    private void SetGoodOld(ulong[] prizeList)
    {
        if (goodsHolder == null)
        {
            return;
        }

        var template = goodsHolder.GetChild(0);
        var n = 0;
        var cells = columns * rows;
        for (var i = 0; i < prizeList.Length; i++)
        {
            if (prizeList[i] == 0)
            {
                continue;
            }

            for (var j = 0; j < cells && j < 64; j++)
            {
                if ((prizeList[i] & (1UL << j)) == 0)
                {
                    continue;
                }

                if (goodsHolder.childCount <= n)
                {
                    if (template == null)
                    {
                        return;
                    }

                    template.Clone(goodsHolder);
                }

                // Positions follow a fixed grid of three prizes per line and five cells per row,
                // not the startX and disX fields. Prize 4, cell 7 gives x = -121 + 88 + 32 = -1
                // and y = 138 - 84 - 16 = 38.
                goodsHolder.GetChild(n)!.localPosition = new Vector3(
                    -121f + (88f * (i % 3)) + (16f * (j % 5)),
                    138f - (84f * (i / 3)) - (16f * (j / 5)),
                    0f);
                n++;
            }
        }

        // Parks the markers the previous call used and this one did not, so they do not blink over
        // old cells.
        for (var k = n; k < miniCount && k < goodsHolder.childCount; k++)
        {
            goodsHolder.GetChild(k)!.localPosition = OffScreen;
        }

        miniCount = n;
    }
}
