using System.Globalization;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Localization;
using ZentoBall.Platform;

namespace ZentoBall.Game.GameScreen;

/// <summary>Small helpers every part of a machine screen writes its texts and log lines with.</summary>
internal static class ScreenText
{
    public static CultureInfo Inv => CultureInfo.InvariantCulture;

    public static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }

    public static void Set(Text? text, string value, Color color)
    {
        if (text != null)
        {
            text.text = value;
            text.color = color;
        }
    }

    /// <summary>A three-language text in the player's language now.</summary>
    public static string Tr(string text) => TextLang.TranslateText(text, Language.GetLanguageId());

    public static void Log(string line) => GameServices.Log.Log(line);
}
