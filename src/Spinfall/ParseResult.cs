namespace Spinfall;

/// <summary>The outcome of parsing: options to run with, a request for help or the version, or an error for the user.</summary>
internal sealed record ParseResult(LaunchOptions? Options, bool ShowHelp, string? Error, bool ShowVersion = false)
{
    /// <summary>With <see cref="Error"/>: the parser's suggestions for a mistyped flag ("Did you mean ..."), or none.</summary>
    public string? Suggestions { get; init; }

    public static ParseResult Run(LaunchOptions options) => new(options, false, null);
    public static ParseResult Help() => new(null, true, null);
    public static ParseResult Version() => new(null, false, null, ShowVersion: true);
    public static ParseResult Fail(string error, string? suggestions = null) => new(null, false, error) { Suggestions = suggestions };
}
