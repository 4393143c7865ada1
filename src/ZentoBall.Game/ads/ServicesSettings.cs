using System.Globalization;
using System.Text.Json;
using ZentoBall.Engine.Services;
using ZentoBall.Platform.Services;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Game.Ads;

/// <summary>
/// The outside services' settings: the five ad unit identifiers, the store link, the developer and social
/// pages, and how the desktop stand-ins for the ad network and the store review behave. Read once at start
/// from "services.json" in the config folder; every key is optional and the defaults below apply to the rest.
/// </summary>
/// <remarks>
/// Example file:
/// <code>
/// { "adFillRate": 0.5, "adLoadDelay": 3, "reviewPrepareError": -100 }
/// </code>
/// </remarks>
internal sealed class ServicesSettings
{
    public const string FileName = "services.json";

    /// <summary>The settings in force in the current game context; the host replaces them with <see cref="Load"/> at start.</summary>
    public static ServicesSettings current { get => AdsState.current.settings; set => AdsState.current.settings = value; }

    /// <summary>Ad unit of the banner.</summary>
    public string bannerAdUnitId { get; set; } = "house-banner";

    public string interstitialAdUnitId { get; set; } = "house-interstitial";

    public string rewardedAdUnitId { get; set; } = "house-rewarded";

    public string rewardedInterstitialAdUnitId { get; set; } = "house-rewarded-interstitial";

    public string appOpenAdUnitId { get; set; } = "house-app-open";

    /// <summary>
    /// The game's page, the one link its shares carry (a prize picture, the app); empty (the default, as the
    /// game has no store page of its own) for shares without a link.
    /// </summary>
    public string storeLink { get; set; } = string.Empty;

    /// <summary>The developer's page of games (the menu's more-games link).</summary>
    public string developerPage { get; set; } = "https://zentoball.example/games";

    /// <summary>The game's page on a social network (the menu's social link).</summary>
    public string socialPage { get; set; } = "https://zentoball.example/social";

    /// <summary>Share of loads the house ads fill, 0 to 1; 0 makes every advert fail to load.</summary>
    public double adFillRate { get; set; } = 1.0;

    /// <summary>Seconds of game time a house advert takes to load (or to fail).</summary>
    public double adLoadDelay { get; set; } = 1.5;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double interstitialCountdown { get; set; } = 5;

    /// <summary>Seconds a rewarded advert must be watched to earn its reward.</summary>
    public double rewardedDuration { get; set; } = 10;

    /// <summary>Seconds before an app-open advert can be closed.</summary>
    public double appOpenCountdown { get; set; } = 3;

    /// <summary>Seconds the review stand-in takes to prepare its flow.</summary>
    public double reviewPrepareDelay { get; set; } = 0.4;

    /// <summary>Not 0: preparing the review flow ends with this store error code.</summary>
    public int reviewPrepareError { get; set; }

    /// <summary>Not 0: launching the review flow ends with this store error code (the dialog does not open).</summary>
    public int reviewLaunchError { get; set; }

    /// <summary>
    /// Reads <see cref="FileName"/> in <paramref name="configFolder"/>. A missing file gives the defaults; an
    /// unreadable file, an unknown key, a value of the wrong type or out of range, or an address that is not
    /// http or https is logged and its default kept.
    /// </summary>
    public static ServicesSettings Load(string configFolder, IDebugLog? log = null)
    {
        log ??= GameServices.Log;
        var settings = new ServicesSettings();
        var path = Path.Combine(configFolder, FileName);
        if (!File.Exists(path))
        {
            return settings;
        }

        try
        {
            // A regular file of a reasonable size only: a FIFO in its place would hold the start.
            using var text = new StreamReader(new MemoryStream(RegularFile.ReadAll(path, 1 << 20)));
            using var doc = JsonDocument.Parse(text.ReadToEnd(), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Log(FileName + ": not a JSON object; using the defaults");
                return settings;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!settings.Apply(p.Name, p.Value))
                {
                    log.Log($"{FileName}: ignored \"{p.Name}\" (unknown key or unusable value)");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Log($"{FileName}: cannot be read ({e.Message}); using the defaults");
        }

        return settings;
    }

    private bool Apply(string key, JsonElement v)
    {
        switch (key)
        {
            case nameof(bannerAdUnitId): return Text(v, s => bannerAdUnitId = s);
            case nameof(interstitialAdUnitId): return Text(v, s => interstitialAdUnitId = s);
            case nameof(rewardedAdUnitId): return Text(v, s => rewardedAdUnitId = s);
            case nameof(rewardedInterstitialAdUnitId): return Text(v, s => rewardedInterstitialAdUnitId = s);
            case nameof(appOpenAdUnitId): return Text(v, s => appOpenAdUnitId = s);
            case nameof(storeLink): return Address(v, s => storeLink = s);
            case nameof(developerPage): return Address(v, s => developerPage = s);
            case nameof(socialPage): return Address(v, s => socialPage = s);
            case nameof(adFillRate): return Number(v, 0, 1, d => adFillRate = d);
            case nameof(adLoadDelay): return Number(v, 0, 600, d => adLoadDelay = d);
            case nameof(interstitialCountdown): return Number(v, 0, 600, d => interstitialCountdown = d);
            case nameof(rewardedDuration): return Number(v, 0, 600, d => rewardedDuration = d);
            case nameof(appOpenCountdown): return Number(v, 0, 600, d => appOpenCountdown = d);
            case nameof(reviewPrepareDelay): return Number(v, 0, 600, d => reviewPrepareDelay = d);
            case nameof(reviewPrepareError): return Integer(v, i => reviewPrepareError = i);
            case nameof(reviewLaunchError): return Integer(v, i => reviewLaunchError = i);
            default: return false;
        }
    }

    private static bool Text(JsonElement v, Action<string> set)
    {
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
        {
            return false;
        }

        set(v.GetString()!);
        return true;
    }

    private static bool Address(JsonElement v, Action<string> set) =>
        v.ValueKind == JsonValueKind.String && UrlPolicy.IsAllowed(v.GetString()) && Text(v, set);

    private static bool Number(JsonElement v, double min, double max, Action<double> set)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max)
        {
            return false;
        }

        set(d);
        return true;
    }

    private static bool Integer(JsonElement v, Action<int> set)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
        {
            return false;
        }

        set(i);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"fill {adFillRate}, load {adLoadDelay} s, store {storeLink}");
}
