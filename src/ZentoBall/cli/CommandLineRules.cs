using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace ZentoBall.Cli;

/// <summary>
/// What the game's commands share about reading a command line: every argument is taken as written (no response
/// files, no bundled short options, no directives), and the first thing wrong becomes one line for the player.
/// </summary>
internal static class CommandLineRules
{
    public static ParserConfiguration Parser { get; } = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    /// <summary>
    /// An option whose value is the next argument or follows '=' ("--scene=MenuScene"); given twice, the last wins.
    /// <paramref name="parse"/> turns the text into the value, or returns null with an error line through <c>AddError</c>.
    /// </summary>
    public static Option<T> Valued<T>(string name, string valueName, string description, Func<string, ArgumentResult, T> parse) => new(name)
    {
        HelpName = valueName,
        Description = description,
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = r => parse(r.Tokens[^1].Value, r),
    };

    public static Option<bool> Switch(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    public static HelpOption Help(int width = 100)
    {
        var help = new HelpOption("--help", "-h") { Description = "show this help" };
        ((HelpAction)help.Action!).MaxWidth = width;
        return help;
    }

    /// <summary>
    /// <see cref="Help"/> when an argument could name it, else null: making it loads the help's texts, which took
    /// a good part of a short simulate's start. An argument that starts with neither -h nor --help is none of it,
    /// so leaving the option out reads every other command line alike.
    /// </summary>
    public static HelpOption? HelpIfAsked(IReadOnlyList<string> args)
    {
        foreach (var arg in args)
        {
            if (arg.StartsWith("-h", StringComparison.Ordinal) || arg.StartsWith("--help", StringComparison.Ordinal))
            {
                return Help();
            }
        }

        return null;
    }

    /// <summary>The generated help of <paramref name="command"/>, in English whatever the system's language.</summary>
    public static string HelpText(Command command, IReadOnlyList<string> helpArgs)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        var culture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        try
        {
            command.Parse(helpArgs, Parser).Invoke(new InvocationConfiguration { Output = text, Error = text });
        }
        finally
        {
            CultureInfo.CurrentUICulture = culture;
        }

        return text.ToString();
    }

    /// <summary>A message for one line of stderr: an argument's line breaks and other control characters are written as escapes.</summary>
    public static string OneLine(string message)
    {
        var line = new System.Text.StringBuilder(message.Length);
        foreach (var c in message)
        {
            line.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }

        return line.ToString();
    }

    /// <summary>
    /// The first problem of <paramref name="result"/> as one line, or null when the arguments read well.
    /// <paramref name="args"/> are the arguments as given, to tell "--verbose=yes" from a stray "yes".
    /// </summary>
    public static string? FirstError(ParseResult result, IReadOnlyList<string> args, Func<Option, string> needsValue, Func<string, string> unexpected)
    {
        // "[name]" before the options would be read as a directive, and "--" would end them: neither means anything here.
        foreach (var token in result.Tokens)
        {
            if (token.Type is TokenType.Directive or TokenType.DoubleDash)
            {
                return unexpected(token.Value);
            }
        }

        foreach (var error in result.Errors)
        {
            switch (error.SymbolResult)
            {
                case OptionResult { Tokens.Count: 0 } missing:
                    return needsValue(missing.Option);
                case OptionResult or ArgumentResult:
                    return error.Message; // written by the option's own parser
            }
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            var switches = result.CommandResult.Command.Options.Where(o => o.Arity.MaximumNumberOfValues == 0);
            var given = switches.FirstOrDefault(o => args.Contains(o.Name + "=" + token, StringComparer.Ordinal));
            return given != null ? given.Name + " takes no value" : unexpected(token);
        }

        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }
}
