using System.Globalization;

namespace ZentoBall.Platform.Services;

/// <summary>
/// The system language from the locale settings: on Linux and other Unix systems the first of
/// LANGUAGE (its first entry), LC_ALL, LC_MESSAGES and LANG that is set; elsewhere, or when none is set,
/// the current UI culture.
/// </summary>
public sealed class LocaleLanguage(Func<string, string?>? environment = null, Func<CultureInfo>? culture = null) : ISystemLanguage
{
    private static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly Func<string, string?> env = environment ?? Environment.GetEnvironmentVariable;
    private readonly Func<CultureInfo> ui = culture ?? (() => CultureInfo.CurrentUICulture);

    public SystemLanguage current => FromLocale(LocaleName());

    /// <summary>The locale name in force ("pt_BR.UTF-8", "es-ES", ...).</summary>
    public string LocaleName()
    {
        if (!OperatingSystem.IsWindows())
        {
            foreach (var v in Variables)
            {
                var value = env(v);
                if (string.IsNullOrWhiteSpace(value))
                {
                    continue;
                }

                // LANGUAGE is a priority list ("pt_BR:pt:en"); the first entry is the one in force.
                var first = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (first.Length > 0)
                {
                    return first[0];
                }
            }
        }

        return ui().Name;
    }

    /// <summary>"pt", "pt_BR.UTF-8", "pt-PT" give Portuguese, "es..." Spanish, "en..." English, "" Unknown, anything else Other.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.Unknown;
        }

        var s = locale.Trim();
        var end = s.IndexOfAny(['_', '-', '.', '@']);
        var code = (end < 0 ? s : s[..end]).ToLowerInvariant();
        return code switch
        {
            "pt" or "por" => SystemLanguage.Portuguese,
            "es" or "spa" => SystemLanguage.Spanish,
            "en" or "eng" => SystemLanguage.English,
            _ => SystemLanguage.Other,
        };
    }
}
