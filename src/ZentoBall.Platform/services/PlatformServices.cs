using ZentoBall.Platform.Storage;

namespace ZentoBall.Platform.Services;

/// <summary>
/// The platform's services of the current <see cref="Engine.Services.GameContext"/>, filled by the host (the
/// desktop backend, or <see cref="Headless.HeadlessHost"/>) before the first screen loads. The settings store,
/// clock, random generator and debug log are the engine's <see cref="Engine.Services.GameServices"/>.
/// </summary>
public static class PlatformServices
{
    public static ISpriteStore Sprites { get => S.sprites; set => S.sprites = value; }

    public static IAudioClipStore Clips { get => S.clips; set => S.clips = value; }

    public static IAudioOutput Audio { get => S.audio; set => S.audio = value; }

    public static IScreenInfo Screen { get => S.screen; set => S.screen = value; }

    public static ISystemLanguage Language { get => S.language; set => S.language = value; }

    public static IUrlOpener Browser { get => S.browser; set => S.browser = value; }

    public static IScreenCapture Capture { get => S.capture; set => S.capture = value; }

    /// <summary>The game's folders; <see cref="AppFolders.Cache"/> is the temporary cache folder (the share picture goes there).</summary>
    public static AppFolders Folders { get => S.folders; set => S.folders = value; }

    /// <summary>The temporary cache folder.</summary>
    public static string temporaryCachePath => Folders.Cache;

    private static PlatformState S => PlatformState.current;
}
