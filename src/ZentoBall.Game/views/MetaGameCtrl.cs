using System.Collections;
using System.Numerics;
using ZentoBall.Engine.State;
using ZentoBall.Game.Localization;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// The letters bonus on a machine's screen: dresses an extra ball as a letter ball and opens the letter
/// box with the five letters, the new one blinking, an encouraging text and, on the fifth letter, the bonus.
/// </summary>
internal sealed class MetaGameCtrl : Component
{
    public const int BlinkSteps = 32;
    public const int PrizeHoldSteps = 20;
    public const float StepSeconds = 0.2f;

    private static readonly Color Lit = new(1f, 1f, 1f, 1f);
    private static readonly Color Unlit = new(1f, 1f, 1f, 0.5f);

    public DisplayObject? ball;
    public DisplayObject? bigBall;
    public DisplayObject? boxFather;
    public DisplayObject? boxWinLetter;
    public DisplayObject? boxWinPrize;
    public DisplayObject? boxLettersHold;
    public Text? boxLettersText;
    public AudioCtrl? audioCtrl;
    public Sprite?[] spriteOff = new Sprite?[5];
    public Sprite?[] spriteOn = new Sprite?[5];
    public DisplayObject? metaBallImage;
    public DisplayObject? metaBallShade;
    public Image?[] boxLetters = new Image?[5];

    public override void Awake()
    {
        boxFather?.SetActive(false);
        bigBall?.SetActive(false);
        metaBallImage = ball?.GetChild(0);
        metaBallShade = ball?.GetChild(1);
        for (var i = 0; i < boxLetters.Length; i++)
        {
            boxLetters[i] = boxLettersHold?.GetChild(i)?.GetComponent<Image>();
        }
    }

    public void SetBigBall(bool active) => bigBall?.SetActive(active);

    /// <summary>Lends the letter ball's face and shade to a drawn ball (children 0 and 1), or takes them back with null.</summary>
    public void SetMetaBall(DisplayObject? ballFather)
    {
        Lend(metaBallImage, ballFather == null ? ball : ballFather.GetChild(0));
        Lend(metaBallShade, ballFather == null ? ball : ballFather.GetChild(1));
    }

    /// <summary>Opens the box empty while the letter is revealed.</summary>
    public void ShowLetterBoxClear()
    {
        audioCtrl?.PlayClip(audioCtrl.sndLetter);
        boxFather?.SetActive(true);
        boxWinLetter?.SetActive(false);
        boxWinPrize?.SetActive(false);
    }

    public void ShowLetterBox(SlotCredit credit, uint letter, bool winPrize)
    {
        ArgumentNullException.ThrowIfNull(credit);
        StartCoroutine(AnimateLetterBox(credit, letter, winPrize));
    }

    /// <summary>The box's message for <paramref name="litCount"/> letters shown lit, in all three languages.</summary>
    public static string LettersText(int litCount) => litCount switch
    {
        3 => "Almost there|Quase lá|¡Casi!",
        4 => "Only one left|Falta uma|Falta una",
        5 => "You Win!|Você ganhou!|¡Ganaste!",
        _ => "Get 5 letters|Pegue 5 letras|Obtén 5 letras",
    };

    private IEnumerator AnimateLetterBox(SlotCredit credit, uint letter, bool winPrize)
    {
        boxFather?.SetActive(true);
        boxWinLetter?.SetActive(true);
        boxWinPrize?.SetActive(winPrize);
        audioCtrl?.PlayClip(winPrize ? audioCtrl.sndLetterPrize : audioCtrl.sndLetter);
        var lit = 0;
        for (var i = 0; i < 5; i++)
        {
            var on = Held(credit, i) || winPrize;
            ShowLetter(i, on);
            if (on)
            {
                lit++;
            }
        }

        if (boxLettersText != null)
        {
            boxLettersText.text = TextLang.TranslateText(LettersText(lit), Language.GetLanguageId());
        }

        var k = 0;
        yield return new WaitForSeconds(StepSeconds);
        while (true)
        {
            for (var i = 0; i < 5; i++)
            {
                var on = Held(credit, i) || winPrize;
                if (on && (winPrize || i == letter))
                {
                    on = k % 3 != 0;
                }

                ShowLetter(i, on);
            }

            k++;
            if (k >= BlinkSteps)
            {
                break;
            }

            yield return new WaitForSeconds(StepSeconds);
        }

        if (winPrize)
        {
            // The won set stays on show a little longer.
            for (k = 0; k < PrizeHoldSteps; k++)
            {
                yield return new WaitForSeconds(StepSeconds);
            }
        }

        boxFather?.SetActive(false);
    }

    private static bool Held(SlotCredit credit, int i) => i < credit.letterTime.Length && credit.letterTime[i] != 0;

    private void ShowLetter(int i, bool on)
    {
        if (boxLetters[i] is not { } img)
        {
            return;
        }

        img.sprite = on ? spriteOn[i] : spriteOff[i];
        img.color = on ? Lit : Unlit;
    }

    /// <summary>Moves a part under a new parent keeping its look on screen, then centres it there.</summary>
    private static void Lend(DisplayObject? part, DisplayObject? parent)
    {
        if (part == null || parent == null)
        {
            return;
        }

        var worldScale = part.worldScale;
        var worldRotation = part.worldRotationZ;
        part.SetParent(parent);
        var parentScale = parent.worldScale;
        part.localScale = new Vector3(
            parentScale.X != 0f ? worldScale.X / parentScale.X : 1f,
            parentScale.Y != 0f ? worldScale.Y / parentScale.Y : 1f,
            part.localScale.Z);
        part.localRotationZ = worldRotation - parent.worldRotationZ;
        part.localPosition = Vector3.Zero;
    }
}
