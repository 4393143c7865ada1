using System.Globalization;
using System.Text;

namespace ZentoBall.Engine.Sim;

/// <summary>
/// The text of a machine screen's simulator panel and the extra-phase ball range seen by its runs.
/// One lives as long as its screen; every run started from the screen writes into it.
/// </summary>
public sealed class SimulatorPanelText
{
    private readonly StringBuilder text = new();

    /// <summary>Smallest ball count seen in the extra phase; 999 until one is seen.</summary>
    public int extraMin { get; set; } = 999;

    /// <summary>Largest ball count seen in the extra phase.</summary>
    public int extraMax { get; set; }

    /// <summary>Raised with the whole text whenever it changes, for the screen's text element.</summary>
    public event Action<string>? Changed;

    public string Text => text.ToString();

    public static string SetUpLine(int targetHands, int cardOpen, int bet, int extraAllowance)
    {
        var inv = CultureInfo.InvariantCulture;
        return "WAIT " + targetHands.ToString(inv) + " HANDS. C " + cardOpen.ToString(inv)
            + " B " + bet.ToString(inv) + " E " + extraAllowance.ToString(inv);
    }

    /// <summary>Replaces the whole text (a run's set-up line).</summary>
    public void Set(string value)
    {
        text.Clear().Append(value);
        Changed?.Invoke(Text);
    }

    /// <summary>Appends one statistics line below the text.</summary>
    public void Append(string line)
    {
        text.Append('\n').Append(line);
        Changed?.Invoke(Text);
    }

    public void SeeExtraBallCount(uint ballCount)
    {
        var count = (int)ballCount;
        if (count < extraMin)
        {
            extraMin = count;
        }

        if (count > extraMax)
        {
            extraMax = count;
        }
    }
}
