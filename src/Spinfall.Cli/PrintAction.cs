using System.CommandLine;
using System.CommandLine.Invocation;

namespace Spinfall.Cli;

/// <summary>Prints a fixed text and ends the run (the version option's action).</summary>
internal sealed class PrintAction(string text) : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        parseResult.InvocationConfiguration.Output.WriteLine(text);
        return ExitCode.Done;
    }
}
