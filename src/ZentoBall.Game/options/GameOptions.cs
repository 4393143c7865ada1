using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Game.Options;

/// <summary>
/// The player's options, kept as integers in the settings store and read from it at every use, so a new store
/// (a test, another data folder) brings its own options. Missing keys give the defaults: full volume, sound on,
/// a window, the system's language and full motion; out-of-range values read as the nearest valid one.
/// </summary>
internal static class GameOptions
{
    public const string MusicKey = "OPT_MUSIC";
    public const string EffectsKey = "OPT_SFX";
    public const string MuteKey = "OPT_MUTE";
    public const string FullscreenKey = "OPT_FULLSCREEN";
    public const string LanguageKey = "OPT_LANG";
    public const string ReducedMotionKey = "OPT_REDUCED_MOTION";

    /// <summary>Where earlier versions kept the window's full-screen choice; read while the option has never been set.</summary>
    public const string LegacyFullscreenKey = "window_fullscreen";

    public const int MaxVolume = 100;

    /// <summary>The language option's value that follows the system.</summary>
    public const int SystemLanguage = -1;

    /// <summary>With reduced motion, everything that blinks keeps each look this many times longer.</summary>
    public const float ReducedBlinkScale = 2.5f;

    private static ISettingsStore Store => GameServices.Settings;

    /// <summary>Music volume, 0 to 100.</summary>
    public static int musicVolume
    {
        get => Volume(Store.GetInt(MusicKey, MaxVolume));
        set => Store.SetInt(MusicKey, Volume(value));
    }

    /// <summary>Sound-effects volume, 0 to 100.</summary>
    public static int effectsVolume
    {
        get => Volume(Store.GetInt(EffectsKey, MaxVolume));
        set => Store.SetInt(EffectsKey, Volume(value));
    }

    public static bool muted
    {
        get => Store.GetInt(MuteKey, 0) != 0;
        set => Store.SetInt(MuteKey, value ? 1 : 0);
    }

    public static bool fullscreen
    {
        get => ReadFullscreen(Store);
        set => Store.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>The chosen language index (0 English, 1 Portuguese, 2 Spanish), or <see cref="SystemLanguage"/>.</summary>
    public static int language
    {
        get => Store.GetInt(LanguageKey, SystemLanguage) is var id and >= 0 and <= 2 ? id : SystemLanguage;
        set => Store.SetInt(LanguageKey, value is >= 0 and <= 2 ? value : SystemLanguage);
    }

    /// <summary>No screen flashes and slower blinking.</summary>
    public static bool reducedMotion
    {
        get => Store.GetInt(ReducedMotionKey, 0) != 0;
        set => Store.SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    /// <summary>The factor on every music volume the game asks for: 0 when muted.</summary>
    public static float musicLevel => muted ? 0f : musicVolume / (float)MaxVolume;

    /// <summary>The factor on every sound-effect volume the game asks for: 0 when muted.</summary>
    public static float effectsLevel => muted ? 0f : effectsVolume / (float)MaxVolume;

    /// <summary>Frame time as the blinking views should count it: slower with reduced motion.</summary>
    public static float BlinkTime(float dt) => reducedMotion ? dt / ReducedBlinkScale : dt;

    /// <summary>The full-screen choice kept in <paramref name="store"/>, from the older key while the option is unset.</summary>
    public static bool ReadFullscreen(ISettingsStore store) =>
        store.GetInt(FullscreenKey, store.GetInt(LegacyFullscreenKey, 0)) != 0;

    private static int Volume(int v) => Math.Clamp(v, 0, MaxVolume);
}
