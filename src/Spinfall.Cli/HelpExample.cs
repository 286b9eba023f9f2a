namespace Spinfall.Cli;

/// <summary>A command line the help shows, under what it does.</summary>
public sealed record HelpExample(string Meaning, string CommandLine);
