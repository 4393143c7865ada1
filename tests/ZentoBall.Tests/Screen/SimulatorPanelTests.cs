/*
 * Opens the simulator panel with F9 and runs it by key or by starting its coroutine directly, then
 * checks the text it shows. Two of the tests also compare the player's own machine and wallet
 * before and after, as the run must use a separate machine. PanelText finds the text as the
 * panel's second child, so the tests rely on that child order.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;
using ZentoBall.Game.GameScreen;
using ZentoBall.Platform;

namespace ZentoBall.Tests.GameScreen;

public sealed class SimulatorPanelTests
{
    [Fact]
    public void F9ShowsTheSimulatorAndPlayThenRunsItOnAMachineOfItsOwn()
    {
        using var m = new MachineScreen(3);
        m.host.Press(Key.F9);
        Assert.True(m.ctrl.simulator.activeSelf);
        m.host.Press(Key.Space);
        Assert.False(m.ctrl.ballDropping);
        var machine = m.ctrl.Simulator.Machine;
        Assert.NotSame(m.slot, machine);
        var text = PanelLines(m);
        Assert.Equal("WAIT 1200000 HANDS. C 4 B 1 E 11", text[0]);
        // The first block is written at hand 0 and only then do 5000 hands run, so the text still
        // says 0 while the machine already counts 5000.
        Assert.StartsWith("0000000 E 0 S 0 r 0.00     P 0.00 [0 0 0(0 0)]", text[1]);
        Assert.Equal(5000u, machine.data.hands);
        // The run gives the frame back every 5000 hands (and at each step of an extra phase that lands there).
        Assert.True(m.host.RunUntil(() => machine.data.hands >= 15000, 20));
        // The same lag applies here: at hand 15000 the newest block is the one for 10000. A block
        // takes two lines, so its first is second from the end.
        Assert.StartsWith("0010000 E ", PanelLines(m)[^2]);

        // The player's machine and wallet know nothing of the run.
        Assert.Equal(0u, m.slot.data.hands);
        Assert.False(m.wallet.isSimulator);
        Assert.Equal(100000, m.wallet.credit);
        m.host.Press(Key.F9);
        Assert.False(m.ctrl.simulator.activeSelf);
    }

    [Fact]
    public void AfterASimulatorRunAHandIsStillSaved()
    {
        using var m = new MachineScreen(1, credit: 2021);
        var jackpot = m.slot.data.jackpot1;
        m.host.Press(Key.F9);
        m.ctrl.StartCoroutine(m.ctrl.Simulator.SimulatorRoutine(20000));
        Assert.True(m.host.RunUntil(() => m.ctrl.Simulator.Machine.data.hands >= 20000, 100));
        Assert.Equal(2021, m.wallet.credit);
        Assert.Equal("2021", m.CreditText);
        Assert.Equal(jackpot, m.slot.data.jackpot1);

        m.host.Press(Key.F9);
        Assert.True(m.PlayHand());
        if (m.slot.data.state == SlotState.EXTRA)
        {
            Assert.True(m.Play());
        }

        m.RunUntilIdle();
        // The default of -1 makes a key that was never written fail the comparison.
        Assert.Equal(m.wallet.credit, m.host.settings.GetInt(SlotCredit.KeyCredit, -1));
        Assert.Equal((int)m.slot.data.jackpot1, m.host.settings.GetInt("PJACKPOT1", -1));
        Assert.NotEqual(jackpot, m.slot.data.jackpot1);
    }

    [Fact]
    public void TheSimulatorPanelKeepsItsSetUpLineAndTheNewestStatisticsThatFit()
    {
        const string text = "WAIT\na1\na2\nb1\nb2\nc1\nc2";
        Assert.Equal(text, SimulatorPanel.LastLines(text, 7));
        // Statistics leave in whole pairs, oldest first, and the set-up line stays: with room for
        // 6, the full 7 lines are too many, so a1 and a2 go and 5 remain.
        Assert.Equal("WAIT\nb1\nb2\nc1\nc2", SimulatorPanel.LastLines(text, 6));
        Assert.Equal("WAIT\nb1\nb2\nc1\nc2", SimulatorPanel.LastLines(text, 5));
        Assert.Equal("WAIT\nc1\nc2", SimulatorPanel.LastLines(text, 4));
        Assert.Equal("WAIT", SimulatorPanel.LastLines(text, 2));

        // A long run on screen: the text ends with the newest line and fits the panel's box.
        using var m = new MachineScreen(4);
        m.host.Press(Key.F9);
        m.ctrl.StartCoroutine(m.ctrl.Simulator.SimulatorRoutine(150000));
        Assert.True(m.host.RunUntil(() => m.ctrl.Simulator.Machine.data.hands >= 150000, 1000));
        m.host.Step(2);
        var shown = PanelText(m);
        // Rows that fit are the box height over the height of one row. This count needs wrap off,
        // as checked below, because a wrapped line would take more than one row.
        var box = shown.gameObject.size.Y / (shown.fontSize * shown.lineSpacing);
        var lines = shown.text.Split('\n');
        Assert.True(lines.Length <= box, lines.Length + " lines in a box of " + box);
        Assert.StartsWith("WAIT 150000 HANDS", lines[0]);
        Assert.StartsWith("0150000 E ", lines[^2]);
        Assert.False(shown.wrap);
    }

    private static Text PanelText(MachineScreen m) => m.ctrl.simulator.GetChild(1)!.GetComponent<Text>()!;

    private static string[] PanelLines(MachineScreen m) => PanelText(m).text.Split('\n');
}
