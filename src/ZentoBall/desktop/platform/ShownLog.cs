using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Game.GameScreen;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>
/// Writes the credit and win a machine screen shows to the debug log: on its first frames, and on every change
/// while automatic play runs, with the machine's phase, the credit on disk once the pending prizes are paid
/// ("settled"), those prizes and the most the next press can take (a hand's or an extra ball's price). Soak runs
/// read it to check what a restart comes back with: the shown credit lags while a win counts up, the settled one
/// does not.
/// </summary>
internal sealed class ShownLog : Component
{
    private const int FirstFrames = 5;

    private IDebugLog log = NullLog.Instance;
    private Platform.Screen? watched;
    private GameCtrl? ctrl;
    private int frames;
    private string? last;

    public static ShownLog Create(IDebugLog log)
    {
        var o = new DisplayObject("ShownLog");
        DisplayObject.DontDestroyOnLoad(o);
        var watch = o.AddComponent<ShownLog>();
        watch.log = log;
        return watch;
    }

    public override void Update(float dt)
    {
        var current = Screens.current;
        if (!ReferenceEquals(current, watched))
        {
            watched = current;
            ctrl = current?.root.GetComponentInChildren<GameCtrl>();
            frames = 0;
        }

        frames++;
        if (ctrl == null || ctrl.destroyed || (frames > FirstFrames && !ctrl.autoGame))
        {
            return;
        }

        var line = "shown: credit " + ctrl.credit_x?.text + " win " + ctrl.prize?.text + " phase " + ctrl.slot?.data.state;
        if (ctrl.slot is { slotCredit: { } wallet } slot)
        {
            var stake = slot.data.state == SlotState.BET ? slot.GetPrice() : Math.Max(0, slot.extraPrice);
            line += string.Create(CultureInfo.InvariantCulture, $" settled {wallet.SettledCredit} pending {wallet.PendingPrize} stake {stake}");
        }

        if (line != last)
        {
            last = line;
            log.Log(line);
        }
    }
}
