using System.Numerics;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>
/// Places a text in its box: lines split at '\n', optionally broken at spaces to fit the width, optionally
/// shrunk (never below half the font size) until the whole text fits, then aligned. Coordinates are the
/// object's local units, (0, 0) at the box's centre, y up; a line's <see cref="TextLine.top"/> is the top
/// of its line box.
/// </summary>
internal sealed class TextLayout
{
    private TextLayout(TextLine[] lines, float fontSize)
    {
        this.lines = lines;
        this.fontSize = fontSize;
    }

    // An array, so the frames that draw it walk it without an enumerator of their own.
    public TextLine[] lines { get; }

    /// <summary>The font size used, after any shrinking.</summary>
    public float fontSize { get; }

    /// <param name="measure">Width of a string at font size 1.</param>
    public static TextLayout Lay(string text, float fontSize, Vector2 box, TextAnchor alignment, bool wrap, bool shrinkToFit, float lineSpacing, Func<string, float> measure)
    {
        var size = fontSize;
        var spacing = lineSpacing > 0 ? lineSpacing : 1f;
        var rows = Break(text, size, box.X, wrap, measure);
        if (shrinkToFit && (box.X > 0 || box.Y > 0))
        {
            var min = fontSize / 2f;
            while (size > min && !Fits(rows, size, spacing, box, measure))
            {
                size = MathF.Max(min, size * 0.94f);
                rows = Break(text, size, box.X, wrap, measure);
            }
        }

        var lineHeight = size * spacing;
        var blockHeight = ((rows.Count - 1) * lineHeight) + size;
        var top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.Y / 2f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => (-box.Y / 2f) + blockHeight,
            _ => blockHeight / 2f,
        };

        var placed = new TextLine[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var w = measure(rows[i]) * size;
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => -box.X / 2f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => (box.X / 2f) - w,
                _ => -w / 2f,
            };
            placed[i] = new TextLine(rows[i], x, top - (i * lineHeight), w);
        }

        return new TextLayout(placed, size);
    }

    private static bool Fits(List<string> rows, float size, float spacing, Vector2 box, Func<string, float> measure)
    {
        if (box.Y > 0 && ((rows.Count - 1) * size * spacing) + size > box.Y + 0.01f)
        {
            return false;
        }

        return box.X <= 0 || rows.TrueForAll(r => measure(r) * size <= box.X + 0.01f);
    }

    private static List<string> Break(string text, float size, float width, bool wrap, Func<string, float> measure)
    {
        var rows = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || width <= 0 || measure(paragraph) * size <= width)
            {
                rows.Add(paragraph);
                continue;
            }

            var line = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) * size > width)
                {
                    rows.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            rows.Add(line);
        }

        return rows;
    }
}
