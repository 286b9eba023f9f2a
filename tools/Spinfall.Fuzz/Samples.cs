using System.Text;
using Spinfall.Platform;

namespace Spinfall.Fuzz;

/// <summary>The shipped content files beside this command, as samples to damage, and a way to read one as the game does.</summary>
internal static class Samples
{
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The bytes of the shipped files matching <paramref name="pattern"/> in <paramref name="folder"/> of the content.</summary>
    public static byte[][] Files(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(ContentFolder, folder), pattern).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    public static byte[] File1(string relative) => File.ReadAllBytes(Path.Combine(ContentFolder, relative));

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="relative"/> in a content folder under
    /// <paramref name="scratch"/> and reads it back through a resource store, as the game reads its content.
    /// </summary>
    public static string? ReadAsContent(string scratch, string relative, byte[] bytes, Logger log)
    {
        var root = Path.Combine(scratch, "content");
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        var resources = new ResourceStore(root, log);
        return resources.LoadText(Path.ChangeExtension(relative, null).Replace('\\', '/'));
    }

    /// <summary>A log that keeps its lines, for properties about what was told.</summary>
    public static (Logger Log, List<LogMessage> Lines) CapturingLog()
    {
        var log = new Logger();
        var lines = new List<LogMessage>();
        log.MessageLogged += lines.Add;
        return (log, lines);
    }

    public static byte[][] Texts(params string[] texts) => texts.Select(t => Encoding.UTF8.GetBytes(t)).ToArray();
}
