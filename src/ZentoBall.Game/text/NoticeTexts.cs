/*
 * Each notice is one string holding the three wordings in the order of the language index, with
 * '|' between them. For maps a cause to that whole string and does not choose a language;
 * TextLang.TranslateText can cut out the part wanted. A '|' inside a wording would shift every
 * part after it. An unknown cause throws.
 */
using System.Globalization;
using System.Text;
using ZentoBall.Game.Notices;

namespace ZentoBall.Game.Localization;

/// <summary>The notice strip's texts in the three languages.</summary>
internal static class NoticeTexts
{
    public const string ProgressSetAside =
        "Your saved progress could not be read. It was kept aside and the game starts afresh."
        + "|Não foi possível ler o seu progresso. Ele foi guardado à parte e o jogo recomeça."
        + "|No se pudo leer tu progreso. Se guardó aparte y el juego empieza de nuevo.";

    public const string BackupUsed =
        "Your saved progress was damaged. The last good copy was used."
        + "|O seu progresso estava danificado. Foi usada a última cópia boa."
        + "|Tu progreso estaba dañado. Se usó la última copia buena.";

    public const string CannotSave =
        "Progress cannot be saved: the data folder is read-only or full."
        + "|Não é possível salvar o progresso: a pasta de dados está protegida ou cheia."
        + "|No se puede guardar el progreso: la carpeta de datos es de solo lectura o está llena.";

    /// <summary>
    /// {0} stands once in each wording, so an amount of 50 gives "+50" in whichever part is shown.
    /// </summary>
    public const string LastHandSettled =
        "Your last hand was settled: +{0}|Sua última mão foi acertada: +{0}|Tu última mano se liquidó: +{0}";

    /// <summary>
    /// Parsed once when the class is initialised, so For need not parse the text at each call.
    /// </summary>
    private static readonly CompositeFormat LastHandSettledFormat = CompositeFormat.Parse(LastHandSettled);

    /// <summary>The text of <paramref name="cause"/>, with <paramref name="amount"/> put into every language.</summary>
    public static string For(NoticeCause cause, int amount) => cause switch
    {
        NoticeCause.ProgressSetAside => ProgressSetAside,
        NoticeCause.BackupUsed => BackupUsed,
        NoticeCause.CannotSave => CannotSave,
        NoticeCause.LastHandSettled => string.Format(CultureInfo.InvariantCulture, LastHandSettledFormat, amount),
        _ => throw new ArgumentOutOfRangeException(nameof(cause)),
    };
}
