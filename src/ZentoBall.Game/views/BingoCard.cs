using System.Globalization;
using System.Numerics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Art;
using ZentoBall.Game.Options;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// One bingo card on a machine's screen: the numbers in a grid of cells, drawn cells coloured, won pattern
/// cells marked, near-miss cells blinking, won and near-miss pattern outlines, stake and prize, background
/// tinted by the bet, and the multiplier spinner. It knows only what the controller's calls pass in.
/// </summary>
internal sealed class BingoCard : Component
{
    /// <summary>
    /// Near-miss cells beyond this number still get their overlay, but are not listed and so
    /// neither blink nor pulse.
    /// </summary>
    private const int GoodListSize = 22;

    /// <summary>One ball to go, on every machine: the 5x5 card's tinted outlines take it too.</summary>
    private static readonly Color NearColor = new(ArtPalette.NearOutline.R, ArtPalette.NearOutline.G, ArtPalette.NearOutline.B, 1f);

    public Image? cardImage;
    public DisplayObject? numberHolder;
    public DisplayObject? linesHolder;
    public DisplayObject? spinner;
    public Text? txtBetValue;
    public Text? txtPrizeLabel;
    public Text? txtPrizeValue;
    public Color colorClear = Color.black;
    public Color colorMark = Color.white;
    public Color colorPrize = Color.white;
    public Color colorBlink = Color.white;
    public int cellClearId;
    public int cellMarkId = 1;
    public int cellPrizeId = 2;
    public int cellBlinkId = 3;
    public ResourcesCtrl? resources;
    public Image?[] cellImage = [];
    public Image?[] cellGood = [];
    public Text?[] cellTxtNum = [];
    public Text?[] cellTxtGood = [];

    /// <summary>The chip each extra-win text sits on (the cell's third child), shown with its figure.</summary>
    public DisplayObject?[] cellChip = [];
    public int[] goodList = new int[GoodListSize];
    public int goodListCount;
    public float goodChange;
    public int goodSwitch;
    /// <summary>
    /// The cells that blink in the extra phase, kept from the last SetMask for Blink to read.
    /// </summary>
    public ulong goodMask;
    /// <summary>
    /// Chooses the kind of blinking: 0 animates the overlays of the listed near misses, 1 swaps the
    /// look of the cells in goodMask.
    /// </summary>
    public int goodRed;
    public bool doAnimation;
    public int id2;
    public int cellCount;
    /// <summary>
    /// Maps a pattern's bit to its outline sprite on the 5x3 cards; when null, the bit number
    /// itself is the sprite index.
    /// </summary>
    public int[]? prizeLinesIdx;
    public SlotConfig? config;
    public int gameId;
    public uint spinning_value;
    /// <summary>
    /// 0 stands still, 1 turns, 2 asks the next Update to stop at spinning_value.
    /// </summary>
    public int spinning;
    public float angle;

    /// <summary>The large x2 / x3 badge shown from the multiplier's stop to the end of the hand (turbo cards).</summary>
    public DisplayObject? multiBadge;
    public Text? multiText;

    /// <summary>The glowing ring around the card, in the multiplier's colour once its wheel has stopped.</summary>
    public Image? ring;

    /// <summary>The veil over a card that is not in play: it stays in its place, dimmed.</summary>
    public DisplayObject? closedVeil;

    // The ring's own colour, given back at each reset.
    private Color? ringHome;

    /// <summary>The won prize's name in large letters over the card.</summary>
    public DisplayObject? winBanner;
    public Text? winText;

    /// <summary>
    /// Where the cells' extra-win chips are moved when the cells are built, above every cell and outline, so a
    /// chip that reaches past its cell's foot is not hidden under the cell below.
    /// </summary>
    public DisplayObject? chipHolder;
    /// <summary>
    /// Seconds since the banner began to pop in; negative when no pop-in is running.
    /// </summary>
    private float bannerAge = -1f;
    private float pulse;

    /// <summary>
    /// The card's colour per bet, none of the family of a cell's state or an outline (bet 3 is violet, not
    /// the one-to-go cyan; bet 5 wine, not the won outline's red), and apart from them for colour-blind eyes too.
    /// </summary>
    public uint[] betColor = [.. ArtPalette.BetColors];

