using System.Collections;
using ZentoBall.Engine.Sim;
using ZentoBall.Platform;

namespace ZentoBall.Game.GameScreen;

// The hidden payout simulator: plays the machine for over a million hands and writes its return.
public sealed partial class GameCtrl
{
    /// <summary>Shows or hides the simulator panel; while it shows, the play button runs the simulator.</summary>
    public void ToggleSimulator() => simulator.SetActive(!simulator.activeSelf);

    /// <summary>One simulator run with the current bet and open cards; gives the frame back every 5000 hands.</summary>
    public IEnumerator simulatorRun() => SimulatorRoutine(SimulatorRun.DefaultTargetHands);

    /// <summary>The statistics line of the machine's running totals.</summary>
    public string simulatorLine() => SimulatorLine.Build(slot, extraMin, extraMax);

    internal IEnumerator SimulatorRoutine(int targetHands)
    {
        var run = new SimulatorRun(slot, slotCredit, simulatorText, targetHands);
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

    // Every run of this screen writes into the panel's statistics text.
    private void ConnectSimulatorPanel()
    {
        var text = simulator.GetChild(1)?.GetComponent<Text>();
        if (text != null)
        {
            simulatorText.Changed += value => text.text = value;
        }
    }
}
