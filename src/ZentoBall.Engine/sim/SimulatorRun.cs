using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Sim;

/// <summary>
/// One run of the payout simulator of a machine's screen: plays the engine with its current bet and
/// open cards, buys extra balls up to a fixed allowance, and writes a statistics line into the panel
/// every 10000 hands. The screen's routine calls <see cref="Step"/> until it answers End, giving the
/// frame back on Wait; a headless caller can simply loop.
/// </summary>
public sealed class SimulatorRun
{
    public const int DefaultTargetHands = 1200000;
    public const int ExtraAllowance = 11;
    public const int StepLimit = 5000000;
    public const int TopUpBelow = 9999;
    public const int TopUp = 10000;
    public const int LineEvery = 10000;
    public const int WaitEvery = 5000;

    private readonly SlotMachine slot;
    private readonly SlotCredit slotCredit;
    private readonly SimulatorPanelText panel;
    private readonly uint dropBallCount;
    private readonly int stepLimit;

    public SimulatorRun(SlotMachine slot, SlotCredit slotCredit, SimulatorPanelText panel, int targetHands = DefaultTargetHands, int stepLimit = StepLimit)
    {
        this.stepLimit = stepLimit;
        this.slot = slot;
        this.slotCredit = slotCredit;
        this.panel = panel;
        TargetHands = targetHands;
        dropBallCount = slot.GetConfig().DropBallCount;
    }

    public int TargetHands { get; }

    /// <summary>Steps taken so far.</summary>
    public int Steps { get; private set; }

    /// <summary>Writes the set-up line and puts the wallet in simulator mode (nothing is saved from now on).</summary>
    public void Begin()
    {
        panel.Set(SimulatorPanelText.SetUpLine(TargetHands, slot.data.cardOpen, slot.data.bet, ExtraAllowance));
        slotCredit.isSimulator = true;
    }

    /// <summary>
    /// One step. The engine's state at the start of the step decides between the extra-ball branch and
    /// the new-hand branch; a refused purchase or hand leaves the state for the next step.
    /// </summary>
    public SimulatorStep Step()
    {
        var data = slot.data;
        if (data.hands >= (uint)TargetHands)
        {
            AppendLine();
            return SimulatorStep.End;
        }

        TopUpWhenLow();
        if (data.state == SlotState.EXTRA)
        {
            panel.SeeExtraBallCount(data.ballCount);
            if (data.ballCount < dropBallCount + ExtraAllowance)
            {
                TopUpWhenLow();
                slot.BuyExtra();
            }
            else
            {
                slot.StopExtra();
            }
        }
        else
        {
            if (data.hands % LineEvery == 0)
            {
                AppendLine();
            }

            slot.Play();
        }

        var wait = data.hands % WaitEvery == 0;
        Steps++;
        if (Steps > stepLimit)
        {
            AppendLine();
            return SimulatorStep.End;
        }

        return wait ? SimulatorStep.Wait : SimulatorStep.Continue;
    }

    /// <summary>Steps until the run ends, ignoring the waits: the headless form of the screen's routine.</summary>
    public void RunToEnd()
    {
        Begin();
        while (Step() != SimulatorStep.End)
        {
        }
    }

    private void TopUpWhenLow()
    {
        if (slotCredit.credit <= TopUpBelow)
        {
            slotCredit.credit += TopUp;
        }
    }

    private void AppendLine() => panel.Append(SimulatorLine.Build(slot, panel.extraMin, panel.extraMax));
}
