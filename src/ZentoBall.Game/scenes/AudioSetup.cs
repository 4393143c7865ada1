/*
 * Adds an AudioCtrl and its AudioSource to the given object, then fills the controller's clip
 * fields through the platform's clip loader, using the names in SoundBook. OptionsCtrl looks for
 * such a controller on the current screen's root to play its click, and stays silent when there is
 * none.
 */
using ZentoBall.Game.Sound;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Scenes;

/// <summary>Gives a screen its sound player: one audio source and every clip of the sound book by name.</summary>
internal static class AudioSetup
{
    /// <summary>
    /// Each call adds a new pair of components, so call it once per object.
    /// </summary>
    public static AudioCtrl Attach(DisplayObject o)
    {
        // The platform's loader must be in place before a screen is given its sound.
        var clips = PlatformServices.Clips;
        var audio = o.AddComponent<AudioCtrl>();
        audio.audioSource = o.AddComponent<AudioSource>();
        audio.sndMenuButton = clips.Load(SoundBook.MenuButton);
        audio.sndMenuCredit = clips.Load(SoundBook.MenuCredit);
        audio.sndBtnLine = clips.Load(SoundBook.BtnLine);
        audio.sndBtnBet = clips.Load(SoundBook.BtnBet);
        audio.sndBtnBetMax = clips.Load(SoundBook.BtnBetMax);
        audio.sndNoCredit = clips.Load(SoundBook.NoCredit);
        audio.sndPay = clips.Load(SoundBook.Pay);
        audio.sndJackpotWin = clips.Load(SoundBook.JackpotWin);
        // Slot i holds the clip named by PrizeName(i), so the array's length follows
        // PrizeSoundCount.
        audio.sndPrizeMask = [.. Enumerable.Range(0, SoundBook.PrizeSoundCount).Select(i => clips.Load(SoundBook.PrizeName(i)))];
        audio.sndCardNum = clips.Load(SoundBook.CardNum);
        audio.sndOpenCard = clips.Load(SoundBook.OpenCard);
        audio.sndBall = clips.Load(SoundBook.Ball);
        audio.sndBallExtra = clips.Load(SoundBook.BallExtra);
        audio.sndExtraOpen = clips.Load(SoundBook.ExtraOpen);
        audio.sndHeart = clips.Load(SoundBook.Heart);
        // A different clip from sndMenuCredit, despite the similar field name.
        audio.sndMenuCredit1 = clips.Load(SoundBook.CreditsGranted);
        audio.sndMenuMusic = clips.Load(SoundBook.MenuMusic);
        audio.sndSpinTurbo = clips.Load(SoundBook.SpinTurbo);
        // Two clips, in the order of their SpinWinName index.
        audio.sndSpinWin = [clips.Load(SoundBook.SpinWinName(0)), clips.Load(SoundBook.SpinWinName(1))];
        audio.sndLetter = clips.Load(SoundBook.Letter);
        audio.sndLetterPrize = clips.Load(SoundBook.LetterPrize);
        return audio;
    }
}
