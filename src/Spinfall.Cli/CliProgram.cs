using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Spinfall.Cli;

/// <summary>
/// The command-line convention of every executable in the repository, over the command-line library:
/// <list type="bullet">
/// <item><c>--help</c> (<c>-h</c>, <c>-?</c>) anywhere on the line prints the help and exits 0, whatever else is wrong
/// with the line: what the program does, its usage, its options in titled groups, the line's rules, examples; lines of
/// at most <see cref="HelpText.Width"/> columns.</item>
/// <item>The library's completion directive: <c>NAME [suggest] WORD...</c> prints the words that may complete the last
/// WORD, one a line (<c>[suggest:N] "LINE"</c>: those that complete LINE at its Nth character), as a shell's completion
/// script asks.</item>
/// <item>A value follows its option as the next word or after '=' (<c>--frames=30</c>); <c>@FILE</c> reads more words
/// from FILE; an option may be given once.</item>
/// <item><c>--</c> ends the options: every word after it is an argument, never an option. A program that takes no
/// argument says so in one line instead of calling the words unknown options.</item>
/// <item>A wrong line prints "NAME: what is wrong." on stderr (then the library's suggestion for a mistyped option, and
/// where the help is) and exits <see cref="ExitCode.Usage"/>; nothing has been done.</item>
/// <item>Help or completions that cannot be written (a full disk, a closed pipe) are one line on stderr and exit
/// <see cref="ExitCode.Failed"/>, never an unhandled exception.</item>
/// </list>
/// A program builds one, adds its options in groups (<see cref="Group"/>) and examples, and calls <see cref="Run"/>
/// with what to do with a good line; a rule between options that the parser cannot check is reported with
/// <see cref="Fail"/>. Programs with modes add them as subcommands (<see cref="Command(Command, Option[])"/>).
/// </summary>
public sealed class CliProgram
{
    private readonly List<HelpGroup> groups = [];
    private readonly List<(Command Command, IReadOnlyList<Option> Options)> commands = [];
    private readonly List<HelpExample> examples = [];
    private readonly List<string> notes = [];
    private TextWriter errors = Console.Error;

