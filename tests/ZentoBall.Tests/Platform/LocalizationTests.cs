/*
 * Checks how the game picks its language and what follows from it. LocaleLanguage turns locale
 * settings into a system language, Language turns that or an override into an id and a decimal
 * separator, and TextLang uses the id to pick one part of a text split by bars. The ids are 0 for
 * English, 1 for Portuguese and 2 for Spanish. Tests that need a system language pass it to a
 * HeadlessHost.
 */
using System.Globalization;
using ZentoBall.Game.Localization;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.Platform;

public class LocalizationTests
{
    /// <summary>
    /// An id without a part falls back to the first part, and to the whole text if that first part
    /// is empty, as with "|PT|ES" and 3. An empty part that the id does select is returned as it
    /// is: "A||C" with 1 gives "".
    /// </summary>
    [Theory]
    [InlineData("BET|APOSTA|APUESTA", 0, "BET")]
    [InlineData("BET|APOSTA|APUESTA", 1, "APOSTA")]
    [InlineData("BET|APOSTA|APUESTA", 2, "APUESTA")]
    [InlineData("BET|APOSTA|APUESTA", 3, "BET")]
    [InlineData("BET|APOSTA|APUESTA", -1, "BET")]
    [InlineData("NO VIDEO\nAVAILABLE|NO HAY VÍDEO\nDISPONIBLE", 1, "NO HAY VÍDEO\nDISPONIBLE")]
    [InlineData("NO VIDEO\nAVAILABLE|NO HAY VÍDEO\nDISPONIBLE", 2, "NO VIDEO\nAVAILABLE")]
    [InlineData("AUTO", 0, "AUTO")]
    [InlineData("AUTO", 2, "AUTO")]
    [InlineData("AUTO", -5, "AUTO")]
    [InlineData("|PT|ES", 3, "|PT|ES")]
    [InlineData("|PT|ES", 0, "")]
    [InlineData("A||C", 1, "")]
    [InlineData("A||C", 2, "C")]
    [InlineData("", 1, "")]
    public void TranslateTextPicksThePartOrFallsBack(string text, int id, string expected) =>
        Assert.Equal(expected, TextLang.TranslateText(text, id));

    [Fact]
    public void LabelsAreTranslatedOnceWhenTheirScreenIsCreated()
    {
        using var host = new HeadlessHost(language: SystemLanguage.Portuguese);
        host.Load("LangTest", s =>
        {
            var o = s.Add("label");
            o.AddComponent<TextLang>();
            o.AddComponent<Text>().text = "PLAY|JOGAR|JUGAR";    // set after the component: it still sees it
        });
        Assert.Equal("JOGAR", host.TextOf("label"));
        // The label keeps the language it got when its screen was created: neither the change of
        // language nor an explicit Refresh turns it Spanish.
        host.language.current = SystemLanguage.Spanish;
        host.Get<TextLang>("label").Refresh();
        Assert.Equal("JOGAR", host.TextOf("label"));
    }

    /// <summary>
    /// Languages without a translation count as English. The override decides the separator as well
    /// as the id, so Spanish forced to 0 gives ".".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, null, 0, ".")]
    [InlineData(SystemLanguage.Portuguese, null, 1, ",")]
    [InlineData(SystemLanguage.Spanish, null, 2, ",")]
    [InlineData(SystemLanguage.Other, null, 0, ".")]
    [InlineData(SystemLanguage.Unknown, null, 0, ".")]
    [InlineData(SystemLanguage.Portuguese, 2, 2, ",")]
    [InlineData(SystemLanguage.Spanish, 0, 0, ".")]
    public void LanguageIdFollowsTheSystemUnlessOverridden(SystemLanguage system, int? forced, int id, string separator)
    {
        using var host = new HeadlessHost(language: system);
        try
        {
            Language.overrideId = forced;
            Assert.Equal(id, Language.GetLanguageId());
            Assert.Equal(separator, Language.GetDecimalChar());
        }
        finally
        {
            // The override is static and would outlive this row, so it is cleared even when an
            // assertion fails.
            Language.overrideId = null;
        }
    }

    /// <summary>
    /// The first setting that is neither null nor empty wins, in the order LANGUAGE, LC_ALL,
    /// LC_MESSAGES, LANG. "C" counts as set and gives Other; the pt-BR culture decides when all
    /// four are missing.
    /// </summary>
    [Theory]
    [InlineData("pt_BR:en", "es_ES.UTF-8", null, "en_US.UTF-8", SystemLanguage.Portuguese)]
    [InlineData(null, "es_ES.UTF-8", "pt_PT", "en_US.UTF-8", SystemLanguage.Spanish)]
    [InlineData("", null, "pt_PT.UTF-8", "en_US.UTF-8", SystemLanguage.Portuguese)]
    [InlineData(null, null, null, "es_MX.UTF-8", SystemLanguage.Spanish)]
    [InlineData(null, null, null, "de_DE.UTF-8", SystemLanguage.Other)]
    [InlineData(null, null, null, "C", SystemLanguage.Other)]
    [InlineData(null, null, null, null, SystemLanguage.Portuguese)]
    public void LocaleSettingsGiveTheSystemLanguageInTheirOrder(string? language, string? all, string? messages, string? lang, SystemLanguage expected)
    {
        // On Windows the rows pass without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // Both sources are passed in as functions, so the result does not depend on the
        // environment or culture of the machine running the test.
        var locale = new LocaleLanguage(k => env.GetValueOrDefault(k), () => CultureInfo.GetCultureInfo("pt-BR"));
        Assert.Equal(expected, locale.current);
    }

    /// <summary>
    /// Case is ignored, and a refused code yields -1, which cannot be mistaken for English at 0.
    /// </summary>
    [Theory]
    [InlineData("en", true, 0)]
    [InlineData("PT", true, 1)]
    [InlineData("es", true, 2)]
    [InlineData("fr", false, -1)]
    [InlineData(null, false, -1)]
    public void LanguageCodesOfTheCommandLine(string? code, bool ok, int id)
    {
        Assert.Equal(ok, Language.TryParseCode(code, out var got));
        Assert.Equal(id, got);
    }
}
