using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Spinfall.Cli;

/// <summary>
/// Options whose faults read the same in every program: "--frames needs a value (N)", "--frames expects a whole number
/// from 1 to 100, not 'ten'", "--seed is given more than once". A value is the next word or follows '='; a word
/// that is itself an option ("--out --check") is not taken as the value.
/// </summary>
public static class CliOptions
{
    /// <summary>An option without a value: true when given.</summary>
    public static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>A word (a file, a folder, a name); an empty one is a fault.</summary>
    public static Option<string> Text(string name, string valueName, string description, string? defaultValue = null)
    {
        var option = new Option<string>(name)
        {
            HelpName = valueName,
            Description = description,
            CustomParser = r =>
            {
                var value = SingleValue(r, name, valueName);
                if (value is { Length: 0 }) r.AddError($"{name} needs a value ({valueName}), not an empty word");
                return value ?? "";
            },
        };
        if (defaultValue is not null) option.DefaultValueFactory = _ => defaultValue;
        return option;
    }

    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="expects"/> is what the fault
    /// says the value should be ("--level expects a level index, a whole number from 0"), by default the range.
    /// </summary>
    public static Option<int> Number(string name, string valueName, int min, int max, string description, int? defaultValue = null, string? expects = null)
    {
        expects ??= max == int.MaxValue ? $"{name} expects a whole number from {min}" : $"{name} expects a whole number from {min} to {max}";
        return Parsed(name, valueName, description, text =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null,
            expects, defaultValue);
    }

    /// <summary>A whole number from 0 to 2^64 - 1 (seeds).</summary>
    public static Option<ulong> Seed(string name, string valueName, string description, ulong? defaultValue = null) =>
        Parsed(name, valueName, description, text =>
            ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : (ulong?)null,
            $"{name} expects a whole number from 0 to {ulong.MaxValue}", defaultValue);

    /// <summary>
    /// A value read by <paramref name="parse"/> (none when the word is not one); <paramref name="expects"/> starts the
    /// fault's message when the word is not a value ("--levels expects A-B").
    /// </summary>
    public static Option<T> Parsed<T>(string name, string valueName, string description, Func<string, T?> parse, string expects, T? defaultValue = null)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(parse);
        var option = new Option<T>(name)
        {
            HelpName = valueName,
            Description = description,
            CustomParser = r =>
            {
                var value = SingleValue(r, name, valueName);
                if (value is null) return default;
                if (parse(value) is { } parsed) return parsed;
                r.AddError($"{expects}, not '{value}'");
                return default;
            },
        };
        if (defaultValue is { } given) option.DefaultValueFactory = _ => given;
        return option;
    }

    /// <summary>The one value of an option; none, with the fault added, when it is missing or is another option.</summary>
    public static string? SingleValue(ArgumentResult result, string name, string valueName)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (result.Tokens.Count == 0 || (result.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal) && result.Tokens[0].Value.Length > 2))
        {
            result.AddError($"{name} needs a value ({valueName})");
            return null;
        }
        if (result.Tokens.Count > 1)
        {
            result.AddError($"{name} is given more than once");
            return null;
        }
        return result.Tokens[0].Value;
    }

    /// <summary>The option was on the line (not only its default).</summary>
    public static bool Given(this ParseResult parsed, Option option)
    {
        ArgumentNullException.ThrowIfNull(parsed);
        return parsed.GetResult(option) is { Implicit: false };
    }
}
