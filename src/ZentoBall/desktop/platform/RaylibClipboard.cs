using Raylib_cs;
using ZentoBall.Game.Share;

namespace ZentoBall.Desktop;

/// <summary>The system clipboard through the window (frame thread only).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
