namespace Spinfall.Desktop.Tests;

/// <summary>A fresh data folder per test, deleted afterwards.</summary>
internal sealed class TempData : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-services-");

    public string Path => dir.FullName;

    public string File(string name) => System.IO.Path.Combine(dir.FullName, name);

    public void Dispose()
    {
        try { dir.Delete(recursive: true); }
        catch (IOException) { /* a file still open by a failed test; the OS cleans temp */ }
    }
}
