namespace Spinfall.Platform;

/// <summary>
/// What the desktop systems the game runs on do differently: where a program keeps its user's data, and how a
/// windowed program reaches the console it was started from. The executable asks for the one of the system it
/// runs on when it starts (never chosen when it is compiled).
/// </summary>
public interface IDesktopConventions
{
    /// <summary>The system's name as the log's header shows it ("Linux", "Windows").</summary>
    string SystemName { get; }

    /// <summary>The folder the game keeps its preferences, log and ledger in when no folder is given.</summary>
    /// <param name="environment">Reads an environment variable (none when unset).</param>
    string DefaultDataFolder(Func<string, string?> environment);

    /// <summary>
    /// Started from a console with its output going nowhere (a windowed program on Windows gets no console of
    /// its own), writes the program's console output to that console from now on; elsewhere does nothing.
    /// Called before anything is written to the console.
    /// </summary>
    void UseParentConsole();
}
