using ZentoBall.Game.Share;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// What a machine screen's layout hands its controller: the objects and views it was built with. The
/// layout fills it once; the controller keeps it and reads its members from it.
/// </summary>
internal sealed class GameSceneParts
{
    public int gameId;
    public AudioCtrl audioCtrl = null!;
    public DisplayObject ballHolder = null!;
    public DisplayObject cardHolder = null!;
    public DisplayObject displayHolder = null!;
    public DisplayObject buttonsHolder = null!;
    public DisplayObject jackpotWin = null!;

    /// <summary>The jackpot panel's line with the amount won.</summary>
    public Text? jackpotAmount;
    public DisplayObject speed = null!;
    public Text? speedReadout;
    public BigDisplayCtrl bigDisplay = null!;
    public MiniCtrl? miniCtrl;
    public DisplayObject simulator = null!;
    public Text txtAutoGame = null!;

    /// <summary>The automatic-play button's lit face, shown while it plays.</summary>
    public DisplayObject? autoLit;

    /// <summary>Coins, glow and flash of a win, above the cards and below the panels.</summary>
    public WinShow? winShow;
    public DisplayObject freeExtra = null!;
    public DisplayObject extraBlue = null!;
    public DisplayObject objHeart = null!;
    public DisplayObject adInter = null!;
    public Text adInterText = null!;
    public ScreenRatio strRatio = null!;
    public DisplayObject adsIntersRewarded = null!;
    public DisplayObject? prizeDisplay;
    public DisplayObject helpHoder = null!;
    public Text helpAutoBallText = null!;
    public ShareBox shareBox = null!;
    public MetaGameCtrl metaGameCtrl = null!;
}
