/*
 * Checks the letter box and the letter ball look that MetaGameCtrl controls, with a Portuguese
 * host so that the messages can be compared as text. Make builds the whole object tree by hand,
 * and each test has to call it first because it fills the view and drawnBall fields. Wallet
 * prepares which letters are held, and Lights reduces the five letter images to a short string.
 * Blinking and closing are timed by host.Step in steps of 0.2 s, so durations are counted in
 * steps.
 */
using System.Numerics;
using ZentoBall.Engine.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Views;

public sealed class MetaGameCtrlTests : IDisposable
{
    private readonly HeadlessHost host = new(language: ZentoBall.Platform.Services.SystemLanguage.Portuguese);
    private MetaGameCtrl view = null!;
    private DisplayObject drawnBall = null!;

    public void Dispose() => host.Dispose();

    private void Make()
    {
        host.Load("MetaTest", s =>
        {
            var o = s.Add("meta");
            var audio = o.AddComponent<AudioCtrl>();
            audio.audioSource = o.AddComponent<AudioSource>();
            audio.sndLetter = host.clips.Load("letter");
            audio.sndLetterPrize = host.clips.Load("letterPrize");
            // The fields are assigned after AddComponent, so the start-up that finds the parts and
            // hides the box must run later than that call, yet before Load returns: the first test
            // checks its results without a single step.
            view = o.AddComponent<MetaGameCtrl>();
            view.audioCtrl = audio;
            // The parent is scaled by 2 and the face by 0.5, so the face has a world scale of 1.
            // The last test uses this to see whether its look survives a change of parent.
            view.ball = new DisplayObject("ball", o) { localPosition = new(500, 500, 0), localScale = new(2, 2, 1) };
            _ = new DisplayObject("face", view.ball) { localScale = new(0.5f, 0.5f, 1) };
            _ = new DisplayObject("shade", view.ball);
            view.bigBall = new DisplayObject("bigBall", o);
            view.boxFather = new DisplayObject("box", o);
            view.boxWinLetter = new DisplayObject("winLetter", view.boxFather);
            view.boxWinPrize = new DisplayObject("winPrize", view.boxFather);
            view.boxLettersHold = new DisplayObject("letters", view.boxFather);
            // Child order is letter order: image i pairs with on and off sprite i.
            for (var i = 0; i < 5; i++)
            {
                new DisplayObject("L" + i, view.boxLettersHold).AddComponent<Image>();
                view.spriteOn[i] = host.sprites.Load("on" + i);
                view.spriteOff[i] = host.sprites.Load("off" + i);
            }

            view.boxLettersText = new DisplayObject("text", view.boxFather).AddComponent<Text>();
            // Moved and turned by 90 degrees on purpose, so a part that wrongly took over the
            // ball's rotation would show it. Its first two children receive the face and the shade
            // by index.
            drawnBall = new DisplayObject("drawn", s.root) { localPosition = new(-200, 100, 0), localRotationZ = 90 };
            _ = new DisplayObject("spin", drawnBall);
            _ = new DisplayObject("shade", drawnBall);
        });
    }

    private static SlotCredit Wallet(params int[] held)
    {
        var credit = new SlotCredit(new MemorySettingsStore());
        foreach (var i in held)
        {
            // A time entered in letterTime is what makes a letter held; letters not listed keep
            // the state of a new wallet on an empty store.
            credit.letterTime[i] = 1000;
        }

        return credit;
    }

    /// <summary>
    /// One character per letter: X is fully opaque with an on sprite, a dot is not fully opaque,
    /// and a question mark is opaque with some other sprite, a mix no test expects. Letters 0 to 2
    /// lit therefore read XXX..
    /// </summary>
    private string Lights() => string.Concat(view.boxLetters.Select(l => l!.color.a == 1f ? (l.sprite!.name.StartsWith("on", StringComparison.Ordinal) ? 'X' : '?') : '.'));

    [Fact]
    public void CreationHidesTheBoxAndTheBigBallLookAndFindsTheParts()
    {
        Make();
        Assert.False(view.boxFather!.activeSelf);
        Assert.False(view.bigBall!.activeSelf);
        Assert.Equal("face", view.metaBallImage!.name);
        Assert.Equal("shade", view.metaBallShade!.name);
        Assert.All(view.boxLetters, Assert.NotNull);
        // The big ball look is switched by this call alone, independently of the box.
        view.SetBigBall(true);
        Assert.True(view.bigBall.activeSelf);
        view.SetBigBall(false);
        Assert.False(view.bigBall.activeSelf);
    }

