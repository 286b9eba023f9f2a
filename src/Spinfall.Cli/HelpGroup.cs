using System.CommandLine;

namespace Spinfall.Cli;

/// <summary>A titled block of options in the help ("Playing", "Window", ...).</summary>
public sealed record HelpGroup(string Title, IReadOnlyList<Option> Options);
