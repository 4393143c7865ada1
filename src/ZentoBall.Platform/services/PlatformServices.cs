using ZentoBall.Platform.Storage;

namespace ZentoBall.Platform.Services;

/// <summary>
/// The platform's services, filled by the host (the desktop backend, or <see cref="Headless.HeadlessHost"/>)
/// before the first screen loads. The settings store, clock, random generator and debug log are the
/// engine's <see cref="ZentoBall.Engine.Services.GameServices"/>.
/// </summary>
public static class PlatformServices
{
    public static ISpriteStore Sprites { get; set; } = new Headless.NamedSpriteStore();

    public static IAudioClipStore Clips { get; set; } = new Headless.NamedClipStore();

    public static IAudioOutput Audio { get; set; } = new Headless.RecordingAudio();

    public static IScreenInfo Screen { get; set; } = new Headless.FixedScreen(1920, 1080);

    public static ISystemLanguage Language { get; set; } = new Headless.FixedLanguage(SystemLanguage.English);

    public static IUrlOpener Browser { get; set; } = new Headless.RecordingUrlOpener();

    public static IScreenCapture Capture { get; set; } = new Headless.BlankCapture();

    /// <summary>The game's folders; <see cref="AppFolders.Cache"/> is the temporary cache folder (the share picture goes there).</summary>
    public static AppFolders Folders { get; set; } = AppFolders.Under(Path.Combine(Path.GetTempPath(), "zentoball-headless"));

    /// <summary>The temporary cache folder.</summary>
    public static string temporaryCachePath => Folders.Cache;
}
