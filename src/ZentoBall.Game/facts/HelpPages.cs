using ZentoBall.Platform;

namespace ZentoBall.Game.Facts;

/// <summary>The machine help box's two pages: the rules (with their controls) and the machine's facts.</summary>
internal sealed class HelpPages : Component
{
    public DisplayObject[] rules = [];
    public DisplayObject? facts;

    public bool FactsShown => facts?.activeSelf == true;

    public void ShowFacts(bool shown)
    {
        facts?.SetActive(shown);
        foreach (var o in rules)
        {
            o.SetActive(!shown);
        }
    }

    public void Toggle() => ShowFacts(!FactsShown);
}
