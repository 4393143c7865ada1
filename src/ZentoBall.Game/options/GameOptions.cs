using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Game.Options;

/// <summary>
/// The player's options, kept as integers in the settings store and read from it at every use, so a new store
/// (a test, another data folder) brings its own options. Missing keys give the defaults: full volume, sound on,
/// a window, the system's language and full motion (see the table below).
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

    // The table of options: key, value when unset, valid range. The panel steps within the ranges, the
    // accessors below read and write through them, and the tests walk the table.
    public static readonly Option Music = new(MusicKey, MaxVolume, 0, MaxVolume);
    public static readonly Option Effects = new(EffectsKey, MaxVolume, 0, MaxVolume);
    public static readonly Option Mute = new(MuteKey, 0, 0, 1);
    public static readonly Option Fullscreen = new(FullscreenKey, 0, 0, 1);

    // A language beyond the known ones reads as the system's, not as the nearest language.
    public static readonly Option Language = new(LanguageKey, SystemLanguage, SystemLanguage, 2, Nearest: false);
    public static readonly Option ReducedMotion = new(ReducedMotionKey, 0, 0, 1);

    public static readonly Option[] All = [Music, Effects, Mute, Fullscreen, Language, ReducedMotion];

    private static ISettingsStore Store => GameServices.Settings;

    /// <summary>Music volume, 0 to 100.</summary>
    public static int musicVolume
    {
        get => Music.Read(Store);
        set => Music.Write(Store, value);
    }

    /// <summary>Sound-effects volume, 0 to 100.</summary>
    public static int effectsVolume
    {
        get => Effects.Read(Store);
        set => Effects.Write(Store, value);
    }

    public static bool muted
    {
        get => Mute.Read(Store) != 0;
        set => Mute.Write(Store, value ? 1 : 0);
    }

    public static bool fullscreen
    {
        get => ReadFullscreen(Store);
        set => Fullscreen.Write(Store, value ? 1 : 0);
    }

    /// <summary>The chosen language index (0 English, 1 Portuguese, 2 Spanish), or <see cref="SystemLanguage"/>.</summary>
    public static int language
    {
        get => Language.Read(Store);
        set => Language.Write(Store, value);
    }

    /// <summary>No screen flashes and slower blinking.</summary>
    public static bool reducedMotion
    {
        get => ReducedMotion.Read(Store) != 0;
        set => ReducedMotion.Write(Store, value ? 1 : 0);
    }

    /// <summary>The factor on every music volume the game asks for: 0 when muted.</summary>
    public static float musicLevel => muted ? 0f : musicVolume / (float)MaxVolume;

    /// <summary>The factor on every sound-effect volume the game asks for: 0 when muted.</summary>
    public static float effectsLevel => muted ? 0f : effectsVolume / (float)MaxVolume;

    /// <summary>Frame time as the blinking views should count it: slower with reduced motion.</summary>
    public static float BlinkTime(float dt) => reducedMotion ? dt / ReducedBlinkScale : dt;

    /// <summary>The full-screen choice kept in <paramref name="store"/>, from the older key while the option is unset.</summary>
    public static bool ReadFullscreen(ISettingsStore store) =>
        Fullscreen.Valid(store.GetInt(FullscreenKey, store.GetInt(LegacyFullscreenKey, Fullscreen.Default))) != 0;
}

/// <summary>
/// One option in the settings store: its key, its value while unset, and its range. A value out of the
/// range reads (and is written) as the nearest valid one, or as the default where nearest means nothing.
/// </summary>
internal sealed record Option(string Key, int Default, int Min, int Max, bool Nearest = true)
{
    public int Read(ISettingsStore store) => Valid(store.GetInt(Key, Default));

    public void Write(ISettingsStore store, int value) => store.SetInt(Key, Valid(value));

    public int Valid(int value) => value >= Min && value <= Max ? value : Nearest ? Math.Clamp(value, Min, Max) : Default;
}
