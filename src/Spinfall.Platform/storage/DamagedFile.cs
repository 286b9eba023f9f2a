using System.Globalization;

namespace Spinfall.Platform;

/// <summary>
/// Where a player's file that cannot be read goes: beside itself as "&lt;name&gt;.corrupt-&lt;n&gt;", the first free
/// n, so the player's data is kept for a look and the store can start afresh. Never over an earlier damaged
/// file (or one another process made meanwhile). The caller says in its own words what happened, once.
/// </summary>
internal static class DamagedFile
{
    /// <summary>What the name of a file set aside holds between the file's name and its number.</summary>
    public const string Infix = ".corrupt-";

    /// <summary>
    /// Moves <paramref name="path"/> to the first free "&lt;path&gt;.corrupt-&lt;n&gt;"; returns that name and null, or
    /// the name it tried and the error when the file could not be moved (it then stays where it was).
    /// </summary>
    public static (string Aside, Exception? Error) MoveAside(string path)
    {
        for (int n = 1; ; n++)
        {
            var aside = path + Infix + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside)) continue;
            try
            {
                // overwrite: false, so an earlier damaged file is never lost.
                File.Move(path, aside, overwrite: false);
                return (aside, null);
            }
            catch (IOException) when (File.Exists(aside) && File.Exists(path))
            {
                // Another file took that name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (aside, e);
            }
        }
    }
}
