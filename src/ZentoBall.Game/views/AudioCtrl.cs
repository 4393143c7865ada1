using ZentoBall.Game.Options;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// A screen's sound player: its one audio source and the named clips the layout gives it (any may be empty).
/// Every volume it plays at is the game's own times the player's music or effects setting; the looping clip
/// follows a change of the setting at once.
/// </summary>
internal sealed class AudioCtrl : Component
{
    public AudioSource? audioSource;
    public AudioClip? sndMenuButton;
    public AudioClip? sndMenuCredit;
    public AudioClip? sndBtnLine;
    public AudioClip? sndBtnBet;
    public AudioClip? sndBtnBetMax;
    public AudioClip? sndNoCredit;
    public AudioClip? sndPay;
    public AudioClip? sndJackpotWin;
    public AudioClip?[] sndPrizeMask = [];
    public AudioClip? sndCardNum;
    public AudioClip? sndOpenCard;
    public AudioClip? sndBall;
    public AudioClip? sndBallExtra;
    public AudioClip? sndExtraOpen;
    public AudioClip? sndHeart;
    public AudioClip? sndMenuCredit1;
    public AudioClip? sndMenuMusic;
    public AudioClip? sndSpinTurbo;
    public AudioClip?[] sndSpinWin = new AudioClip?[2];
    public AudioClip? sndLetter;
    public AudioClip? sndLetterPrize;

    private float loopVolume = 1f;
    private float appliedLevel = -1f;

    /// <summary>Plays the clip once over anything playing; an empty clip is ignored.</summary>
    public void PlayClip(AudioClip? clip)
    {
        if (clip != null)
        {
            audioSource?.PlayOneShot(clip, GameOptions.effectsLevel);
        }
    }

    /// <summary>Makes the clip the source's own, looping at <paramref name="volume"/>, and starts it. An empty clip stops the loop.</summary>
    public void PlayLoop(AudioClip? clip, float volume = 1f)
    {
        if (audioSource == null)
        {
            return;
        }

        audioSource.clip = clip;
        audioSource.loop = true;
        loopVolume = volume;
        appliedLevel = LoopLevel();
        audioSource.volume = volume * appliedLevel;
        if (clip == null)
        {
            audioSource.Stop();
            return;
        }

        audioSource.Play();
    }

    public override void Update(float dt)
    {
        if (audioSource?.clip == null)
        {
            return;
        }

        var level = LoopLevel();
        if (level != appliedLevel)
        {
            appliedLevel = level;
            audioSource.volume = loopVolume * level;
        }
    }

    /// <summary>Stops everything the source plays.</summary>
    public void Stop() => audioSource?.Stop();

    /// <summary><see cref="PlayClip"/> with the clip, or with <see cref="sndMenuButton"/> when it is empty.</summary>
    public void PlayButton(AudioClip? clip = null) => PlayClip(clip ?? sndMenuButton);

    // The menu's tune is music; every other loop (the heart) is an effect.
    private float LoopLevel() => audioSource?.clip != null && audioSource.clip == sndMenuMusic ? GameOptions.musicLevel : GameOptions.effectsLevel;
}
