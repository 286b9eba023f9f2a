using System.CommandLine;

namespace Spinfall.Cli;

/// <summary>What <see cref="CliProgram.Parse"/> made of a line: the library's parse, or what is wrong with the line.</summary>
/// <param name="Parsed">The parse; none when <paramref name="Error"/> is set.</param>
/// <param name="Error">What is wrong with the line, in one line without its final full stop.</param>
/// <param name="Suggestions">With an error: the library's suggestions for a mistyped option ("Did you mean ..."), or none.</param>
public sealed record CliParse(ParseResult? Parsed, string? Error, string? Suggestions)
{
    /// <summary>The line asks for the help (anywhere on it, whatever else is wrong).</summary>
    public bool ShowsHelp => Parsed?.Action is GroupedHelpAction;

    /// <summary>The line runs a command: no help, version or directive.</summary>
    public bool RunsCommand => Parsed is { Action: { } action } p && ReferenceEquals(action, p.CommandResult.Command.Action);
}
