namespace Spinfall.LongRun;

/// <summary>
/// How big a file the game writes may get: a file that rotates may reach its limit and one more line (the line
/// that crossed it), with at most so many older copies; a file written whole has a size of its own.
/// </summary>
/// <param name="Name">The file's name in the data folder.</param>
/// <param name="Bytes">The largest size allowed.</param>
/// <param name="Copies">How many older copies ("NAME.N.EXT") may sit beside it, each under the same size.</param>
internal sealed record FileBound(string Name, long Bytes, int Copies)
{
    /// <summary>Room for the line that crosses a rotating file's limit.</summary>
    public const long LineSlack = 64 * 1024;
}
