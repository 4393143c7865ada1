using ZentoBall.Platform;

namespace ZentoBall.Game.Kit;

/// <summary>A button the kit made, with its label, so a builder never looks for the label among the children.</summary>
internal readonly record struct KitButton(Button button, Text label)
{
    public DisplayObject gameObject => button.gameObject;

    public static implicit operator Button(KitButton b) => b.button;
}