    /// <param name="name">The program's name, as a user types it (the first word of every message).</param>
    /// <param name="description">What the program does, a sentence or two.</param>
    public CliProgram(string name, string description)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Root = new RootCommand(description);
        // The library's help option stays (its words, its precedence); its action is the grouped help. Its version
        // option goes: only a program with a version of its own has one (see Version).
        Root.Options.Clear();
        HelpOption = new HelpOption { Description = "show this help and exit", Action = new GroupedHelpAction(this) };
        Root.Add(HelpOption);
        Root.SetAction(_ => ExitCode.Done);
    }

    public string Name { get; }

    /// <summary>The library's command the options are added to (through <see cref="Group"/>).</summary>
    public RootCommand Root { get; }

    public HelpOption HelpOption { get; }

    /// <summary>The version option, when the program has one.</summary>
    public Option? VersionOption { get; private set; }

    public IReadOnlyList<HelpGroup> Groups => groups;
    public IReadOnlyList<(Command Command, IReadOnlyList<Option> Options)> Commands => commands;
    public IReadOnlyList<HelpExample> Examples => examples;
    public IReadOnlyList<string> Notes => notes;

    /// <summary>Adds options to the program, shown in the help under <paramref name="title"/>.</summary>
    public CliProgram Group(string title, params Option[] options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var option in options) Root.Add(option);
        groups.Add(new HelpGroup(title, options));
        return this;
    }

    /// <summary>Adds an argument (a word that is not an option) to the program.</summary>
    public CliProgram Argument(Argument argument)
    {
        Root.Add(argument);
        return this;
    }

    /// <summary>Adds a mode of the program: a subcommand with its own options (its action is set by the caller's <see cref="Run"/>).</summary>
    public CliProgram Command(Command command, params Option[] options)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(options);
        foreach (var option in options) command.Add(option);
        command.SetAction(_ => ExitCode.Done);
        Root.Add(command);
        commands.Add((command, options));
        return this;
    }

    /// <summary>A command line the help shows under what it does.</summary>
    public CliProgram Example(string meaning, string commandLine)
    {
        examples.Add(new HelpExample(meaning, commandLine));
        return this;
    }

    /// <summary>A paragraph the help shows after the options (a rule between them, what the output is).</summary>
    public CliProgram Note(string paragraph)
    {
        notes.Add(paragraph);
        return this;
    }

    /// <summary>Gives the program a <c>--version</c> option that prints <paramref name="text"/>.</summary>
    public CliProgram Version(string text)
    {
        var option = new VersionOption { Description = "print the version and exit", Action = new PrintAction(text) };
        Root.Add(option);
        VersionOption = option;
        return this;
    }

    /// <summary>
    /// Parses <paramref name="args"/> and does what the line asks: the help, the version or the completions are written
    /// to <paramref name="output"/>; a wrong line is reported on <paramref name="error"/>; a good line is handed to
    /// <paramref name="run"/>, whose exit code is returned.
    /// </summary>
    /// <param name="args">The words after the program's name.</param>
    /// <param name="run">What to do with a good line; <see cref="Fail"/> reports a rule it checks.</param>
    /// <param name="output">Standard output by default.</param>
    /// <param name="error">Standard error by default.</param>
    public int Run(IReadOnlyList<string> args, Func<ParseResult, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        ArgumentNullException.ThrowIfNull(run);
        output ??= Console.Out;
        errors = error ?? Console.Error;
        var line = Parse(args);
        if (line.Error is { } message) return Report(message, line.Suggestions);
        var parsed = line.Parsed!;
        if (line.RunsCommand) return run(parsed);
        // Help, the version and the completion directive: written whole, so a failed write is one message.
        var text = new StringWriter(CultureInfo.InvariantCulture);
        int code = parsed.Invoke(new InvocationConfiguration { Output = text, Error = errors, EnableDefaultExceptionHandler = false });
        try
        {
            output.Write(text.ToString());
            output.Flush();
            return code;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            WriteError($"{Name}: the output cannot be written: {e.Message.TrimEnd('.')}.");
            return ExitCode.Failed;
        }
    }

    /// <summary>Parses <paramref name="args"/> without running anything: the parse, or the first thing wrong with the line.</summary>
    public CliParse Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        ParseResult parsed;
        try
        {
            parsed = Root.Parse(args, new ParserConfiguration { EnablePosixBundling = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new CliParse(null, $"the arguments cannot be read: {e.Message.TrimEnd('.')}", null);
        }
        // Help wins over every fault of the line; the version and the directives only on a line without one.
        if (parsed.Action is GroupedHelpAction) return new CliParse(parsed, null, null);
        foreach (var option in parsed.CommandResult.Command.Options.Concat(Root.Options).Distinct())
        {
            if (parsed.GetResult(option) is { IdentifierTokenCount: > 1 })
                return new CliParse(null, $"{option.Name} is given more than once", null);
        }
        if (parsed.Errors.Count == 0 && parsed.Action is not ParseErrorAction) return new CliParse(parsed, null, null);
        if (AfterDoubleDash(parsed) is { } operand)
            return new CliParse(null, $"'--' ends the options, and {Name} takes no arguments: '{operand}' after it is not read (put options before '--')", null);
        return new CliParse(null, FirstError(parsed), Suggestions(parsed));
    }

    /// <summary>Reports a wrong line from a program's own rules ("--human goes with --autoplay") and returns <see cref="ExitCode.Usage"/>.</summary>
    public int Fail(string message) => Report(message, null);

    private int Report(string message, string? suggestions)
    {
        WriteError($"{Name}: {message.TrimEnd('.')}.");
        if (suggestions is not null) WriteError(suggestions);
        WriteError($"Run '{Name} --help' to see every option.");
        return ExitCode.Usage;
    }

    private void WriteError(string line)
    {
        try
        {
            errors.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it; the exit code still does.
        }
    }

    /// <summary>The first word after '--' that nothing took, when the command takes no arguments at all.</summary>
    private static string? AfterDoubleDash(ParseResult parsed)
    {
        if (parsed.CommandResult.Command.Arguments.Count > 0) return null;
        int dash = -1;
        for (int i = 0; i < parsed.Tokens.Count; i++)
        {
            if (parsed.Tokens[i].Type == TokenType.DoubleDash)
            {
                dash = i;
                break;
            }
        }
        if (dash < 0 || dash + 1 >= parsed.Tokens.Count) return null;
        var first = parsed.Tokens[dash + 1].Value;
        return parsed.UnmatchedTokens.Contains(first) ? first : null;
    }

    /// <summary>The first of the parser's errors in our words: the option's own message, or what was not understood.</summary>
    private static string FirstError(ParseResult parsed)
    {
        var first = parsed.Errors[0];
        if (first.SymbolResult is null && first.Message.Contains("response file", StringComparison.OrdinalIgnoreCase))
            return $"the arguments cannot be read: {first.Message.TrimEnd('.')}";
        if (first.SymbolResult is OptionResult { Option: var option } && option.HelpName is { } what
            && !first.Message.StartsWith(option.Name, StringComparison.Ordinal))
            return $"{option.Name} needs a value ({what})"; // the parser's own "argument missing"
        if (first.SymbolResult is ArgumentResult { Parent: OptionResult { Option: var valued } }
            && first.Message.Contains("argument missing", StringComparison.OrdinalIgnoreCase))
            return $"{valued.Name} needs a value ({valued.HelpName})";
        if (parsed.UnmatchedTokens.Count > 0 && first.SymbolResult is null or CommandResult)
        {
            var token = parsed.UnmatchedTokens[0];
            return token.StartsWith('-') && token.Length > 1 ? $"unknown option '{token}'" : $"unexpected argument '{token}'";
        }
        return first.Message.TrimEnd('.');
    }

    /// <summary>What the parser suggests for a mistyped option, as it would print it; none when it has nothing to say.</summary>
    private static string? Suggestions(ParseResult parsed)
    {
        if (parsed.UnmatchedTokens.Count == 0 || parsed.Action is not ParseErrorAction action) return null;
        action.ShowHelp = false;
        action.ShowTypoCorrections = true;
        var output = new StringWriter(CultureInfo.InvariantCulture);
        try
        {
            parsed.Invoke(new InvocationConfiguration { Output = output, Error = TextWriter.Null, EnableDefaultExceptionHandler = false });
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        // The parser suggests for every word it did not match; a stray value ("3") gets nothing useful, so only the
        // blocks about mistyped options are kept. A block starts with the quoted word.
        var kept = new StringBuilder();
        bool keep = false;
        foreach (var line in output.ToString().Split('\n'))
        {
            var trimmed = line.TrimEnd('\r');
            if (trimmed.StartsWith('\'')) keep = trimmed.StartsWith("'-", StringComparison.Ordinal) && !trimmed.StartsWith("'-'", StringComparison.Ordinal);
            if (keep && trimmed.Length > 0) kept.AppendLine(trimmed);
        }
        var text = kept.ToString().TrimEnd();
        return text.Length == 0 ? null : text;
    }
}
