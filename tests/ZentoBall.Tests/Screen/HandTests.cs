/*
 * Compares what the screen draws with what the engine decided, on hands played through the buttons
 * of a headless MachineScreen. One test checks the texts and cards after each drop and after the
 * count-up. The other looks at the cards on each frame of the main draw, so a mark that appears
 * too early is caught. AssertCardsShow turns the engine's bit masks into expected sprites and is
 * also used by CycleTests.
 */
using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Platform;

namespace ZentoBall.Tests.GameScreen;

public sealed class HandTests
{
    /// <summary>
    /// Each id becomes a test case of its own, and MachineScreen.SceneName turns it into the scene
    /// to load.
    /// </summary>
    public static TheoryData<int> Machines => [1, 2, 3, 4, 5, 6];

    /// <summary>
    /// Hands played through the buttons: after every drop the ball counter, every card's marked and won
    /// cells and the extra price are the engine's; after the count-up the credit text is the wallet's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Machines))]
    public void ScreenShowsTheHandTheEngineDecided(int gameId)
    {
        using var m = new MachineScreen(gameId);
        // Grows by one for each ball bought, so a hand with three purchases adds 3. The final
        // check needs just one, to prove that the loop below was entered.
        var extraPhases = 0;
        for (var hand = 0; hand < 8; hand++)
        {
            // Hands 1, 3, 5 and 7 start from the turbo button and the others from play, so both
            // ways of starting must give the same screen.
            Assert.True(m.PlayHand(turbo: hand % 2 == 1));
            Assert.Equal(m.config.DropBallCount.ToString(CultureInfo.InvariantCulture), m.BallCountText);
            AssertCardsShow(m, m.slot.result);

            var bought = 0;
            // The state is read again after each purchase, because a bought ball can end the extra
            // phase before the third one.
            while (m.slot.data.state == SlotState.EXTRA && bought < 3)
            {
                extraPhases++;
                Assert.Equal(m.slot.extraPrice.ToString(CultureInfo.InvariantCulture), m.ctrl.bigDisplay.extraValue!.text);
                Assert.True(m.ctrl.extraBlue.activeSelf);
                Assert.Equal(m.slot.result.goodTotal.ToString(CultureInfo.InvariantCulture), m.ctrl.goodTotal!.text);
                m.BuyExtraBall();
                bought++;
                Assert.Equal(m.slot.data.ballCount.ToString(CultureInfo.InvariantCulture), m.BallCountText);
                Assert.Equal(new Color(1f, 0f, 0f, 1f), m.ctrl.ballCount!.color);
                AssertCardsShow(m, m.slot.result);
            }

            if (m.slot.data.state == SlotState.EXTRA)
            {
                Assert.Equal("COLLECT", m.Label(4));
                Assert.True(m.Play());
            }

            // The credit text is compared after this wait because it may still be counting up
            // before it.
            m.RunUntilIdle();
            Assert.Equal(SlotState.BET, m.slot.data.state);
            Assert.False(m.ctrl.extraBlue.activeSelf);
            Assert.Equal("-", m.ctrl.goodTotal!.text);
            Assert.Equal(m.wallet.credit.ToString(CultureInfo.InvariantCulture), m.CreditText);
            Assert.Equal("PLAY", m.Label(4));
        }

        Assert.True(extraPhases > 0, "no hand reached the extra phase");
    }

    /// <summary>Through a whole main draw, a card marks only numbers of balls already shown by the counter.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void NoCardShowsABallBeforeItHasRolled(int gameId)
    {
        using var m = new MachineScreen(gameId);
        for (var hand = 0; hand < 3; hand++)
        {
            m.RunUntilIdle();
            Assert.True(m.Play());
            // Steps a single frame at a time, so a mark is caught even if it is early by one
            // frame.
            while (m.ctrl.ballDropping)
            {
                m.host.Step();
                var shown = int.Parse(m.BallCountText, CultureInfo.InvariantCulture);
                // The engine holds the numbers ahead of the animation, so the counter says how
                // many have rolled. With 3 shown, the first three entries may be marked; with 0
                // shown the set is empty and no mark is allowed.
                var rolled = m.slot.data.balls.Take(shown).ToHashSet();
                var res = m.ctrl.resources;
                for (var c = 0; c < m.slot.data.cardOpen; c++)
                {
                    var card = m.ctrl.bingoCards[c]!;
                    for (var i = 0; i < card.cellCount; i++)
                    {
                        var sprite = card.cellImage[i]!.sprite;
                        // A cell in the prize look counts as marked too, since a won pattern also
                        // gives away its numbers.
                        var marked = sprite == res.cardCell[card.cellMarkId] || sprite == res.cardCell[card.cellPrizeId];
                        Assert.False(marked && !rolled.Contains(m.slot.data.card[c].numbers[i]), $"ball {m.slot.data.card[c].numbers[i]} marked with {shown} balls shown");
                    }
                }
            }

            if (m.slot.data.state == SlotState.EXTRA)
            {
                Assert.True(m.Play());
            }
        }
    }

    /// <summary>Drawn cells show the mark (or the prize look when they belong to a won pattern); no other cell does.</summary>
    internal static void AssertCardsShow(MachineScreen m, SlotResult result)
    {
        var res = m.ctrl.resources;
        for (var c = 0; c < m.slot.data.cardOpen; c++)
        {
            var card = m.ctrl.bingoCards[c]!;
            var mark = res.cardCell[card.cellMarkId];
            var won = res.cardCell[card.cellPrizeId];
            var r = result.cards[c];
            for (var i = 0; i < card.cellCount; i++)
            {
                // Cell 12 of machine 4 is left out, so this check says nothing about its sprite.
                if (m.gameId == 4 && i == 12)
                {
                    continue;
                }

                // Bit i of each mask belongs to cell i. With maskMark 6 and maskPrize 2, cell 0
                // expects neither look, cell 1 the prize look and cell 2 the plain mark. The
                // constant is 64 bits wide because an int shift would wrap at cell 32.
                var bit = 1UL << i;
                var shown = card.cellImage[i]!.sprite;
                var expected = (r.maskMark & bit) == 0 ? null : (r.maskPrize & bit) != 0 ? won : mark;
                if (expected != null)
                {
                    Assert.True(shown == expected, $"card {c} cell {i}: {shown?.name} shown, {expected.name} expected");
                }
                else
                {
                    // An undrawn cell may carry any other sprite or none, so just the two drawn
                    // looks are ruled out.
                    Assert.True(shown != mark && shown != won, $"card {c} cell {i} is not drawn but shows {shown?.name}");
                }
            }
        }
    }
}
