using System.Collections;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;

namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The hidden payout simulator of a machine screen. Its runs play a copy of the screen's machine on a
/// wallet and settings store of their own, as the simulate command does, so the player's credit, jackpot
/// and saving are never touched. The copy lives as long as the screen; its totals add up over the runs.
/// </summary>
internal sealed class SimulatorPanel(GameSceneParts parts, SlotMachine playerSlot, Func<IEnumerator, Coroutine> run)
{
    private readonly SimulatorPanelText panelText = new();
    private SlotMachine? slot;
    private SlotCredit? slotCredit;

    /// <summary>Smallest ball count the simulator saw in the extra phase.</summary>
    public int extraMin
    {
        get => panelText.extraMin;
        set => panelText.extraMin = value;
    }

    /// <summary>Largest ball count the simulator saw in the extra phase.</summary>
    public int extraMax
    {
        get => panelText.extraMax;
        set => panelText.extraMax = value;
    }

    /// <summary>The machine the runs play; made at the first run.</summary>
    public SlotMachine Machine => slot ??= CreateMachine();

    /// <summary>Its wallet, apart from the player's.</summary>
    public SlotCredit Wallet
    {
        get
        {
            _ = Machine;
            return slotCredit!;
        }
    }

    /// <summary>Shows or hides the panel; while it shows, the play button runs the simulator.</summary>
    public void ToggleSimulator() => parts.simulator.SetActive(!parts.simulator.activeSelf);

    /// <summary>Every run writes into the panel's statistics text, which keeps what fits its box.</summary>
    public void Connect()
    {
        var text = parts.simulator.GetChild(1)?.GetComponent<Text>();
        if (text == null)
        {
            return;
        }

        // One text line a line of the box, so that the count below is what is shown.
        text.wrap = false;
        var lines = Math.Max(1, (int)(text.gameObject.size.Y / (text.fontSize * text.lineSpacing)));
        panelText.Changed += value => text.text = LastLines(value, lines);
    }

    public void StartRun() => run(simulatorRun());

    /// <summary>One run with the screen's bet and open cards; gives the frame back every 5000 hands.</summary>
    public IEnumerator simulatorRun() => SimulatorRoutine(SimulatorRun.DefaultTargetHands);

    /// <summary>The statistics line of the simulated machine's running totals.</summary>
    public string simulatorLine() => SimulatorLine.Build(Machine, extraMin, extraMax);

    public IEnumerator SimulatorRoutine(int targetHands)
    {
        var machine = Machine;
        if (machine.data.state == SlotState.BET)
        {
            machine.data.bet = playerSlot.data.bet;
            machine.data.cardOpen = playerSlot.data.cardOpen;
        }

        var run = new SimulatorRun(machine, Wallet, panelText, targetHands);
        run.Begin();
        while (true)
        {
            var step = run.Step();
            if (step == SimulatorStep.End)
            {
                yield break;
            }

            if (step == SimulatorStep.Wait)
            {
                yield return new WaitForSeconds(0.001f);
            }
        }
    }

    /// <summary>
    /// The set-up line and as many of the newest statistics as fit in <paramref name="lines"/> lines. Each
    /// statistic takes two lines, and none is cut in half.
    /// </summary>
    internal static string LastLines(string text, int lines)
    {
        var all = text.Split('\n');
        if (all.Length <= lines)
        {
            return text;
        }

        var keep = Math.Max(0, lines - 1);
        keep -= keep % 2;
        return all[0] + (keep == 0 ? string.Empty : "\n" + string.Join('\n', all, all.Length - keep, keep));
    }

    private SlotMachine CreateMachine()
    {
        slotCredit = new SlotCredit(new MemorySettingsStore(), GameServices.Clock, NullLog.Instance, new SeededRandom(GameServices.Random.Next()));
        slotCredit.Init();
        var machine = SimulatorMachines.Create(parts.gameId, slotCredit);
        machine.recycleResults = true;
        machine.headless = true;
        return machine;
    }
}
