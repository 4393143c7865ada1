using ZentoBall.Platform.Storage;

namespace ZentoBall.Platform.Services;

/// <summary>
/// The platform's services of the current <see cref="Engine.Services.GameContext"/>, filled by the host (the
/// desktop backend, or <see cref="Headless.HeadlessHost"/>) before the first screen loads. The settings store,
/// clock, random generator and debug log are the engine's <see cref="Engine.Services.GameServices"/>.
/// </summary>
public static class PlatformServices
{
    public static ISpriteStore Sprites { get => S.sprites ?? throw Missing(nameof(Sprites)); set => S.sprites = value; }

    public static IAudioClipStore Clips { get => S.clips ?? throw Missing(nameof(Clips)); set => S.clips = value; }

    public static IAudioOutput Audio { get => S.audio ?? throw Missing(nameof(Audio)); set => S.audio = value; }

    public static IScreenInfo Screen { get => S.screen ?? throw Missing(nameof(Screen)); set => S.screen = value; }

    public static ISystemLanguage Language { get => S.language ?? throw Missing(nameof(Language)); set => S.language = value; }

    public static IUrlOpener Browser { get => S.browser ?? throw Missing(nameof(Browser)); set => S.browser = value; }

    public static IScreenCapture Capture { get => S.capture ?? throw Missing(nameof(Capture)); set => S.capture = value; }

    /// <summary>The game's folders; <see cref="AppFolders.Cache"/> is the temporary cache folder (the share picture goes there).</summary>
    public static AppFolders Folders { get => S.folders ?? throw Missing(nameof(Folders)); set => S.folders = value; }

    /// <summary>The temporary cache folder.</summary>
    public static string temporaryCachePath => Folders.Cache;

    private static PlatformState S => PlatformState.current;

    private static InvalidOperationException Missing(string service) =>
        new($"no {service} service in this game: the host sets PlatformServices.{service} before the first screen loads "
            + "(the desktop backend does, and HeadlessHost in a test)");
}