    /// <summary>Builds the cells from the template cell (child 0 of the number holder).</summary>
    public void Init(ResourcesCtrl res, int _id, SlotConfig config, int gameId)
    {
        ArgumentNullException.ThrowIfNull(config);
        this.gameId = gameId;
        this.config = config;
        resources = res;
        id2 = _id;
        var columns = config.cardSize.X;
        var rows = config.cardSize.Y;
        cellCount = columns * rows;
        cellImage = new Image?[cellCount];
        cellGood = new Image?[cellCount];
        cellTxtNum = new Text?[cellCount];
        cellTxtGood = new Text?[cellCount];
        cellChip = new DisplayObject?[cellCount];

        var template = numberHolder?.GetChild(0);
        if (template == null || cellCount == 0)
        {
            return;
        }

        var w = template.size.X;
        var h = template.size.Y;
        var cells = new DisplayObject[cellCount];
        cells[0] = template;
        for (var k = 1; k < cellCount; k++)
        {
            cells[k] = template.Clone(numberHolder);
        }

        for (var j = 0; j < cellCount; j++)
        {
            var cell = cells[j];
            if (gameId == 4 && j == 12)
            {
                cell.SetActive(false);
            }

            cellImage[j] = cell.GetComponent<Image>();
            cellTxtNum[j] = cell.GetChild(0)?.GetComponent<Text>();
            cellGood[j] = cell.GetChild(1)?.GetComponent<Image>();
            cellChip[j] = cell.GetChild(2);
            cellTxtGood[j] = cellChip[j]?.GetComponentInChildren<Text>();
            cell.localPosition = new Vector3(
                (w * (j % columns)) - (w * (columns - 1) * 0.5f),
                (h * (rows - 1) * 0.5f) - 18f - (h * (j / columns)),
                0f);
        }

        if (chipHolder != null)
        {
            foreach (var chip in cellChip)
            {
                chip?.SetParent(chipHolder, worldPositionStays: true);
            }
        }
    }

    public void SetPrizeLinesIdx(int[]? idx) => prizeLinesIdx = idx;

    /// <summary>Shows the card's numbers for a new bet or hand, with no marks and no outlines.</summary>
    public void ResetCard(byte[] num, int bet, bool open, int pricePerCard)
    {
        ArgumentNullException.ThrowIfNull(num);
        if (cardImage != null)
        {
            cardImage.color = Color.FromRgb24(betColor[Math.Clamp(bet, 1, betColor.Length) - 1]);
        }

        SetText(txtBetValue, ((long)bet * pricePerCard).ToString(CultureInfo.InvariantCulture));
        SetText(txtPrizeValue, string.Empty);
        var clear = CellSprite(cellClearId);
        for (var i = 0; i < cellCount; i++)
        {
            cellGood[i]?.gameObject.SetActive(false);
            if (cellImage[i] is { } img)
            {
                img.sprite = clear;
            }

            if (cellTxtNum[i] is { } t)
            {
                var n = i < num.Length ? num[i] : 0;
                t.text = i < num.Length ? n.ToString(CultureInfo.InvariantCulture) : string.Empty;
                t.color = colorClear;
                NumberUnderline.Show(t, n);
            }

            SetHint(i, string.Empty);
        }

        multiBadge?.SetActive(false);
        spinner?.SetActive(true);
        if (ring != null)
        {
            ringHome ??= ring.color;
            ring.color = ringHome.Value;
        }

        HideWin();
        ClearLines();
        if (closedVeil != null)
        {
            closedVeil.SetActive(!open);
            gameObject.SetActive(true);
        }
        else
        {
            gameObject.SetActive(open);
        }
    }

