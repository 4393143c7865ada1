using ZentoBall.Platform;

namespace ZentoBall.Game.Localization;

/// <summary>
/// Picks one language out of three-language texts ("English|Português|Español"); as a component, translates
/// the label on its object once when its screen is created.
/// </summary>
internal sealed class TextLang : Component
{
    public Text? text;

    // The three-language text and the part shown, so a change of language can put the other part in place.
    private string? source;
    private string? shown;

    public override void Awake() => Refresh();

    /// <summary>Finds the label on this object and translates it in place with the current language.</summary>
    public void Refresh()
    {
        text = GetComponent<Text>();
        if (text == null)
        {
            return;
        }

        if (text.text.Contains('|', StringComparison.Ordinal))
        {
            source = text.text;
        }

        TranslateText(text, Language.GetLanguageId());
        shown = text.text;
    }

    /// <summary>
    /// Shows the label in the language now chosen; a label its screen has written over since is left to the screen.
    /// </summary>
    public void Retranslate()
    {
        if (text != null && source != null && text.text == shown)
        {
            text.text = TranslateText(source, Language.GetLanguageId());
            shown = text.text;
        }
    }

    /// <summary><see cref="Retranslate"/> for every label under <paramref name="root"/>, hidden ones too.</summary>
    public static void RetranslateAll(DisplayObject root)
    {
        root.GetComponent<TextLang>()?.Retranslate();

        foreach (var child in root.children)
        {
            RetranslateAll(child);
        }
    }

    /// <summary>
    /// Part <paramref name="id"/> of a text whose parts are separated by '|'. A missing part gives the first
    /// part, or the whole text when it has no separator or begins with one.
    /// </summary>
    public static string TranslateText(string str, int id)
    {
        ArgumentNullException.ThrowIfNull(str);
        var first = str.IndexOf('|');
        var start = 0;
        var part = 0;
        while (true)
        {
            var next = str.IndexOf('|', start);
            if (part == id)
            {
                return next < 0 ? str[start..] : str[start..next];
            }

            part++;
            if (id < part || next < 0)
            {
                break;
            }

            start = next + 1;
        }

        return first > 0 ? str[..first] : str;
    }

    /// <summary>Replaces the label's text by its part <paramref name="id"/>; an absent label is skipped.</summary>
    public static void TranslateText(Text? textRef, int id)
    {
        if (textRef != null)
        {
            textRef.text = TranslateText(textRef.text, id);
        }
    }
}
