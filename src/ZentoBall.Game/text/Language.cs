using ZentoBall.Game.Options;
using ZentoBall.Game.State;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Localization;

/// <summary>
/// The language index of every text: 0 English, 1 Portuguese, 2 Spanish, at each call: the command line's
/// choice for this run, else the player's option, else the system language.
/// </summary>
internal static class Language
{
    /// <summary>Set by <c>--lang en|pt|es</c>; null follows the system.</summary>
    public static int? overrideId { get => SessionState.current.languageOverride; set => SessionState.current.languageOverride = value; }

    public static int GetLanguageId()
    {
        if (overrideId is { } id)
        {
            return id;
        }

        if (GameOptions.language is var chosen and >= 0)
        {
            return chosen;
        }

        return PlatformServices.Language.current switch
        {
            SystemLanguage.Portuguese => 1,
            SystemLanguage.Spanish => 2,
            _ => 0,
        };
    }

    public static string GetDecimalChar() => GetLanguageId() is 1 or 2 ? "," : ".";

    /// <summary>"en", "pt" or "es" (any case) to a language index.</summary>
    public static bool TryParseCode(string? code, out int id)
    {
        id = code?.Trim().ToLowerInvariant() switch
        {
            "en" => 0,
            "pt" => 1,
            "es" => 2,
            _ => -1,
        };
        return id >= 0;
    }
}
