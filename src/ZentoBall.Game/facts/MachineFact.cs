using System.Globalization;

namespace ZentoBall.Game.Facts;

/// <summary>
/// One machine's long-run figures at bet 1 with all cards open: the return to player with its 95% interval,
/// the share of hands that win, the jackpot's exact chance per hand, and the run they came from.
/// </summary>
internal sealed record MachineFact(int Machine, int Cards, double ReturnToPlayer, double ReturnLow95, double ReturnHigh95,
    double HitFrequency, double JackpotPerHand, long Hands, int Seed);

/// <summary>The facts table (written by scripts/machine-facts) and its texts in the three languages.</summary>
internal static partial class MachineFacts
{
    public static MachineFact? For(int machine) => Array.Find(Table, f => f.Machine == machine);

    /// <summary>"BET 1, 4 CARDS OPEN" in the three languages.</summary>
    public static string SetUp(MachineFact f) => f.Cards == 1 ? "BET 1, ONE CARD|APOSTA 1, UMA CARTELA|APUESTA 1, UN CARTÓN" : Each(l => l switch
    {
        0 => $"BET 1, ALL {f.Cards} CARDS OPEN",
        1 => $"APOSTA 1, AS {f.Cards} CARTELAS ABERTAS",
        _ => $"APUESTA 1, LOS {f.Cards} CARTONES ABIERTOS",
    });

    public static string Return(MachineFact f) => Each(l =>
        Percent(f.ReturnToPlayer, l) + " (95%: " + Percent(f.ReturnLow95, l) + Between(l) + Percent(f.ReturnHigh95, l) + ")");

    public static string Hits(MachineFact f) => Each(l => Percent(f.HitFrequency, l));

    public static string Jackpot(MachineFact f) => Each(l => l switch
    {
        0 => "1 IN " + Hands(1 / f.JackpotPerHand, l) + " HANDS",
        1 => "1 EM " + Hands(1 / f.JackpotPerHand, l) + " JOGADAS",
        _ => "1 EN " + Hands(1 / f.JackpotPerHand, l) + " JUGADAS",
    });

    // Names of large numbers by language (Spanish counts in the long scale); Portuguese and Spanish join
    // them to the noun with "DE".
    private static readonly (double Scale, string En, string Pt, string Es)[] Large =
    [
        (1e18, "QUINTILLION", "QUINTILHÕES DE", "TRILLONES DE"),
        (1e15, "QUADRILLION", "QUATRILHÕES DE", "MIL BILLONES DE"),
        (1e12, "TRILLION", "TRILHÕES DE", "BILLONES DE"),
        (1e9, "BILLION", "BILHÕES DE", "MIL MILLONES DE"),
        (1e6, "MILLION", "MILHÕES DE", "MILLONES DE"),
    ];

    /// <summary>
    /// A count of hands to three significant figures: grouped digits below a million (290,000 or 290.000),
    /// above it in words (231 MILLION, 231 MILHÕES DE, 231 MILLONES DE), so that no figure runs to 18 digits.
    /// </summary>
    public static string Hands(double value, int language)
    {
        var rounded = Rounded(value);
        foreach (var (scale, en, pt, es) in Large)
        {
            if (rounded >= scale)
            {
                var figure = Mark(Rounded(rounded / scale).ToString("0.##", CultureInfo.InvariantCulture), language);
                return figure + " " + (language switch { 0 => en, 1 => pt, _ => es });
            }
        }

        return Grouped((decimal)rounded, language);
    }
    public static string Source(MachineFact f) => Each(l => l switch
    {
        0 => $"Return and winning hands measured by the payout simulator over {Grouped(f.Hands, l)} hands (seed {f.Seed}); the jackpot's odds are worked out exactly from the rules. Every hand is chance: these are long-run figures.",
        1 => $"Retorno e jogadas com prêmio medidos pelo simulador de pagamentos em {Grouped(f.Hands, l)} jogadas (semente {f.Seed}); as chances do acumulado são calculadas exatamente a partir das regras. Cada jogada é sorte: são números de longo prazo.",
        _ => $"Retorno y jugadas con premio medidos por el simulador de pagos en {Grouped(f.Hands, l)} jugadas (semilla {f.Seed}); las probabilidades del acumulado se calculan exactamente a partir de las reglas. Cada jugada es azar: son cifras a largo plazo.",
    });

    private static string Between(int language) => language == 0 ? " to " : " a ";

    /// <summary>A share as a percent with one decimal: 96.4% in English, 96,4% in Portuguese and Spanish.</summary>
    public static string Percent(double share, int language)
    {
        return Mark((share * 100).ToString("0.0", CultureInfo.InvariantCulture), language) + "%";
    }

    // Three significant figures, and a whole number.
    private static double Rounded(double value)
    {
        var digits = (int)Math.Floor(Math.Log10(value)) + 1;
        var scale = Math.Pow(10, digits - 3);
        return Math.Round(Math.Round(value / scale, MidpointRounding.AwayFromZero) * scale, Math.Max(0, 3 - digits));
    }

    private static string Mark(string invariant, int language) => language == 0 ? invariant : invariant.Replace('.', ',');

    private static string Grouped(decimal value, int language)
    {
        var text = value.ToString("#,0", CultureInfo.InvariantCulture);
        return language == 0 ? text : text.Replace(',', '.');
    }

    private static string Each(Func<int, string> text) => string.Join('|', Enumerable.Range(0, 3).Select(text));
}