    [Fact]
    public void ThirdLetterBlinksAlone()
    {
        Make();
        view.ShowLetterBoxClear();
        Assert.True(view.boxFather!.activeSelf);
        Assert.False(view.boxWinLetter!.activeSelf);
        Assert.Equal("letter", host.audio.played.Last());

        var credit = Wallet(0, 1, 2);
        // Letter 2 is the one just won. All three held letters light up, and only that one goes on
        // to blink.
        view.ShowLetterBox(credit, 2, false);
        Assert.Equal("Quase lá", view.boxLettersText!.text);
        Assert.True(view.boxWinLetter.activeSelf);
        Assert.False(view.boxWinPrize!.activeSelf);
        Assert.Equal("XXX..", Lights());
        Assert.Equal("off4", view.boxLetters[4]!.sprite!.name);

        var seen = new List<string>();
        for (var k = 0; k < 6; k++)
        {
            host.Step(1, 0.2f);
            seen.Add(Lights());
        }

        // The blink repeats every three steps, or 0.6 s: one step dark, two steps lit. Letters 0
        // and 1 stay lit throughout.
        Assert.Equal(["XX...", "XXX..", "XXX..", "XX...", "XXX..", "XXX.."], seen);
        host.Step(25, 0.2f);   // 31 of the 32 steps of 0.2 s
        Assert.True(view.boxFather.activeSelf);
        // Step 6 + 25 + 1 = 32 closes the box, 6.4 s after it was filled.
        host.Step(1, 0.2f);
        Assert.False(view.boxFather.activeSelf);
    }

    [Theory]
    [InlineData(new int[0], "Pegue 5 letras")]
    [InlineData(new[] { 0, 1, 3, 4 }, "Falta uma")]
    public void MessageFollowsTheLettersShownLit(int[] held, string message)
    {
        Make();
        // The second row leaves out letter 2, so four are lit and the message says one is missing;
        // with none held it asks for all five.
        view.ShowLetterBox(Wallet(held), 0, false);
        Assert.Equal(message, view.boxLettersText!.text);
    }

    [Fact]
    public void FifthLetterLightsAllFiveBlinksThemTogetherAndHoldsTheBoxLonger()
    {
        Make();
        // The wallet is empty here, so it is the prize flag that lights all five letters, not what
        // the wallet holds.
        view.ShowLetterBox(Wallet(), 4, true);
        Assert.Equal("Você ganhou!", view.boxLettersText!.text);
        Assert.True(view.boxWinPrize!.activeSelf);
        Assert.Equal("letterPrize", host.audio.played.Last());
        Assert.Equal("XXXXX", Lights());
        host.Step(1, 0.2f);
        Assert.Equal(".....", Lights());
        host.Step(1, 0.2f);
        Assert.Equal("XXXXX", Lights());

        host.Step(49, 0.2f);   // 51 of the 52 steps of 0.2 s
        Assert.True(view.boxFather!.activeSelf);
        // Step 1 + 1 + 49 + 1 = 52 closes the box, 10.4 s against 6.4 s for an ordinary letter.
        host.Step(1, 0.2f);
        Assert.False(view.boxFather.activeSelf);
    }

    [Fact]
    public void LetterBallPartsRideTheDrawnBallAndComeBackKeepingTheirLook()
    {
        Make();
        var face = view.metaBallImage!;
        view.SetMetaBall(drawnBall);
        Assert.Same(drawnBall.GetChild(0), face.parent);
        Assert.Same(drawnBall.GetChild(1), view.metaBallShade!.parent);
        // The local position becomes zero so the face sits on the ball, while world scale and
        // rotation stay at 1 and 0: the part follows the ball's place but not its turn.
        Assert.Equal(Vector3.Zero, face.localPosition);
        Assert.Equal(new Vector2(-200, 100), face.worldPosition);
        Assert.Equal(1f, face.worldScale.X, 4);
        Assert.Equal(0f, face.worldRotationZ, 3);

        // Null sends both parts home to the view's own ball, where the world scale must be 1 again
        // although that parent is scaled by 2.
        view.SetMetaBall(null);
        Assert.Same(view.ball, face.parent);
        Assert.Same(view.ball, view.metaBallShade.parent);
        Assert.Equal(Vector3.Zero, face.localPosition);
        Assert.Equal(1f, face.worldScale.X, 4);
    }
}
