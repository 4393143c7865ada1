using System.Collections.Concurrent;
using ZentoBall.Engine.Services;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Platform.Services;

/// <summary>
/// The platform's part of a <see cref="GameContext"/>: its services, its stage, the screens registered by
/// name, the actions posted to the frame thread and whether the game is in the foreground.
/// </summary>
internal sealed class PlatformState
{
    // Unset until the host gives them: a host that forgets one hears of it by name on first use.
    public ISpriteStore? sprites;
    public IAudioClipStore? clips;
    public IAudioOutput? audio;
    public IScreenInfo? screen;
    public ISystemLanguage? language;
    public IUrlOpener? browser;
    public IScreenCapture? capture;
    public AppFolders? folders;

    public Stage? stage;

    public readonly ConcurrentDictionary<string, ScreenBuilder> builders = new(StringComparer.Ordinal);

    // Posted from service callbacks on any thread, run by the stage at the start of its next frame.
    public readonly ConcurrentQueue<Action> posted = new();

    public bool inForeground = true;

    public bool quitRequested;

    public Action<bool>? foregroundChanged;

    public static PlatformState current => GameContext.current.Part<PlatformState>();
}
