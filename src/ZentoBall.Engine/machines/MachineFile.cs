/*
 * Turns a machine definition into a fixed JSON text and back, and decides which texts the engine
 * will play. Write prints the configuration field by field. Read parses a text, hands its root to
 * the nested Reader, which checks and converts the fields in order, and turns the first failure
 * into one error line. Shapes ties a card size to its deal, drum size and card limits, and both
 * directions depend on it. A definition that was read is written out again to find out whether it
 * equals a built-in machine. A new configuration field therefore has to be added to Fields, Write
 * and Reader together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ZentoBall.Engine.Bingo;

namespace ZentoBall.Engine.Machines;

/// <summary>
/// A machine's definition as one JSON document (docs/machine.schema.json): written from a configuration,
/// read back into one, and refused with the JSON path of the first field that breaks the schema or the
/// engine's limits.
/// </summary>
public static class MachineFile
{
    /// <summary>Price columns of the extra-ball tables: by extra balls already drawn.</summary>
    public const int PriceColumns = 12;

    // An extra ball with no prize may be exchanged for the one eleven places later, so the drum holds that
    // many balls beyond the last extra ball.
    private const int ExchangeReach = 11;

    /// <summary>
    /// Fixes the number format, so a file written under one system language reads the same under
    /// another.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // The card shapes the dealer deals, their deal, the balls in the drum and the most cards.
    private static readonly (int X, int Y, string Deal, int Balls, int MinCards, int MaxCards)[] Shapes =
    [
        (5, 3, "columns of 18, three ascending", 60, 1, 12),
        (5, 5, "columns of 15, free centre", 75, 4, 4),
        (10, 6, "columns of 6, shuffled", 60, 1, 1),
    ];

    /// <summary>
    /// Names are matched with case, and Reader asks for each of them, so a name added here without
    /// a matching Get is accepted but ignored.
    /// </summary>
    private static readonly string[] Fields =
    [
        "name", "cardSize", "deal", "ballCount", "cardCount", "pricePerCard", "DropBallCount", "ExtraBallCount",
        "EndExtraOnZero", "useCardMulti", "JackpotBallCount", "JackpotMin", "JackpotMax", "JackRemove", "sndMode",
        "prizeName", "prizeTable", "prizeMask", "removeFactorMask", "extraPrice", "extraDown", "removeFactorPrizeExtra",
    ];

    /// <summary>The definition as a JSON document, patterns drawn as rows of X (a cell of the pattern) and '.'.</summary>
    public static string Write(MachineDefinition definition)
    {
        var c = definition.Config;
        // The size must match an entry of Shapes exactly, because the deal and ball count written
        // below come from that entry and not from the configuration.
        var shape = ShapeOf(c.cardSize.X, c.cardSize.Y) ?? throw new InvalidOperationException("no deal for this card shape");
        var o = new StringBuilder();
        o.Append("{\n");
        Line(o, "name", Str(definition.Name));
        Line(o, "cardSize", F($"{{ \"X\": {c.cardSize.X}, \"Y\": {c.cardSize.Y} }}"));
        Line(o, "deal", Str(shape.Deal));
        Line(o, "ballCount", N(shape.Balls));
        Line(o, "cardCount", N(c.cardCount));
        Line(o, "pricePerCard", N(c.pricePerCard));
        Line(o, "DropBallCount", N(c.DropBallCount));
        Line(o, "ExtraBallCount", N(c.ExtraBallCount));
        Line(o, "EndExtraOnZero", c.EndExtraOnZero ? "true" : "false");
        Line(o, "useCardMulti", c.useCardMulti ? "true" : "false");
        Line(o, "JackpotBallCount", N(c.JackpotBallCount));
        Line(o, "JackpotMin", N(c.JackpotMin));
        Line(o, "JackpotMax", N(c.JackpotMax));
        Line(o, "JackRemove", N(c.JackRemove));
        Line(o, "sndMode", Str(c.sndMode.ToString()));
        Line(o, "prizeName", "[" + string.Join(", ", c.prizeName.Select(Str)) + "]");
        Line(o, "prizeTable", Row(c.prizeTable.Select(v => (long)v)));
        // The pattern order is kept, because removeFactorMask refers to patterns by their index.
        var patterns = new List<string>();
        for (var j = 0; j < c.prizeMask.GetLength(0); j++)
        {
            var rows = Draw(c.prizeMask[j, 0], c.cardSize.X, c.cardSize.Y).Select(Str);
            patterns.Add(F($"{{ \"id\": {c.prizeMask[j, 1]}, \"cells\": [{string.Join(", ", rows)}] }}"));
        }

        Line(o, "prizeMask", Rows(patterns));
        Line(o, "removeFactorMask", Row(c.removeFactorMask.Select(v => (long)v)));
        Line(o, "extraPrice", Rows(TableRows(c.extraPrice, v => (long)v)));
        Line(o, "extraDown", Rows(TableRows(c.extraDown, v => (long)v)));
        // The last flag leaves out the comma that JSON does not allow before the closing brace.
        Line(o, "removeFactorPrizeExtra", Row(c.removeFactorPrizeExtra.Select(v => (long)v)), last: true);
        o.Append("}\n");
        return o.ToString();
    }

    /// <summary>
    /// Reads a machine file's text. On a file the engine cannot play, returns null with one line in
    /// <paramref name="error"/>: the JSON path of the field and what is wrong with it.
    /// </summary>
    public static MachineDefinition? Read(string json, out string? error)
    {
        try
        {
            // The elements are views into this document and end with it, so Reader must copy
            // everything it keeps before the using scope closes.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            var definition = new Reader(doc.RootElement).Read();
            error = null;
            // BuiltIn can only be set at creation, so the finished definition is made anew once
            // the comparison has given its answer.
            return new MachineDefinition(definition.Name, definition.Config) { BuiltIn = BuiltInOf(definition) };
        }
        catch (JsonException e)
        {
            error = "$: not a JSON document: " + FirstLine(e.Message);
        }
        catch (MachineFileException e)
        {
            error = e.Path + ": " + e.Message;
        }

        return null;
    }

    /// <summary>The cells of <paramref name="mask"/> as rows of X and '.', cell 0 the first of the top row.</summary>
    public static string[] Draw(ulong mask, int x, int y)
    {
        var rows = new string[y];
        for (var r = 0; r < y; r++)
        {
            var row = new char[x];
            for (var k = 0; k < x; k++)
            {
                // Cell number is row times width plus column, the numbering Patterns uses when
                // reading. On a 5 x 3 card, bit 7 is row 1, column 2, so a mask with only that bit
                // gives ".....", "..X..", ".....".
                row[k] = ((mask >> (r * x + k)) & 1) != 0 ? 'X' : '.';
            }

            rows[r] = new string(row);
        }

        return rows;
    }

    /// <summary>
    /// Compares the written texts instead of the fields, so spacing and field order in the file
    /// that was read do not matter, but a different name does. A configuration field that Write
    /// left out would go unnoticed here.
    /// </summary>
    private static int? BuiltInOf(MachineDefinition definition)
    {
        var text = Write(definition);
        for (var n = Sim.SimulatorMachines.First; n <= Sim.SimulatorMachines.Last; n++)
        {
            if (Write(Sim.SimulatorMachines.Definition(n)) == text)
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>
    /// Width and height are not interchangeable: 5 x 3 is found, 3 x 5 gives null.
    /// </summary>
    private static (int X, int Y, string Deal, int Balls, int MinCards, int MaxCards)? ShapeOf(int x, int y)
    {
        foreach (var s in Shapes)
        {
            if (s.X == x && s.Y == y)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// The converter lets one method serve both the unsigned prices and the signed reductions. A
    /// table without rows yields nothing.
    /// </summary>
    private static IEnumerable<string> TableRows<T>(T[,] table, Func<T, long> value)
    {
        for (var i = 0; i < table.GetLength(0); i++)
        {
            var row = new long[table.GetLength(1)];
            for (var k = 0; k < row.Length; k++)
            {
                row[k] = value(table[i, k]);
            }

            yield return Row(row);
        }
    }

    /// <summary>
    /// The value must already be valid JSON, since it is appended as it stands; text has to go
    /// through Str first.
    /// </summary>
    private static void Line(StringBuilder o, string name, string value, bool last = false) =>
        o.Append("  \"").Append(name).Append("\": ").Append(value).Append(last ? "\n" : ",\n");

    private static string Row(IEnumerable<long> values) => "[" + string.Join(", ", values.Select(v => v.ToString(Inv))) + "]";

    private static string Rows(IEnumerable<string> rows) => "[\n    " + string.Join(",\n    ", rows) + "\n  ]";

    /// <summary>A JSON string literal.</summary>
    public static string Str(string s) => "\"" + JsonEncodedText.Encode(s, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";

    private static string N(long n) => n.ToString(Inv);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture can be applied;
    /// a plain interpolated string would use the current one.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(Inv);

    /// <summary>
    /// Keeps the error to a single line, as Read promises; Trim also removes a carriage return left
    /// before the break.
    /// </summary>
    private static string FirstLine(string message) => message.Split('\n')[0].Trim();

    /// <summary>
    /// Carries the JSON path beside the message from any depth of Reader up to the catch in the
    /// outer Read, which joins the two.
    /// </summary>
    private sealed class MachineFileException(string path, string message) : Exception(message)
    {
        public string Path { get; } = path;
    }

    // Walks the document field by field, in the order a designer reads them, so the first error named is
    // the first wrong field.
    private sealed class Reader(JsonElement root)
    {
        public MachineDefinition Read()
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Bad("$", "must be an object with the machine's fields");
            }

            // Unknown names are looked for before any field is read, so a misspelt field is
            // reported under the name the file uses and not as a missing one.
            foreach (var p in root.EnumerateObject())
            {
                if (System.Array.IndexOf(Fields, p.Name) < 0)
                {
                    throw Bad("$." + p.Name, "is not a field of a machine (see docs/machine.schema.json)");
                }
            }

            var name = String(Get("name"), "$.name");
            // Trimming serves only this test; the name is kept with its outer spaces.
            if (name.Trim().Length == 0)
            {
                throw Bad("$.name", "must not be empty");
            }

            var size = Get("cardSize");
            if (size.ValueKind != JsonValueKind.Object)
            {
                throw Bad("$.cardSize", "must be an object { \"X\": columns, \"Y\": rows }");
            }

            var x = (int)Integer(Member(size, "X", "$.cardSize"), "$.cardSize.X", 1, 64);
            var y = (int)Integer(Member(size, "Y", "$.cardSize"), "$.cardSize.Y", 1, 64);
            var shape = ShapeOf(x, y) ?? throw Bad("$.cardSize", F($"the engine deals cards of 5 x 3, 5 x 5 or 10 x 6 cells, not {x} x {y}"));
            // The deal and the ball count follow from the card size and are not stored in the
            // configuration. The file must still state them, and they must agree with the shape.
            var deal = String(Get("deal"), "$.deal");
            if (deal != shape.Deal)
            {
                throw Bad("$.deal", F($"a {x} x {y} card is dealt in \"{shape.Deal}\", not \"{deal}\""));
            }

            if (Integer(Get("ballCount"), "$.ballCount", 1, 255) != shape.Balls)
            {
                throw Bad("$.ballCount", F($"a {x} x {y} card is played with {shape.Balls} balls"));
            }

            var conf = new SlotConfig
            {
                cardSize = new CardSize(x, y),
                cardCount = (uint)Integer(Get("cardCount"), "$.cardCount", shape.MinCards, shape.MaxCards),
                pricePerCard = (int)Integer(Get("pricePerCard"), "$.pricePerCard", 1, 1000),
                DropBallCount = (uint)Integer(Get("DropBallCount"), "$.DropBallCount", 1, shape.Balls),
                ExtraBallCount = (uint)Integer(Get("ExtraBallCount"), "$.ExtraBallCount", 0, PriceColumns),
                EndExtraOnZero = Bool(Get("EndExtraOnZero"), "$.EndExtraOnZero"),
                useCardMulti = Bool(Get("useCardMulti"), "$.useCardMulti"),
            };
            // MoveExtra can reach eleven places ahead, so the drum needs that many balls after the
            // last extra ball. With 60 balls, 30 drawn and 12 extra need 53 and pass; 40 and 12
            // need 63 and are refused.
            if (conf.DropBallCount + conf.ExtraBallCount + ExchangeReach > shape.Balls)
            {
                throw Bad("$.ExtraBallCount", F($"{conf.DropBallCount} balls drawn and {conf.ExtraBallCount} extra balls leave fewer than {ExchangeReach} of the {shape.Balls} balls for an exchanged extra ball"));
            }

            // The limit is the draw, because the jackpot is decided on the drawn balls only.
            conf.JackpotBallCount = (uint)Integer(Get("JackpotBallCount"), "$.JackpotBallCount", 1, conf.DropBallCount);
            conf.JackpotMin = (uint)Integer(Get("JackpotMin"), "$.JackpotMin", 0, int.MaxValue);
            // Starting the range at JackpotMin keeps the two clamps in checkJackLimits from
            // contradicting each other. The upper end is int.MaxValue because the counter is saved
            // as an int.
            conf.JackpotMax = (uint)Integer(Get("JackpotMax"), "$.JackpotMax", conf.JackpotMin, int.MaxValue);
            // NextHand accepts a jackpot hand when a number from 0 to 99 is at least JackRemove.
            // At 99 one number in a hundred still passes; at 100 none would, and the hand would be
            // redrawn up to the attempt limit.
            conf.JackRemove = (int)Integer(Get("JackRemove"), "$.JackRemove", 0, 99);
            var sound = String(Get("sndMode"), "$.sndMode");
            // TryParse also accepts numbers such as "1", so the text must be one of the declared
            // names as well.
            if (!Enum.TryParse<SlotSoundMode>(sound, false, out var mode) || !Enum.GetNames<SlotSoundMode>().Contains(sound))
            {
                throw Bad("$.sndMode", "must be one of " + string.Join(", ", Enum.GetNames<SlotSoundMode>()) + ", not \"" + sound + "\"");
            }

            conf.sndMode = mode;
            var table = Array(Get("prizeTable"), "$.prizeTable", 1, 16, "one factor per prize id");
            conf.prizeTable = [.. table.Select((e, i) => (uint)Integer(e, F($"$.prizeTable[{i}]"), 0, 1_000_000))];
            // There may be more names than prizes, up to 16, but not fewer.
            var names = Array(Get("prizeName"), "$.prizeName", table.Count, 16, "a name for each prize of prizeTable");
            conf.prizeName = [.. names.Select((e, i) => String(e, F($"$.prizeName[{i}]")))];
            // Needs prizeTable to be set already, since pattern ids are checked against its
            // length. Of the shapes, only 5 x 5 has 75 balls, which is how the free centre is
            // recognised.
            conf.prizeMask = Patterns(conf, x, y, shape.Balls == 75);
            var patterns = conf.prizeMask.GetLength(0);
            var remove = Array(Get("removeFactorMask"), "$.removeFactorMask", patterns, patterns, "one take-back chance per pattern of prizeMask");
            conf.removeFactorMask = [.. remove.Select((e, i) => (uint)Integer(e, F($"$.removeFactorMask[{i}]"), 0, 100))];
            conf.extraPrice = Table(Get("extraPrice"), "$.extraPrice", table.Count, table.Count, "one row of weights per prize", 0, 100_000, v => (uint)v);
            conf.extraDown = Table(Get("extraDown"), "$.extraDown", 1, 1000, "rows of price reductions", -100_000, 100_000, v => (int)v);
            // The list may be shorter than the number of extra balls, or empty. The sign picks the
            // case in MoveExtra: negative for balls that changed the prize, positive for those
            // that did not.
            var exchange = Array(Get("removeFactorPrizeExtra"), "$.removeFactorPrizeExtra", 0, PriceColumns + 1, "one exchange chance per extra ball, the advert ball last");
            conf.removeFactorPrizeExtra = [.. exchange.Select((e, i) => (int)Integer(e, F($"$.removeFactorPrizeExtra[{i}]"), -100, 100))];
            return new MachineDefinition(name, conf);
        }

        private ulong[,] Patterns(SlotConfig conf, int x, int y, bool freeCentre)
        {
            // 128 is what the two 64-bit pattern masks of a card result can hold; checkDebug reads
            // patterns from 64 on out of the second one.
            var list = Array(Get("prizeMask"), "$.prizeMask", 1, 128);
            var masks = new ulong[list.Count, 2];
            var jackpotCells = 0;
            for (var j = 0; j < list.Count; j++)
            {
                var at = F($"$.prizeMask[{j}]");
                var e = list[j];
                if (e.ValueKind != JsonValueKind.Object)
                {
                    throw Bad(at, "must be an object { \"id\": prize, \"cells\": rows }");
                }

                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name is not ("id" or "cells"))
                    {
                        throw Bad(at + "." + p.Name, "is not a field of a pattern (id, cells)");
                    }
                }

                var id = Integer(Member(e, "id", at), at + ".id", 0, conf.prizeTable.Length - 1);
                var rows = Array(Member(e, "cells", at), at + ".cells", y, y, F($"one row per row of the card ({y})"));
                ulong mask = 0;
                for (var r = 0; r < y; r++)
                {
                    var row = String(rows[r], F($"{at}.cells[{r}]"));
                    if (row.Length != x || row.Any(ch => ch is not ('X' or '.')))
                    {
                        throw Bad(F($"{at}.cells[{r}]"), F($"must be {x} characters, X or '.', not \"{row}\""));
                    }

                    for (var k = 0; k < x; k++)
                    {
                        // The constant must be 64 bits wide: the 10 x 6 card uses bits up to 59,
                        // and a shift of a plain int would wrap at 32.
                        mask |= row[k] == 'X' ? 1UL << (r * x + k) : 0;
                    }
                }

                if (mask == 0)
                {
                    throw Bad(at + ".cells", "holds no cell");
                }

                // Row 2, column 2, which is bit 12 on a 5 x 5 card. The value is used only when
                // the centre is free.
                var centre = 1UL << (2 * x + 2);
                if (freeCentre && (mask & centre) != 0)
                {
                    throw Bad(F($"{at}.cells[2]"), "the free centre is never drawn: leave it '.'");
                }

                if (id == 0)
                {
                    // Several patterns may carry prize 0; the largest is kept, so the check after
                    // the loop covers them all.
                    jackpotCells = Math.Max(jackpotCells, System.Numerics.BitOperations.PopCount(mask));
                }

                masks[j, 0] = mask;
                masks[j, 1] = (ulong)id;
            }

            // Empty patterns were refused above, so zero here means that no pattern had id 0.
            if (jackpotCells == 0)
            {
                throw Bad("$.prizeMask", "holds no pattern of prize 0, the full card the jackpot is won with");
            }

            // A ball marks at most one cell of a card, so a pattern of 15 cells needs at least 15
            // balls.
            if (jackpotCells > conf.JackpotBallCount)
            {
                throw Bad("$.JackpotBallCount", F($"{conf.JackpotBallCount} balls cannot complete a jackpot pattern of {jackpotCells} cells"));
            }

            return masks;
        }

        /// <summary>
        /// When a name occurs twice in the object, TryGetProperty returns the last one.
        /// </summary>
        private JsonElement Get(string name) =>
            root.TryGetProperty(name, out var e) ? e : throw Bad("$." + name, "is missing");

        private static JsonElement Member(JsonElement o, string name, string at) =>
            o.TryGetProperty(name, out var e) ? e : throw Bad(at + "." + name, "is missing");

        private static string String(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(at, "must be a string");

        private static bool Bool(JsonElement e, string at) =>
            e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Bad(at, "must be true or false");

        private static long Integer(JsonElement e, string at, long min, long max)
        {
            // The kind is tested first because TryGetInt64 throws on anything but a number. It
            // returns false for fractions such as 2.5 and for values beyond 64 bits.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var v))
            {
                throw Bad(at, "must be a whole number");
            }

            if (v < min || v > max)
            {
                throw Bad(at, F($"must be {min} to {max}, not {v}"));
            }

            return v;
        }

        /// <summary>
        /// Both bounds are inclusive, and equal bounds demand an exact count. Callers index the
        /// list without further checks, relying on this.
        /// </summary>
        private static List<JsonElement> Array(JsonElement e, string at, int min, int max, string? what = null)
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Bad(at, "must be an array");
            }

            var list = e.EnumerateArray().ToList();
            if (list.Count < min || list.Count > max)
            {
                var count = min == max ? F($"{min}") : F($"{min} to {max}");
                throw Bad(at, F($"must hold {count} entries{(what == null ? "" : " (" + what + ")")}, not {list.Count}"));
            }

            return list;
        }

        private static T[,] Table<T>(JsonElement e, string at, int minRows, int maxRows, string what, long min, long max, Func<long, T> make)
        {
            var rows = Array(e, at, minRows, maxRows, what);
            var table = new T[rows.Count, PriceColumns];
            for (var i = 0; i < rows.Count; i++)
            {
                var row = Array(rows[i], F($"{at}[{i}]"), PriceColumns, PriceColumns, "one per extra ball already drawn");
                for (var k = 0; k < PriceColumns; k++)
                {
                    // The range check comes before the conversion, so make can narrow the long
                    // without losing anything as long as min and max fit the target type.
                    table[i, k] = make(Integer(row[k], F($"{at}[{i}][{k}]"), min, max));
                }
            }

            return table;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write throw inside ?? and
        /// conditional expressions.
        /// </summary>
        private static MachineFileException Bad(string path, string message) => new(path, message);
    }
}
