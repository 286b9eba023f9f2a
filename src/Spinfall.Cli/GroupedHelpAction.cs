using System.CommandLine;
using System.CommandLine.Invocation;

namespace Spinfall.Cli;

/// <summary>
/// The help option's action: the program's help in groups (<see cref="HelpText"/>). The library's own help in
/// this version lays every option out in one list with no way to group them, so the layout is ours; which words
/// ask for help, that help wins over every other fault of the line and that it ends the run stay the library's.
/// </summary>
internal sealed class GroupedHelpAction(CliProgram program) : SynchronousCommandLineAction
{
    /// <summary>Help shows whatever else is wrong with the line.</summary>
    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        parseResult.InvocationConfiguration.Output.Write(HelpText.Render(program));
        return ExitCode.Done;
    }
}
