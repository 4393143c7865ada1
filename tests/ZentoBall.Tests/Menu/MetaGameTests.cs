/*
 * Checks the menu's letters and bonus panel against a store and clock that the tests control. Most
 * tests write start times in Unix seconds to the fixture's settings, call Open, which builds the
 * menu and runs one frame, and then read the sprites, texts and active flags of the MetaGame.
 * Letters and bonus both count down from 86400 seconds after their stored start. Whatever the
 * first frame should show has to be stored before Open; later changes come from advancing the
 * clock and stepping the host.
 */
using ZentoBall.Game.Menu;
using ZentoBall.Game.Sound;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.Menu;

public sealed class MetaGameTests
{
    /// <summary>
    /// Each larger unit appears once it is reached: 307 is 5 × 60 + 7 and reads 5:07, the lower
    /// parts padded to two digits. Hours do not roll over into days, so 86400 reads 24:00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(7, "7s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1:00")]
    [InlineData(307, "5:07")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "24:00:00")]
    public void CountdownsReadSecondsThenMinutesThenHours(int rest, string text) =>
        Assert.Equal(text, MetaGame.ToTimeStr(rest));

    [Fact]
    public void WithoutLettersOrBonusThePanelShowsFiveOffLettersAndTheOffLine()
    {
        using var f = new MenuFixture();
        f.Open();
        var meta = f.meta;

        for (var i = 0; i < 5; i++)
        {
            Assert.Same(meta.spriteOff[i], meta.letters[i]!.sprite);
            Assert.False(meta.letterTime[i]!.gameObject.activeSelf);
        }

        Assert.True(meta.prizeOff!.activeSelf);
        Assert.False(meta.prizeOn!.activeSelf);
        Assert.False(meta.objHowTo!.activeSelf);
    }

    [Fact]
    public void HeldLettersShowTheirDayCountdownDownToZero()
    {
        using var f = new MenuFixture();
        var now = f.host.clock.UnixSeconds;
        // Ten seconds into the day leaves 86400 - 10 = 86390, or 23:59:50. The other letter is
        // 3600 seconds past its day, where a plain subtraction would go negative.
        f.host.settings.SetInt("LETTER_TIME0", (int)(now - 10));
        f.host.settings.SetInt("LETTER_TIME3", (int)(now - 90000));
        f.Open();
        var meta = f.meta;

        Assert.Same(meta.spriteOn[0], meta.letters[0]!.sprite);
        Assert.Equal("23:59:50", meta.letterTime[0]!.text);
        Assert.True(meta.letterTime[0]!.gameObject.activeSelf);
        // Older than a day: still held, the countdown stops at 0s.
        Assert.Same(meta.spriteOn[3], meta.letters[3]!.sprite);
        Assert.Equal("0s", meta.letterTime[3]!.text);
        Assert.Same(meta.spriteOff[1], meta.letters[1]!.sprite);
        Assert.False(meta.letterTime[1]!.gameObject.activeSelf);

        // The texts follow the clock, once a second.
        f.host.clock.Advance(5);
        f.host.Step();
        Assert.Equal("23:59:45", meta.letterTime[0]!.text);
    }

    [Fact]
    public void ARunningBonusShowsTheTimeLeftAndGivesWayWhenItEnds()
    {
        using var f = new MenuFixture();
        f.host.language.current = SystemLanguage.Portuguese;
        // 86400 - 86398 leaves two seconds, enough to see the text change once before the bonus
        // ends.
        f.host.settings.SetInt("METATIME", (int)(f.host.clock.UnixSeconds - 86398));
        f.Open();
        var meta = f.meta;
        Assert.True(meta.prizeOn!.activeSelf);
        Assert.False(meta.prizeOff!.activeSelf);
        Assert.Equal("FALTAM 2s", meta.prizeTimer!.text);

        f.host.clock.Advance(1);
        f.host.Step();
        Assert.Equal("FALTAM 1s", meta.prizeTimer.text);

        f.host.clock.Advance(2);
        f.host.Step();
        Assert.False(meta.prizeOn.activeSelf);
        Assert.True(meta.prizeOff.activeSelf);
        // The ended bonus is stored as 0; the default of -1 would come back if the key had been
        // removed instead.
        Assert.Equal(0, f.host.settings.GetInt("METATIME", -1));
    }

    [Fact]
    public void ABonusThatStartsThisSecondIsNotYetRunning()
    {
        using var f = new MenuFixture();
        // The elapsed time is 0 here, which counts as off although a full day would be left.
        f.host.settings.SetInt("METATIME", (int)f.host.clock.UnixSeconds);
        f.Open();
        Assert.False(f.meta.prizeOn!.activeSelf);
        Assert.True(f.meta.prizeOff!.activeSelf);
    }

    [Fact]
    public void TheBonusMessageBlinksOnHalfASecondAndOffAFifth()
    {
        using var f = new MenuFixture();
        f.host.settings.SetInt("METATIME", (int)(f.host.clock.UnixSeconds - 100));
        f.Open();
        var msg = f.meta.prizeOnMsg!;
        var shown = new List<bool>();
        for (var i = 0; i < 12; i++)
        {
            // The timer restarts from zero at each switch: the fifth step passes 0.5 and hides the
            // message, two more make 0.24 and show it, and another five make 0.60 and hide it
            // again.
            f.host.Step(1, 0.12f);
            shown.Add(msg.activeSelf);
        }

        // Frame times add up from the first frame: off once past 0.5 s, on again once past 0.2 s off.
        Assert.Equal([true, true, true, true, false, false, true, true, true, true, true, false], shown);
    }

    [Fact]
    public void TheBlinkingMessageIsLeftAloneWithoutABonus()
    {
        using var f = new MenuFixture();
        f.Open();
        var msg = f.meta.prizeOnMsg!;
        var before = msg.activeSelf;
        f.host.RunFor(2f, 0.1f);
        Assert.Equal(before, msg.activeSelf);
        Assert.Equal(0f, f.meta.blinkTimer);
    }

    [Fact]
    public void TheHowToBoxOpensAndClosesWithTheButtonSound()
    {
        using var f = new MenuFixture();
        f.Open();
        // Opening the menu starts its music, so the record is emptied to leave only the sounds of
        // the two clicks; the blocked press must add none.
        f.host.audio.events.Clear();

        Assert.True(f.host.Click("content/menu/letters/howTo"));
        Assert.True(f.meta.objHowTo!.activeSelf);
        // The box covers the machines: a press on a machine button does not reach it.
        Assert.False(f.host.ClickAt(-700f, 150f));
        Assert.True(f.host.Click("content/menu/overlay/howToBox/panel/close"));
        Assert.False(f.meta.objHowTo.activeSelf);
        Assert.Equal([SoundBook.MenuButton, SoundBook.MenuButton], f.played);
    }
}
