using System.Net;
using System.Text.RegularExpressions;

namespace ZentoBall.Cli;

/// <summary>
/// <c>--format html</c>: one page holding the report's set-up, its tables and the plots as inline SVG, with
/// nothing fetched from elsewhere. The tables are read from the text report, so the page says what it says.
/// </summary>
internal static partial class PayoutPage
{
    private const string Style = """
        body { font-family: sans-serif; margin: 24px auto; max-width: 1040px; color: #1b1b1b; background: #fff; }
        h1 { font-size: 24px; margin-bottom: 4px; }
        h2 { font-size: 19px; margin-top: 28px; border-bottom: 1px solid #ccc; }
        p.note { color: #7a4b00; }
        code { background: #f2f2f2; padding: 1px 4px; }
        table { border-collapse: collapse; margin: 10px 0; font-size: 14px; }
        td, th { padding: 3px 10px; border-bottom: 1px solid #e3e3e3; text-align: left; }
        th { background: #f2f2f2; }
        td.n { text-align: right; font-variant-numeric: tabular-nums; }
        figure { margin: 16px 0; }
        figure svg { width: 100%; height: auto; border: 1px solid #ddd; }
        """;

    public static void Write(TextWriter o, PayoutOutcome outcome, bool seedPicked, string? partial)
    {
        var text = new StringWriter();
        PayoutReport.WriteText(text, outcome, seedPicked);
        var blocks = Blocks(text.ToString());
        var setup = PayoutPlots.SetupLine(outcome);

        o.Write("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>");
        o.Write(E("Zento Ball payout: " + setup));
        o.Write("</title>\n<style>\n" + Style + "</style>\n</head>\n<body>\n<h1>Zento Ball payout report</h1>\n");
        if (partial != null)
        {
            o.Write("<p class=\"note\">" + E(partial) + "</p>\n");
        }

        foreach (var line in blocks[0])
        {
            o.Write(line.StartsWith("repeat with: ", StringComparison.Ordinal)
                ? "<p>repeat with: <code>" + E(line["repeat with: ".Length..]) + "</code></p>\n"
                : "<p>" + E(line) + "</p>\n");
        }

        o.Write("<h2>Figures</h2>\n");
        foreach (var block in blocks.Skip(1))
        {
            WriteTable(o, block);
        }

        o.Write("<h2>Plots</h2>\n");
        foreach (var figure in PayoutPlots.Draw(outcome))
        {
            if (figure.Plot is { } plot)
            {
                o.Write("<figure>\n");
                o.Write(InlineSvg(plot.GetSvgXml(PayoutPlots.Width, PayoutPlots.Height)));
                o.Write("\n</figure>\n");
            }
            else
            {
                o.Write("<p class=\"note\">" + E(figure.Title) + ": not drawn, " + E(figure.Missing ?? "") + ".</p>\n");
            }
        }

        o.Write("</body>\n</html>\n");
    }

    // The report's blocks, split at its empty lines.
    private static List<List<string>> Blocks(string report)
    {
        var blocks = new List<List<string>> { new() };
        foreach (var line in report.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (line.Length == 0)
            {
                if (blocks[^1].Count > 0)
                {
                    blocks.Add([]);
                }
            }
            else
            {
                blocks[^1].Add(line);
            }
        }

        return blocks.Where(b => b.Count > 0).ToList();
    }

    // A block of columns apart by two spaces or more, alike in every line, is a table with its first line the head;
    // else a block of "label   value" lines is two columns, a line without a label spanning both.
    private static void WriteTable(TextWriter o, List<string> block)
    {
        var rows = block.Select(l => Gap().Split(l.Trim())).ToList();
        if (rows.Count >= 2 && rows[0].Length >= 3 && rows.All(r => r.Length == rows[0].Length))
        {
            o.Write("<table>\n<tr>" + string.Concat(rows[0].Select(c => "<th>" + E(c) + "</th>")) + "</tr>\n");
            foreach (var row in rows.Skip(1))
            {
                o.Write("<tr>" + string.Concat(row.Select((c, i) => i == 0 ? "<td>" + E(c) + "</td>" : "<td class=\"n\">" + E(c) + "</td>")) + "</tr>\n");
            }

            o.Write("</table>\n");
            return;
        }

        o.Write("<table>\n");
        foreach (var line in block)
        {
            var m = Labelled().Match(line);
            o.Write(m.Success
                ? "<tr><th>" + E(m.Groups[1].Value) + "</th><td>" + E(m.Groups[2].Value) + "</td></tr>\n"
                : "<tr><td colspan=\"2\">" + E(line.Trim()) + "</td></tr>\n");
        }

        o.Write("</table>\n");
    }

    // ScottPlot's SVG opens with an XML declaration and namespaces, which HTML has no need of (its parser gives <svg>
    // its namespace), and a fixed size: a view box lets the page scale it.
    private static string InlineSvg(string svg)
    {
        var start = svg.IndexOf("<svg", StringComparison.Ordinal);
        var body = start < 0 ? svg : svg[start..];
        var size = FormattableString.Invariant($"width=\"{PayoutPlots.Width}\" height=\"{PayoutPlots.Height}\"");
        return body
            .Replace(" xmlns=\"http://www.w3.org/2000/svg\"", "", StringComparison.Ordinal)
            .Replace(" xmlns:xlink=\"http://www.w3.org/1999/xlink\"", "", StringComparison.Ordinal)
            .Replace(size, FormattableString.Invariant($"viewBox=\"0 0 {PayoutPlots.Width} {PayoutPlots.Height}\" role=\"img\""), StringComparison.Ordinal);
    }

    private static string E(string s) => WebUtility.HtmlEncode(s);

    [GeneratedRegex(@"^(\S.{0,17}?) {2,}(\S.*)$")]
    private static partial Regex Labelled();

    [GeneratedRegex(" {2,}")]
    private static partial Regex Gap();
}
