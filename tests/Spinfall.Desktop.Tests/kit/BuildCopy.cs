namespace Spinfall.Desktop.Tests;

/// <summary>
/// A copy of the built executable and its content in a temp folder of its own, so a test can damage the
/// content as an install can be damaged without touching the build other tests run. Deleted when disposed.
/// </summary>
internal sealed class BuildCopy : IDisposable
{
    public BuildCopy()
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("spinfall-build-").FullName;
        Copy(AppContext.BaseDirectory, Directory);
    }

    /// <summary>The folder of the copied executable.</summary>
    public string Directory { get; }

    /// <summary>The full path of <paramref name="relative"/> in the copy's content folder ('/'-separated).</summary>
    public string Content(string relative) => Path.Combine(Directory, "content", relative.Replace('/', Path.DirectorySeparatorChar));

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in System.IO.Directory.EnumerateFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            // The apphost keeps its permission to run.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
        foreach (var dir in System.IO.Directory.EnumerateDirectories(from))
        {
            var name = Path.GetFileName(dir);
            var target = Path.Combine(to, name);
            System.IO.Directory.CreateDirectory(target);
            Copy(dir, target);
        }
    }
}
