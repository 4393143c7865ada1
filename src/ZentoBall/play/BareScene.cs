using ZentoBall.Platform;

namespace ZentoBall.Play;

/// <summary>
/// The renderer's floor for <c>--bench-frames</c>: only the game's background, one full-window quad, so a
/// screen's frame times can be read against what clearing, one fill and presenting cost on this machine.
/// </summary>
internal static class BareScene
{
    public const string Name = "BareScene";

    public static void Register() => Screens.Register(Name, screen =>
        screen.Add("background", 0f, 0f, LayoutSpace.ReferenceWidth, LayoutSpace.ReferenceHeight).AddComponent<Image>().SetSprite("bg/game"));
}
