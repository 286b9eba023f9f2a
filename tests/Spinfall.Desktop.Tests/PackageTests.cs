/*
 * Checks the release archives found in a configured folder, without building them itself. Both
 * tests ask PackageFile for their archive and return early, which counts as a pass, when no folder
 * is configured. The Linux test depends on its order: unpack, install into a temporary home, ask
 * for the version, draw a frame, then compare it with one drawn through Executable. The Windows
 * test just reads zip entries, so it needs neither a display nor Windows. Both end up in
 * AssertNoDemo, and the package's own programs go through Run, which fails the test on a non-zero
 * exit.
 */
using System.Diagnostics;
using System.IO.Compression;
using Xunit.Abstractions;
using static Spinfall.Desktop.Tests.PixelStats;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The release packages that tools/package.sh made, in the folder named by SPINFALL_PACKAGE_DIR (CI makes
/// them after the tests and runs these; without the variable they have nothing to check). The Linux
/// package is unpacked and installed into a home of its own, and the installed executable, with no .NET on
/// its path, draws the game's first frames as the built executable draws them; the Windows package holds
/// the executable, the native library and the content. Neither holds the demos.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PackageTests : IClassFixture<DisplayFixture>, IDisposable
{
    public const string FolderVariable = "SPINFALL_PACKAGE_DIR";

    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance for each test, so tests do not share this folder. Whatever is
    /// unpacked, installed or drawn goes beneath it, which lets Dispose remove it all at once.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-package-");

    public PackageTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Null means just that the variable is unset or empty. Once it is set, no match or several
    /// matches fail the test, so an archive of another version left beside the new one is reported
    /// instead of being picked by chance.
    /// </summary>
    private string? PackageFile(string pattern)
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder))
        {
            output.WriteLine($"{FolderVariable} is not set: no packages to check (tools/package.sh makes them).");
            return null;
        }
        var found = Directory.GetFiles(folder, pattern);
        return Assert.Single(found);
    }

    [Fact]
    public void TheLinuxPackageInstallsPerXdgAndItsExecutableDrawsTheGameWithoutDotnet()
    {
        if (PackageFile("spinfall-*-linux-x64.tar.gz") is not { } tarball) return;
        if (!display.Require(output)) return;
        // The version is what remains between the fixed ends of the name:
        // spinfall-1.4.0-linux-x64.tar.gz gives 1.4.0. The search pattern guarantees both ends, so
        // the range cannot fall outside the string.
        var version = Path.GetFileName(tarball)["spinfall-".Length..^"-linux-x64.tar.gz".Length];

        Run("tar", ["-xzf", tarball, "-C", dir.FullName], null);
        var unpacked = Path.Combine(dir.FullName, $"spinfall-{version}-linux-x64");
        AssertNoDemo(Directory.GetFiles(unpacked, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(unpacked, f)),
            File.ReadAllText(Path.Combine(unpacked, "Spinfall.deps.json")));
        var home = Path.Combine(dir.FullName, "home");
        Directory.CreateDirectory(home);
        // A null value makes Run remove the variable. Without XDG_DATA_HOME the installer must
        // fall back to .local/share under HOME, where the checks below look; a value inherited
        // from the developer's session would send the files elsewhere.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
        Run(Path.Combine(unpacked, "install.sh"), [], env);

        var share = Path.Combine(home, ".local", "share");
        var app = Path.Combine(share, "spinfall-app", "Spinfall");
        var desktop = File.ReadAllText(Path.Combine(share, "applications", "spinfall.desktop"));
        // The line break in the expected text pins the end of the entry, so an argument added
        // after the path would fail here.
        Assert.Contains($"Exec={app}\n", desktop, StringComparison.Ordinal);
        Assert.Contains("Icon=spinfall\n", desktop, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "spinfall.png")), "the icon is installed");
        Assert.True(File.Exists(Path.Combine(home, ".local", "bin", "spinfall")), "the launcher is linked");

        // No .NET reachable: the package carries its own runtime.
        var bare = new Dictionary<string, string?>(env) { ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = null, ["DOTNET_HOST_PATH"] = null, ["DISPLAY"] = display.Display };
        Assert.Equal($"Spinfall {version}", Run(app, ["--version"], bare).Trim());
        // Ties the archive to the code under test: a package left from another version fails here,
        // before any pictures are compared.
        Assert.Equal(CommandLine.Version, version);

        var shipped = Path.Combine(dir.FullName, "shipped.png");
        // Both runs use the same frame count and a new data folder of their own, so neither starts
        // from the other's saved state and the pictures stay comparable.
        Run(app, ["--screenshot", shipped, "--frames", "90", "--data-dir", Path.Combine(dir.FullName, "data-shipped")], bare);
        var built = Path.Combine(dir.FullName, "built.png");
        var run = Executable.Run(["--screenshot", built, "--frames", "90", "--data-dir", Path.Combine(dir.FullName, "data-built")], display.Display);
        Assert.True(run.ExitCode == 0, run.Error);

        var a = PngImage.Read(File.ReadAllBytes(shipped));
        var b = PngImage.Read(File.ReadAllBytes(built));
        Assert.Equal((540, 960), (a.Width, a.Height));
        // The loop below indexes both pictures by the length of the first, so their sizes must
        // match before it runs.
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        // A drawn frame (bright text on dark cards, not an empty window), and the same frame of the same start as the built game draws it.
        var light = Region(a, 0f, 0f, 1f, 1f).Select(Luminance).ToList();
        Assert.True(light.Max() - light.Min() > 0.6f, "the shipped build drew a picture");
        // The average tolerates small local differences: 1 channel in 100 off by 100 gives 1.0 and
        // passes, while a whole picture off by 3 gives 3.0 and fails.
        double difference = 0;
        for (int i = 0; i < a.Rgba.Length; i++) difference += Math.Abs(a.Rgba[i] - b.Rgba[i]);
        difference /= a.Rgba.Length;
        Assert.True(difference < 2.0, $"the shipped build's frame differs from the built one's by {difference:F2} a channel on average");
    }

    [Fact]
    public void TheWindowsPackageHoldsTheExecutableTheNativeLibraryAndTheContent()
    {
        if (PackageFile("spinfall-*-win-x64.zip") is not { } zip) return;
        using var archive = ZipFile.OpenRead(zip);
        // Entries must sit under a folder named after the archive. Just the final .zip is cut off,
        // so the dots in a version stay.
        var root = Path.GetFileNameWithoutExtension(zip) + "/";
        var names = archive.Entries.Select(e => e.FullName.Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        foreach (var file in new[] { "Spinfall.exe", "raylib.dll", "Spinfall.dll", "coreclr.dll", "content/Icons/spinfall.png", "content/tuning.json" })
            Assert.Contains(root + file, names);
        Assert.Contains(names, n => n.StartsWith(root + "content/Fonts/", StringComparison.Ordinal) && n.EndsWith(".ttf", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith(root + "content/levels/", StringComparison.Ordinal));
        using var deps = new StreamReader(archive.GetEntry(root + "Spinfall.deps.json")!.Open());
        AssertNoDemo(names, deps.ReadToEnd());
    }

    /// <summary>The demos start from the samples' executable only: neither their assembly nor a dependency on it ships.</summary>
    private static void AssertNoDemo(IEnumerable<string> files, string depsJson)
    {
        Assert.DoesNotContain(files, f => Path.GetFileName(f).StartsWith("Spinfall.Samples", StringComparison.OrdinalIgnoreCase));
        // The deps file lists the assemblies the application depends on, so a leftover reference
        // shows here even when the assembly itself was not packed.
        Assert.DoesNotContain("Spinfall.Samples", depsJson, StringComparison.Ordinal);
    }

    /// <summary>
    /// Applies env on top of the inherited environment (null changes nothing), returns stdout, and
    /// fails the test when the program exits non-zero or takes longer than 120 seconds.
    /// </summary>
    private string Run(string file, string[] args, IReadOnlyDictionary<string, string?>? env)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in env ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        // Both streams are drained while the program runs; one that fills an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), $"{file} did not finish");
        process.WaitForExit();
        output.WriteLine($"{Path.GetFileName(file)} {string.Join(' ', args)}: exit {process.ExitCode}\n{stderr.Result}");
        Assert.True(process.ExitCode == 0, $"{file} {string.Join(' ', args)} exited {process.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }
}
