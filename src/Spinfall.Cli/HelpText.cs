using System.CommandLine;
using System.Text;

namespace Spinfall.Cli;

/// <summary>
/// The help of a <see cref="CliProgram"/>: what it does, its usage, its modes, its options in their groups (the help
/// option last, under "Other"), the notes, how to ask for completions, and the examples; no line wider than
/// <see cref="Width"/> columns but a single word that is wider, or an example's command line (never broken).
/// </summary>
public static class HelpText
{
    public const int Width = 80;

    /// <summary>The option column is at most this wide; a longer label puts its description on the next line.</summary>
    private const int MaxLabel = 26;

    public static string Render(CliProgram program)
    {
        ArgumentNullException.ThrowIfNull(program);
        var text = new StringBuilder();
        if (program.Root.Description is { Length: > 0 } description)
        {
            Paragraph(text, description, "");
            text.Append('\n');
        }
        text.Append("Usage: ").Append(program.Name);
        if (program.Commands.Count > 0) text.Append(" [COMMAND]");
        text.Append(" [options]");
        foreach (var argument in program.Root.Arguments)
        {
            var word = argument.HelpName ?? argument.Name.ToUpperInvariant();
            text.Append(' ').Append(argument.Arity.MinimumNumberOfValues == 0 ? $"[{word}]" : word);
        }
        text.Append("\n\n");

        var sections = new List<(string Title, IReadOnlyList<(string Label, string Description)> Rows)>();
        if (program.Root.Arguments.Count > 0)
            sections.Add(("Arguments", program.Root.Arguments.Select(a => (a.HelpName ?? a.Name.ToUpperInvariant(), a.Description ?? "")).ToArray()));
        if (program.Commands.Count > 0)
            sections.Add(("Commands", program.Commands.Select(c => (c.Command.Name, c.Command.Description ?? "")).ToArray()));
        foreach (var group in program.Groups) sections.Add((group.Title, group.Options.Select(Row).ToArray()));
        foreach (var (command, options) in program.Commands.Where(c => c.Options.Count > 0))
            sections.Add(($"Options of '{command.Name}'", options.Select(Row).ToArray()));
        var grouped = program.Groups.SelectMany(g => g.Options).Concat(program.Commands.SelectMany(c => c.Options)).ToHashSet();
        var other = program.Root.Options.Where(o => !grouped.Contains(o) && o != program.HelpOption && o != program.VersionOption)
            .Append(program.HelpOption);
        if (program.VersionOption is { } version) other = other.Append(version);
        sections.Add((program.Groups.Count == 0 ? "Options" : "Other", other.Select(Row).ToArray()));

        int labelWidth = Math.Min(MaxLabel, sections.SelectMany(s => s.Rows).Max(r => r.Label.Length));
        foreach (var (title, rows) in sections)
        {
            text.Append(title).Append(":\n");
            foreach (var (label, meaning) in rows) Columns(text, label, meaning, labelWidth);
            text.Append('\n');
        }

        foreach (var note in program.Notes)
        {
            Paragraph(text, note, "");
            text.Append('\n');
        }
        Paragraph(text, $"A value may follow its option after '=' (--name=value); @FILE reads more words from FILE; '--' ends the options. "
            + $"Shell completion: {program.Name} [suggest] WORD... prints the words that may complete the last WORD.", "");

        if (program.Examples.Count > 0)
        {
            text.Append("\nExamples:\n");
            foreach (var example in program.Examples)
            {
                Paragraph(text, example.Meaning + ":", "  ");
                text.Append("    ").Append(example.CommandLine).Append('\n'); // a command line is never broken
            }
        }
        return text.ToString();
    }

    /// <summary>"-h, --help" or "--frames N": the option's words, short ones first, and its value's name.</summary>
    public static string Label(Option option)
    {
        ArgumentNullException.ThrowIfNull(option);
        var words = option.Aliases.Where(a => !a.StartsWith('/')).Append(option.Name).Distinct().OrderBy(w => w.StartsWith("--", StringComparison.Ordinal)).ThenBy(w => w.Length);
        var label = string.Join(", ", words);
        bool takesValue = option.ValueType != typeof(bool) && option.Arity.MaximumNumberOfValues > 0;
        return takesValue ? $"{label} {option.HelpName ?? "VALUE"}" : label;
    }

    private static (string, string) Row(Option option) => (Label(option), option.Description ?? "");

    private static void Columns(StringBuilder text, string label, string meaning, int labelWidth)
    {
        var indent = new string(' ', 2 + labelWidth + 2);
        var lines = Wrap(meaning, Width - indent.Length);
        if (label.Length > labelWidth)
        {
            text.Append("  ").Append(label).Append('\n');
            foreach (var line in lines) text.Append(indent).Append(line).Append('\n');
            return;
        }
        text.Append("  ").Append(label.PadRight(labelWidth)).Append("  ");
        if (lines.Count == 0) text.Append('\n');
        for (int i = 0; i < lines.Count; i++) text.Append(i == 0 ? "" : indent).Append(lines[i]).Append('\n');
    }

    private static void Paragraph(StringBuilder text, string paragraph, string indent)
    {
        foreach (var line in Wrap(paragraph, Width - indent.Length)) text.Append(indent).Append(line).Append('\n');
    }

    /// <summary>The words of <paramref name="text"/> in lines of at most <paramref name="width"/> columns (a longer word alone on its line).</summary>
    public static List<string> Wrap(string text, int width)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }
}
