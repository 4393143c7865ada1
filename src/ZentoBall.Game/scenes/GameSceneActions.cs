/*
 * Holds the callbacks behind the screen's controls, each starting as a no-op so an unassigned one
 * can still be invoked.
 */
namespace ZentoBall.Game.Scenes;

/// <summary>What the screen's controls do; the layout wires its buttons to these.</summary>
internal sealed class GameSceneActions
{
    public Action bet = Nothing;
    public Action cards = Nothing;
    public Action cardNumber = Nothing;
    public Action extra = Nothing;
    public Action play = Nothing;
    public Action help = Nothing;
    public Action menu = Nothing;
    /// <summary>
    /// Looked up at each press, whereas bet, play and auto are copied into their buttons during
    /// GameSceneBuilder.Build and must be set before it.
    /// </summary>
    public Action speed = Nothing;
    public Action auto = Nothing;
    public Action fixScreen = Nothing;
    public Action helpExit = Nothing;
    public Action<bool> helpAutoBall = _ => { };
    public Action<bool> intersRewarded = _ => { };

    private static void Nothing()
    {
    }
}
