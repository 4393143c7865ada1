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
    public ISpriteStore sprites = new Headless.NamedSpriteStore();
    public IAudioClipStore clips = new Headless.NamedClipStore();
    public IAudioOutput audio = new Headless.RecordingAudio();
    public IScreenInfo screen = new Headless.FixedScreen(1920, 1080);
    public ISystemLanguage language = new Headless.FixedLanguage(SystemLanguage.English);
    public IUrlOpener browser = new Headless.RecordingUrlOpener();
    public IScreenCapture capture = new Headless.BlankCapture();
    public AppFolders folders = AppFolders.Under(Path.Combine(Path.GetTempPath(), "zentoball-headless"));

    public Stage? stage;

    public readonly ConcurrentDictionary<string, ScreenBuilder> builders = new(StringComparer.Ordinal);

    // Posted from service callbacks on any thread, run by the stage at the start of its next frame.
    public readonly ConcurrentQueue<Action> posted = new();

    public bool inForeground = true;

    public Action<bool>? foregroundChanged;

    public static PlatformState current => GameContext.current.Part<PlatformState>();
}
