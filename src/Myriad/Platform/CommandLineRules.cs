using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Myriad.Platform;

/// <summary>
/// How the game's programs (the desktop game and the simulator) read their command lines: System.CommandLine
/// options, each value refused in one wording ("--seed needs a whole number from 0 up, not 'x1'"), an argument
/// nobody takes said as "unknown argument 'x'", and exit code 2 for a command line that cannot be used. No response
/// files (an argument "@name" is a value like any other) and no directives: each program prints its own usage.
/// </summary>
public static class CommandLineRules
{
    /// <summary>The exit code of a command line that cannot be used.</summary>
    public const int ExitUsage = 2;

    private static readonly ParserConfiguration s_parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>Reads a value; false when it is not one the option takes.</summary>
    public delegate bool TryRead<T>(string text, out T value);

    /// <summary>A command of these options alone (none of System.CommandLine's own, no directives).</summary>
    public static RootCommand Command(params Option[] options)
    {
        var root = new RootCommand();
        root.Options.Clear();
        root.Directives.Clear();
        foreach (var o in options) root.Options.Add(o);
        return root;
    }

    /// <summary>An option that takes no value.</summary>
    public static Option<bool> Flag(string name, params string[] aliases) => new(name, aliases) { Arity = ArgumentArity.Zero };

    /// <summary>An option with one value of <typeparamref name="T"/>; a value <paramref name="read"/> refuses, or
    /// none, is said as "NAME needs <paramref name="needs"/>, not 'VALUE'". Null when the option is not given.</summary>
    public static Option<T?> Value<T>(string name, string needs, TryRead<T> read) where T : struct => new(name)
    {
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            if (!Once(r, name, out var text)) return null;
            if (text is not null && read(text, out var value)) return value;
            r.AddError(Needs(name, needs, text));
            return null;
        },
    };

    /// <summary>A seed of the random numbers: a whole number from 0 up.</summary>
    public static Option<ulong?> Seed(string name) => Value<ulong>(name, "a whole number from 0 up", CommandLineValues.TryReadSeed);

    /// <summary>The seconds every frame lasts, from <paramref name="shortest"/> to 1.</summary>
    public static Option<float?> FrameTime(string name, float shortest) =>
        Value(name, $"seconds from {shortest.ToString(CultureInfo.InvariantCulture)} to 1",
            (string v, out float dt) => CommandLineValues.TryReadFrameTime(v, shortest, out dt));

    /// <summary>An option with one text value that is not blank; without one it says "NAME needs a value".</summary>
    public static Option<string?> Text(string name) => new(name)
    {
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            if (!Once(r, name, out var text)) return null;
            if (CommandLineValues.IsText(text)) return text;
            r.AddError($"{name} needs a value");
            return null;
        },
    };

    /// <summary>An option that may be given again, one value each time, every value kept in order.</summary>
    public static Option<string[]> Repeated(string name) => new(name)
    {
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = r =>
        {
            var values = new string[r.Tokens.Count];
            for (int i = 0; i < values.Length; i++) values[i] = r.Tokens[i].Value;
            if (values.Length == 0) r.AddError($"{name} needs a value");
            return values;
        },
    };

    /// <summary>"NAME needs WHAT, not 'VALUE'": the wording of a value an option does not take.</summary>
    public static string Needs(string name, string needs, string? value) => $"{name} needs {needs}, not '{value}'";

    /// <summary>Reads <paramref name="args"/>; <paramref name="error"/> is the first thing wrong with them, in the
    /// programs' wording, or null.</summary>
    public static ParseResult Parse(RootCommand command, IReadOnlyList<string> args, out string? error)
    {
        var result = command.Parse(args, s_parsing);
        error = null;
        if (result.UnmatchedTokens.Count > 0) error = $"unknown argument '{result.UnmatchedTokens[0]}'";
        foreach (var e in result.Errors)
        {
            if (error is not null) break;
            // The options' own parsers say what is wrong in the programs' wording; what System.CommandLine says
            // itself (an option given twice, a value missing) is said in the same wording here.
            var option = e.SymbolResult switch
            {
                OptionResult o => o.Option,
                ArgumentResult { Parent: OptionResult o } => o.Option,
                _ => null,
            };
            error = option is null || e.Message.StartsWith(option.Name, StringComparison.Ordinal) ? e.Message : $"{option.Name} is given more than once";
        }
        return result;
    }

    /// <summary>Writes "PROGRAM: ERROR", a blank line and the usage to <paramref name="to"/>; returns
    /// <see cref="ExitUsage"/>.</summary>
    public static int Refuse(TextWriter to, string program, string error, string usage)
    {
        to.WriteLine($"{program}: {error}");
        to.WriteLine();
        to.WriteLine(usage);
        return ExitUsage;
    }

    /// <summary>The one value of the option in <paramref name="text"/> (null when it has none, or a next option
    /// stands in its place); false, with the error added, when it is given more than once.</summary>
    private static bool Once(ArgumentResult r, string name, out string? text)
    {
        text = null;
        if (r.Tokens.Count > 1)
        {
            r.AddError($"{name} is given more than once");
            return false;
        }
        if (r.Tokens.Count == 1 && !r.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal)) text = r.Tokens[0].Value;
        return true;
    }
}
