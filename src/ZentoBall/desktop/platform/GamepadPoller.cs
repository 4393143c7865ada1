using Raylib_cs;
using ZentoBall.Engine.Services;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>
/// Reads up to four game controllers once a frame and hands their button presses to the stage's
/// <see cref="GamepadInput"/>. A controller plugged in or out while playing is noticed on the next frame.
/// </summary>
internal sealed class GamepadPoller(IDebugLog log)
{
    private static readonly (GamepadButton Raylib, PadButton Game)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
    ];

    private readonly bool[] connected = new bool[4];

    public void Poll(GamepadInput pad)
    {
        for (var i = 0; i < connected.Length; i++)
        {
            var now = Raylib.IsGamepadAvailable(i);
            if (now != connected[i])
            {
                connected[i] = now;
                log.Log(now ? $"gamepad {i} connected: {Raylib.GetGamepadName_(i)}" : $"gamepad {i} disconnected");
            }

            if (!now)
            {
                continue;
            }

            foreach (var (raylib, game) in Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(i, raylib))
                {
                    pad.Press(game);
                }
            }
        }

        pad.Update();
    }
}