    /// <summary>Shows the card after a ball: drawn cells, won cells, near misses (or extra-ball hints), outlines and prize.</summary>
    public void SetMask(ulong markMask, ulong maskPrize, ulong goodMask, ulong maskMaskPrizeId, ulong maskMaskGoodId, uint prize, uint[]? extraWin, uint cardMulti)
    {
        // A closed card shows its numbers only: the draw does not mark it.
        if (!isOpen)
        {
            return;
        }

        goodListCount = 0;
        doAnimation = true;
        var markSprite = CellSprite(cellMarkId);
        var prizeSprite = CellSprite(cellPrizeId);
        for (var i = 0; i < cellCount; i++)
        {
            var bit = 1UL << i;
            if ((markMask & bit) != 0)
            {
                if (cellImage[i] is { } img)
                {
                    img.sprite = (maskPrize & bit) != 0 ? prizeSprite : markSprite;
                }

                cellGood[i]?.gameObject.SetActive(false);

                // Won cells carry dark ink: white on gold cannot be read.
                SetNumberColor(i, (maskPrize & bit) != 0 ? colorPrize : colorMark);
                SetHint(i, string.Empty);
            }
            else if (extraWin != null)
            {
                var v = i < extraWin.Length ? extraWin[i] : 0u;
                if (v != 0)
                {
                    SetHint(i, unchecked(cardMulti * v).ToString(CultureInfo.InvariantCulture));
                    if (cellGood[i] is { } overlay && overlay.gameObject.activeSelf)
                    {
                        overlay.gameObject.SetActive(false);
                    }
                }
            }
            else if ((goodMask & bit) != 0)
            {
                cellGood[i]?.gameObject.SetActive(true);
                if (goodListCount < GoodListSize)
                {
                    goodList[goodListCount++] = i;
                }
            }
        }

        this.goodMask = goodMask;
        goodChange = 0f;
        if (extraWin != null)
        {
            goodRed = 1;
            goodChange = 1f;
            goodSwitch = 0;
        }
        else
        {
            goodRed = 0;
        }

        if ((maskMaskPrizeId != 0 || maskMaskGoodId != 0) && gameId != 6)
        {
            SetLines(maskMaskPrizeId, maskMaskGoodId);
        }

        if (prize != 0)
        {
            SetText(txtPrizeValue, prize.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void SetLines(ulong maskP, ulong maskG)
    {
        if (gameId == 4)
        {
            SetLines5x5(maskP, maskG);
        }
        else
        {
            SetLines5x3(maskP, maskG);
        }
    }

    /// <summary>Won patterns first, then near misses; the two differ by sprite set.</summary>
    public void SetLines5x3(ulong maskP, ulong maskG)
    {
        // Counts the outline images used so far, so the near misses go on after the won patterns
        // instead of overwriting them. One won and two near take images 0 to 2, and those from 3
        // on are hidden.
        var n = 0;
        n = ShowLines(resources?.linesP ?? [], maskP, n, prizeLinesIdx, null);
        n = ShowLines(resources?.linesG ?? [], maskG, n, prizeLinesIdx, null);
        HideLinesFrom(n);
    }

    /// <summary>Near misses in green first, then won patterns in red.</summary>
    public void SetLines5x5(ulong maskP, ulong maskG)
    {
        // Both kinds use the same sprites here, so the tint alone tells them apart.
        var n = 0;
        var sprites = resources?.lines5x5 ?? [];
        n = ShowLines(sprites, maskG, n, null, NearColor);
        n = ShowLines(sprites, maskP, n, null, Color.red);
        HideLinesFrom(n);
    }

    public void ClearLines() => HideLinesFrom(0);

    public void SetValue(uint prize)
    {
        if (prize != 0)
        {
            SetText(txtPrizeValue, prize.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void StartSpin()
    {
        spinning = 1;
        multiBadge?.SetActive(false);
    }

    public void StopSpin(uint value)
    {
        // Only noted here; the next Update turns the spinner to its stop and shows the badge.
        spinning_value = value;
        spinning = 2;
    }

    /// <summary>
    /// Blinking may flip once more, since Blink halts only when goodSwitch is 1. The cells thus
    /// freeze in that look.
    /// </summary>
    public void StopAnimation() => doAnimation = false;

    public override void Update(float dt)
    {
        if (spinning == 2)
        {
            if (spinner != null)
            {
                spinner.localRotationZ = StopAngle(spinning_value);
            }

            // Cleared at once because StopAngle may draw a random angle: asking again each frame
            // could make the spinner jump between two places.
            spinning = 0;
            ShowMultiplier(spinning_value);
        }
        else if (spinning == 1)
        {
            // 480 degrees a second, so one turn takes 0.75 seconds.
            angle += dt * 120f * 4f;
            if (spinner != null)
            {
                spinner.localRotationZ = angle;
            }
        }

        Blink(dt);
        Pulse(dt);
        AnimateBanner(dt);
    }

    /// <summary>Shows <paramref name="name"/> in large letters over the card, popping in.</summary>
    public void ShowWin(string name)
    {
        if (winBanner == null)
        {
            return;
        }

        if (winText != null)
        {
            winText.text = name;
        }

        bannerAge = 0f;
        // The same scale that AnimateBanner gives at time zero, so the pop-in starts without a
        // jump.
        winBanner.localScale = new Vector3(0.3f, 0.3f, 1f);
        winBanner.SetActive(true);
    }

    public void HideWin()
    {
        winBanner?.SetActive(false);
        // Stops a pop-in that is still running, so that it does not go on scaling a hidden banner.
        bannerAge = -1f;
    }

    /// <summary>Whether the card is in play (a closed card stays shown, under its veil).</summary>
    public bool isOpen => gameObject.activeSelf && closedVeil?.activeSelf != true;

    private void ShowMultiplier(uint value)
    {
        if (multiBadge == null || !isOpen)
        {
            return;
        }

        var colors = ArtPalette.MultiplierColors;
        var tint = Color.FromRgb24(colors[Math.Clamp((int)value, 1, colors.Length) - 1]);
        if (multiText != null)
        {
            multiText.text = "x" + Math.Max(value, 1u).ToString(CultureInfo.InvariantCulture);
        }

        if (multiBadge.GetComponent<Image>() is { } face)
        {
            face.color = tint;
        }

        if (ring != null)
        {
            ringHome ??= ring.color;
            ring.color = tint;
        }

        spinner?.SetActive(false);
        multiBadge.SetActive(true);
    }

    // A cell one ball from a prize breathes, so it reads as waiting rather than as marked.
    private void Pulse(float dt)
    {
        if (goodListCount == 0 || goodRed != 0)
        {
            return;
        }

        // Wrapped at a full circle so the value stays small and the sine exact. At 5 radians a
        // second one breath takes about 1.26 seconds, with alpha between 0.44 and 1.
        pulse = (pulse + (dt * 5f)) % (2f * MathF.PI);
        var alpha = 0.72f + (0.28f * MathF.Sin(pulse));
        for (var k = 0; k < goodListCount; k++)
        {
            if (cellGood[goodList[k]] is { } overlay)
            {
                overlay.color = new Color(1f, 1f, 1f, alpha);
            }
        }
    }

    // The banner grows past its size and settles in a quarter of a second.
    private void AnimateBanner(float dt)
    {
        if (bannerAge < 0f || winBanner == null)
        {
            return;
        }

        bannerAge += dt;
        var t = MathF.Min(bannerAge / 0.25f, 1f);
        // The scale is 0.3 at the start, about 1.05 halfway and nearly 1.2 at four fifths of the
        // time, then is set to exactly 1 at the end.
        var s = t < 1f ? 0.3f + (0.85f * MathF.Sin(t * MathF.PI * 0.5f)) + (0.15f * MathF.Sin(t * MathF.PI)) : 1f;
        winBanner.localScale = new Vector3(s, s, 1f);
        if (t >= 1f)
        {
            // Ends the animation only; the banner stays visible at full size until HideWin.
            bannerAge = -1f;
        }
    }

    /// <summary>Where the spinner artwork shows <paramref name="multiplier"/>: ×2 at 22°, ×3 at 292°, ×1 at 69° or 159°.</summary>
    public static float StopAngle(uint multiplier) => multiplier switch
    {
        2 => 22f,
        3 => 292f,
        _ => GameServices.Random.Next(100) >= 50 ? 159f : 69f,
    };

    private void Blink(float dt)
    {
        if (!doAnimation && goodSwitch == 1)
        {
            return;
        }

        goodChange += GameOptions.BlinkTime(dt);
        // The look changes after 0.15 seconds for near misses and after 0.35 in the extra phase.
        if (goodChange < (goodRed * 0.2f) + 0.15f)
        {
            return;
        }

        goodChange = 0f;
        goodSwitch = 1 - goodSwitch;
        if (goodRed == 0)
        {
            // Near misses swap the sprite of the overlay and leave the cell beneath untouched.
            var frame = Sprite(resources?.cellGood, goodSwitch);
            for (var k = 0; k < goodListCount; k++)
            {
                if (cellGood[goodList[k]] is { } overlay)
                {
                    overlay.sprite = frame;
                }
            }

            return;
        }

        if (goodMask == 0)
        {
            return;
        }

        var on = goodSwitch == 1;
        var sprite = CellSprite(on ? cellBlinkId : cellClearId);
        var color = on ? colorBlink : colorClear;
        // The limit of 64 matters because C# wraps the shift count: cell 64 would otherwise answer
        // to the bit of cell 0.
        for (var i = 0; i < cellCount && i < 64; i++)
        {
            if ((goodMask & (1UL << i)) == 0)
            {
                continue;
            }

            if (cellImage[i] is { } img)
            {
                img.sprite = sprite;
            }

            SetNumberColor(i, color);
        }
    }

    private int ShowLines(Sprite?[] sprites, ulong mask, int n, int[]? map, Color? color)
    {
        // Fills outline images from n on, one for each set bit that has a sprite entry, and
        // returns the next free index for the following call.
        for (var i = 0; i < sprites.Length && i < 64; i++)
        {
            if ((mask & (1UL << i)) == 0)
            {
                continue;
            }

            var spriteIndex = i;
            if (map != null)
            {
                // A pattern the map does not cover is passed over and uses up no image.
                if (i >= map.Length)
                {
                    continue;
                }

                spriteIndex = map[i];
            }

            var line = LineImage(n);
            if (line == null)
            {
                continue;
            }

            line.sprite = spriteIndex >= 0 && spriteIndex < sprites.Length ? sprites[spriteIndex] : null;
            // Without a colour the image keeps the tint it has.
            if (color is { } c)
            {
                line.color = c;
            }

            line.gameObject.SetActive(true);
            n++;
        }

        return n;
    }

    /// <summary>Outline image <paramref name="n"/>, cloning the template when the card never needed that many.</summary>
    private Image? LineImage(int n)
    {
        if (linesHolder == null)
        {
            return null;
        }

        var template = linesHolder.GetChild(0);
        if (template == null)
        {
            return null;
        }

        // One copy is enough, since n grows by one at a time and is never more than the number of
        // children.
        if (linesHolder.childCount <= n)
        {
            template.Clone(linesHolder);
        }

        return linesHolder.GetChild(n)?.GetComponent<Image>();
    }

    private void HideLinesFrom(int n)
    {
        if (linesHolder == null)
        {
            return;
        }

        // Images are hidden and kept, the template among them, so later calls can use them again.
        for (var i = n; i < linesHolder.childCount; i++)
        {
            linesHolder.GetChild(i)!.SetActive(false);
        }
    }

    private void SetNumberColor(int i, Color color)
    {
        if (cellTxtNum[i] is { } t)
        {
            t.color = color;
            // The underline has to follow the digit's new colour.
            NumberUnderline.Tint(t);
        }
    }

    /// <summary>What cell <paramref name="i"/> would win in the extra phase, on a chip below its number; empty hides it.</summary>
    private void SetHint(int i, string value)
    {
        if (cellTxtGood[i] is { } hint)
        {
            hint.text = value;
        }

        cellChip[i]?.SetActive(value.Length != 0);
    }

    private Sprite? CellSprite(int id) => Sprite(resources?.cardCell, id);

    private static Sprite? Sprite(Sprite?[]? table, int index) =>
        table != null && index >= 0 && index < table.Length ? table[index] : null;

    private static void SetText(Text? t, string value)
    {
        if (t != null)
        {
            t.text = value;
        }
    }
}
